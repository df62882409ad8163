using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// Simulation bodies let go of by rigid bodies and by standing colliders, kept for the next one that
/// needs a body. Making a body and taking it out of the simulation each cost the library a body
/// object with four collections, and the game does both all the time: a car joining the train gives
/// up its body, a car cut off gets one again, and every collider that stands alone for a moment
/// (a link taken off the train with the links behind it) holds a standing body of its own.
/// </summary>
/// <remarks>
/// A kept body is made to look like a new one: moving, awake, without shapes, still, and kept
/// awake (weightless, it never falls asleep), because the library files a shape added to a body
/// that is not awake as asleep, and a sleeping shape finds no pairs with what stands still. A body
/// that was asleep when it was kept is awake once a step has run, and is handed out only after
/// that. Whoever takes it sets every setting it uses again; the rest stay as the library made them.
/// Bodies may also be made ahead, at a scene load, and left asleep (they cost nothing in a step);
/// woken a step before they are needed, they join the kept ones. Every body made has room in the
/// library's sets for its first contacts (<see cref="SetRoom"/>).
/// </remarks>
internal sealed class NativeBodyPool
{
    /// <summary>More kept bodies than this are taken out of the simulation instead (a scene of many bodies that went).</summary>
    public const int Limit = 512;

    /// <summary>How many shapes a body handed out can take before its list of shapes grows.</summary>
    public const int ShapeRoom = 4;

    /// <summary>Bodies made ahead get their room this many at a time.</summary>
    public const int RoomBatch = 64;

    private const float RoomMakingSpacing = 4f;

    private static readonly JVector RoomMakingPlace = new(0f, -100_000f, 0f);

    // The shapes a body made in play puts on and takes off: kept, as that may happen often.
    private readonly SphereShape[] _roomMakers = [new(0.5f), new(0.5f), new(0.5f), new(0.5f)];
    private readonly JBody[] _oneBody = new JBody[1];

    private readonly Stack<JBody> _ready = new(Limit);
    private readonly List<JBody> _waking = new(Limit);

    // Bodies made ahead and left asleep, so that they cost nothing in a step until they are woken.
    private readonly Stack<JBody> _asleep = new();
    private TimeSpan _deactivationTime = TimeSpan.MinValue;

    public int Count => _ready.Count + _waking.Count;

    /// <summary>A kept body of <paramref name="world"/> (moving, awake, shapeless, still, with gravity), or a new one.</summary>
    public JBody Take(JWorld world) => TakeFrom(world, _ready) ?? Make(world);

    private JBody? TakeFrom(JWorld world, Stack<JBody> ready)
    {
        while (ready.TryPop(out var body))
        {
            if (body.IsValid && body.World == world && body.IsActive)
            {
                body.DeactivationTime = _deactivationTime;
                body.AffectedByGravity = true;
                return body;
            }
        }

        return null;
    }

    /// <summary>Keeps a body whose shapes have all been taken off; one that still has shapes, or one too many, leaves the simulation.</summary>
    public void Keep(JWorld world, JBody body)
    {
        if (!body.IsValid)
        {
            return;
        }

        if (body.Shapes.Count > 0 || Count >= Limit || _deactivationTime == TimeSpan.MinValue)
        {
            world.Remove(body);
            return;
        }

        var awake = body.IsActive;
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = false;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetActivationState(true);
        if (awake)
        {
            _ready.Push(body);
        }
        else
        {
            _waking.Add(body);
        }
    }

