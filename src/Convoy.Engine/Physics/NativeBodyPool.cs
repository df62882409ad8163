using Convoy.Engine.Pooling;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// Simulation bodies given up by rigid bodies and by colliders that stood on bodies of their own,
/// pooled for the next one that needs a body. Making a body and taking it out of the simulation
/// each cost the library a body object with four collections, and the game does both all the time:
/// a car joining the train gives up its body, a car cut off gets one again, and every collider
/// without a rigid body above it (a link taken off the train with the links behind it) holds a
/// static body of its own.
/// </summary>
/// <remarks>
/// A body is handed out only while it is awake, because the library files a shape added to a body
/// that is not awake as asleep, and a sleeping shape finds no pairs with what stands still. So a
/// pooled body is dynamic, shapeless, still, weightless and held awake; one that was asleep when it
/// came back is awake once a step has run, and is handed out from then on. A take that finds none
/// ready makes a body. Whoever takes a body sets every setting it uses again.
/// </remarks>
internal sealed class NativeBodyPool
{
    /// <summary>More pooled bodies than this are taken out of the simulation instead (a scene of many bodies that went).</summary>
    public const int Limit = 512;

    private readonly JWorld _world;
    private readonly Pool<JBody> _ready;
    private readonly List<JBody> _waking = new(Limit);
    private TimeSpan _deactivationTime = TimeSpan.MinValue;

    public NativeBodyPool(JWorld world)
    {
        _world = world;
        _ready = new Pool<JBody>(Make, capacity: Limit);
    }

    /// <summary>Bodies that are or will be ready to be handed out.</summary>
    public int Count => _ready.FreeCount + _waking.Count;

    /// <summary>An awake pooled body, or a new one: dynamic, shapeless, still and with gravity.</summary>
    public JBody Take()
    {
        var body = TakeReady() ?? Make();
        body.DeactivationTime = _deactivationTime;
        body.AffectedByGravity = true;
        return body;
    }

    /// <summary>Takes back a body whose shapes have all been taken off; one that still has shapes, or one past the limit, leaves the simulation.</summary>
    public void Return(JBody body)
    {
        if (!body.IsValid)
        {
            return;
        }

        if (body.Shapes.Count > 0 || Count >= Limit)
        {
            _world.Remove(body);
            return;
        }

        var awake = body.IsActive;
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        KeepAwake(body);
        if (awake)
        {
            _ready.Return(body);
        }
        else
        {
            _waking.Add(body);
        }
    }

    /// <summary>A step has run: the bodies woken before it are awake now and can be handed out.</summary>
    public void Stepped()
    {
        foreach (var body in _waking)
        {
            _ready.Return(body);
        }

        _waking.Clear();
    }

    private JBody? TakeReady()
    {
        while (_ready.FreeCount > 0)
        {
            var body = _ready.Take();
            if (body.IsValid && body.IsActive)
            {
                return body;
            }
        }

        return null;
    }

    // A new body; the first one tells the library's own time to fall asleep, which a pooled body gets back.
    private JBody Make()
    {
        var body = _world.CreateRigidBody();
        if (_deactivationTime == TimeSpan.MinValue)
        {
            _deactivationTime = body.DeactivationTime;
        }

        return body;
    }

    private static void KeepAwake(JBody body)
    {
        body.AffectedByGravity = false;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetActivationState(true);
    }
}
