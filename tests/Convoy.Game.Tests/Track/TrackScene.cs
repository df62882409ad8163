using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Track;

/// <summary>
/// A bare stage for the track's elements: a test world with a game manager (so state changes are
/// stored and traced), trigger volumes standing still and probes (small kinematic bodies with a
/// tagged trigger) that are driven through them one physics step at a time.
/// </summary>
internal sealed class TrackScene : IDisposable
{
    public TrackScene(Action<TrackScene>? author = null)
    {
        var manager = Test.World.CreateObject("GameManager");
        manager.SetActive(false);
        Game = manager.AddComponent<GameManager>();
        author?.Invoke(this);
        manager.SetActive(true);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public GameManager Game { get; }

    public GameState State => Game.GameCurrentState;

    public void Dispose() => Test.Dispose();

    /// <summary>A static trigger box standing at <paramref name="position"/>.</summary>
    public SceneObject Volume(string name, Vector3 position, Vector3 size, string tag = SceneObject.Untagged)
    {
        var obj = World.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return obj;
    }

    /// <summary>A small kinematic body with a tagged trigger, for driving through volumes.</summary>
    public SceneObject Probe(string tag, Vector3 position, float size = 0.5f)
    {
        var obj = World.CreateObject($"probe {tag}");
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        return obj;
    }

    /// <summary>Physics frames: each one exactly one fixed step.</summary>
    public void Steps(int count = 1) => Test.Step(count, TestWorld.PhysicsFrame);

    /// <summary>Puts the object at <paramref name="to"/> and lets one physics step see it there.</summary>
    public void MoveTo(SceneObject obj, Vector3 to)
    {
        obj.Transform.Position = to;
        Steps();
    }

    /// <summary>Drives the object through a volume along z: in front of it, inside it, past it.</summary>
    public void PassThrough(SceneObject obj, float z, float x = 0f, float y = 0f)
    {
        MoveTo(obj, new Vector3(x, y, z - 5f));
        MoveTo(obj, new Vector3(x, y, z));
        MoveTo(obj, new Vector3(x, y, z + 5f));
    }

    /// <summary>Steps physics frames until the condition holds, at most <paramref name="limit"/>; the steps taken, or -1.</summary>
    public int StepsUntil(Func<bool> condition, int limit = 2000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return i;
            }

            Steps();
        }

        return condition() ? limit : -1;
    }
}
