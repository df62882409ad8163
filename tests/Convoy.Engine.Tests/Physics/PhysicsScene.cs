using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Physics;

/// <summary>A test world with its physics and small builders for boxes, spheres and bodies; every trigger enter heard lands in <see cref="Heard"/>.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(WorldCapacity? capacity = null)
    {
        Test = new TestWorld(capacity: capacity);
        Physics = PhysicsWorld.Of(World);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public PhysicsWorld Physics { get; }

    /// <summary>"listener&lt;-other@step" for every enter heard by a <see cref="TriggerLog"/>.</summary>
    public List<string> Heard { get; } = new();

    /// <summary>A box on a new object; it joins the physics already sized and flagged.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null, int layer = 0, Quaternion? rotation = null)
    {
        var obj = Inactive(name, position, parent, layer, rotation);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        obj.SetActive(true);
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, Transform? parent = null, int layer = 0)
    {
        var obj = Inactive(name, position, parent, layer, null);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        obj.SetActive(true);
        return sphere;
    }

    /// <summary>A body on the collider's object (or any object).</summary>
    public Rigidbody Body(Component on, bool kinematic = false, bool gravity = true)
    {
        var body = on.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>An empty object, e.g. the root of a compound body.</summary>
    public SceneObject Empty(string name, Vector3 position, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = position;
        return obj;
    }

    public TriggerLog Listen(Component on)
    {
        var log = on.SceneObject.AddComponent<TriggerLog>();
        log.Heard = Heard;
        return log;
    }

    /// <summary>Moves the object's transform by <paramref name="velocity"/> in every FixedUpdate, the way game code drives things.</summary>
    public Mover Drive(Component on, Vector3 velocity)
    {
        var mover = on.SceneObject.AddComponent<Mover>();
        mover.Velocity = velocity;
        return mover;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        var target = Physics.StepCount + steps;
        while (Physics.StepCount < target)
        {
            Test.Step(1, TestWorld.Frame);
        }
    }

    public List<string> HeardBy(string listener) => Heard.Where(h => h.StartsWith(listener + "<-", StringComparison.Ordinal)).ToList();

    private SceneObject Inactive(string name, Vector3 position, Transform? parent, int layer, Quaternion? rotation)
    {
        var obj = World.CreateObject(name, parent);
        obj.SetActive(false);
        obj.Layer = layer;
        obj.Transform.Position = position;
        if (rotation is { } turn)
        {
            obj.Transform.Rotation = turn;
        }

        return obj;
    }
}