    /// <summary>Makes bodies, asleep, until <paramref name="count"/> wait to be woken (at most <see cref="Limit"/>).</summary>
    public void MakeAhead(JWorld world, int count)
    {
        var made = new List<JBody>();
        while (_asleep.Count + made.Count < Math.Min(count, Limit))
        {
            made.Add(MakeBare(world));
        }

        if (made.Count == 0)
        {
            return;
        }

        // The room is made for a batch of bodies at once: taking all their shapes off together
        // leaves the library's tree room to list as many free places as a long train's shapes
        // free when the vehicle is switched off at the end of a level.
        var roomMakers = new SphereShape[RoomBatch * ShapeRoom];
        for (var i = 0; i < roomMakers.Length; i++)
        {
            roomMakers[i] = new SphereShape(0.5f);
        }

        for (var start = 0; start < made.Count; start += RoomBatch)
        {
            MakeShapeRoom(made, start, Math.Min(RoomBatch, made.Count - start), roomMakers);
        }

        // Weightless before anything steps: a body that fell for a step of the rehearsal below
        // would keep its speed, and a moving body never falls asleep.
        foreach (var body in made)
        {
            body.AffectedByGravity = false;
        }

        // In a world of nothing else (a scene load), some of them rehearse the contacts of a cut too.
        ContactRehearsal.Run(world, made);
        foreach (var body in made)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(false);
            _asleep.Push(body);
        }

        // Whichever islands the rehearsal left them in, a pile of a cut's cars finds room in them.
        SetRoom.ForIslands(world);
    }

    /// <summary>Wakes bodies made ahead until <paramref name="count"/> are ready or waking; they can be handed out once a step has run.</summary>
    public void Wake(int count)
    {
        while (Count < Math.Min(count, Limit)
            && _asleep.TryPop(out var body))
        {
            WakeUp(body);
        }
    }

    private void WakeUp(JBody body)
    {
        if (!body.IsValid)
        {
            return;
        }

        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetActivationState(true);
        _waking.Add(body);
    }

    // A new body with room for a car's shapes.
    private JBody Make(JWorld world)
    {
        var made = MakeBare(world);
        _oneBody[0] = made;
        MakeShapeRoom(_oneBody, 0, 1, _roomMakers);
        _oneBody[0] = null!;
        return made;
    }

    // A new body, with room for its first contacts; the first one made tells the library's own
    // time to fall asleep, which a body handed out again gets back.
    private JBody MakeBare(JWorld world)
    {
        var made = world.CreateRigidBody();
        SetRoom.ForBody(made);
        SetRoom.ForIsland(made.Island);
        if (_deactivationTime == TimeSpan.MinValue)
        {
            _deactivationTime = made.DeactivationTime;
        }

        return made;
    }

    // The library starts a body's list of shapes with room for one, and a car's body takes three:
    // shapes put on and taken off again leave the room, so that the body taken for a car cut off
    // in play grows nothing. They go on far below everything, each body's a few metres from the
    // next one's: shapes of two bodies that overlapped would fill the library's set of candidate
    // pairs, which keeps its size and is walked in every step.
    private static void MakeShapeRoom(IReadOnlyList<JBody> bodies, int start, int count, SphereShape[] roomMakers)
    {
        for (var b = 0; b < count; b++)
        {
            var body = bodies[start + b];
            body.Position = RoomMakingPlace + new JVector(b * RoomMakingSpacing, 0f, 0f);
            for (var i = 0; i < ShapeRoom; i++)
            {
                body.AddShape(roomMakers[b * ShapeRoom + i], MassInertiaUpdateMode.Preserve);
            }
        }

        for (var b = 0; b < count; b++)
        {
            var body = bodies[start + b];
            for (var i = ShapeRoom - 1; i >= 0; i--)
            {
                body.RemoveShape(roomMakers[b * ShapeRoom + i], MassInertiaUpdateMode.Preserve);
            }

            body.Position = JVector.Zero;
        }
    }

    /// <summary>A step has run: the bodies kept before it are awake now and can be handed out.</summary>
    public void Stepped()
    {
        foreach (var body in _waking)
        {
            _ready.Push(body);
        }

        _waking.Clear();
    }

    /// <summary>The simulation the kept bodies belonged to is gone.</summary>
    public void Clear()
    {
        _ready.Clear();
        _waking.Clear();
        _asleep.Clear();
    }
}
