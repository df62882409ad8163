using System.Numerics;
using Convoy.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Convoy.Engine.Physics;

/// <summary>
/// Makes its object a moving body: the colliders on it and below it (down to the next body) move
/// together. A dynamic body is moved by gravity, pushes and contacts, and its transform follows it
/// after every physics step; code that writes its transform puts it there as is. A kinematic body goes
/// where code puts its transform, and the move is turned into a velocity for the next step so that it
/// shoves dynamic bodies aside instead of passing into them.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private RigidbodyLocks _locks;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonSerialized]
    private readonly List<Collider> _colliders = new();

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            // Code takes a body over where it stands; a body handed back to the simulation keeps the
            // velocity it was given while kinematic.
            _velocity = value ? Vector3.Zero : _velocity;
            _angularVelocity = value ? Vector3.Zero : _angularVelocity;
            _isKinematic = value;
            ApplySettings();
            if (Native is { } body)
            {
                body.Velocity = _velocity;
                body.AngularVelocity = _angularVelocity;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            ApplySettings();
        }
    }

    /// <summary>Mass in kilograms, above zero; trigger colliders add none.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number above zero.");
            }

            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>How much of its velocity a dynamic body loses per second, as a fraction (0: none, the default).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
            ApplySettings();
        }
    }

    /// <summary>How much of its spin a dynamic body loses per second, as a fraction (0.05 unless set).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
            ApplySettings();
        }
    }

    /// <summary>
    /// World axes along which a dynamic body may not move or about which it may not turn: along them
    /// it goes only where code puts it, whatever it meets. The engine holds the position axes itself
    /// (<see cref="HeldMotion"/>), so that code's slides along them widen the broad phase's bounds.
    /// </summary>
    public RigidbodyLocks Locks
    {
        get => _locks;
        set
        {
            _locks = value & RigidbodyLocks.All;
            ApplySettings();
        }
    }

    /// <summary>All three rotation axes locked (the cars of the game never tumble).</summary>
    public bool FreezeRotation
    {
        get => (_locks & RigidbodyLocks.Rotation) == RigidbodyLocks.Rotation;
        set => Locks = value ? _locks | RigidbodyLocks.Rotation : _locks & ~RigidbodyLocks.Rotation;
    }

    /// <summary>
    /// Metres per second in world axes. A kinematic body moves with the velocity it is given on top of
    /// the moves code makes to its transform.
    /// </summary>
    public Vector3 Velocity
    {
        get => Native is { } body && !_isKinematic ? body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Native is { } body && !_isKinematic)
            {
                body.Velocity = HeldMotion.Blend(value, Vector3.Zero, HeldAxes);
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } body && !_isKinematic ? body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is { } body && !_isKinematic)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>The locked position axes of a dynamic body, held by the engine rather than the simulation.</summary>
    internal RigidbodyLocks HeldAxes => _isKinematic ? RigidbodyLocks.None : _locks & RigidbodyLocks.Position;

    /// <summary>Where code put a body with held axes for the step now running.</summary>
    [field: NonSerialized]
    internal Vector3 HeldTarget { get; set; }

    /// <summary>Code's slide along the held axes in the step now running, per second.</summary>
    [field: NonSerialized]
    internal Vector3 SlideVelocity { get; set; }

    /// <summary>A solid shape was resized in the placing now running; the body is weighed after it.</summary>
    [field: NonSerialized]
    internal bool MassStale { get; set; }

    /// <summary>The velocities a kinematic body keeps on top of its transform's moves.</summary>
    internal Vector3 KinematicVelocity => _velocity;

    internal Vector3 KinematicAngularVelocity => _angularVelocity;

    /// <summary>Where the simulation has the body now (its transform, until the body is in the physics).</summary>
    public Vector3 Position => Native is { } body ? body.Position : Transform.Position;

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal bool IsRegistered => Physics is not null;

    [field: NonSerialized]
    internal PhysicsWorld? Physics { get; set; }

    [field: NonSerialized]
    internal JBody? Native { get; set; }

    internal List<Collider> AttachedColliders => _colliders;

    /// <summary>The transform was put somewhere by code in the step now running (kinematic bodies only).</summary>
    [field: NonSerialized]
    internal bool DrivenThisStep { get; set; }

    /// <summary>
    /// Pushes a dynamic body; kinematic bodies and bodies not in the physics ignore it. A force or an
    /// acceleration counts as acting through the next physics step, an impulse or a velocity change
    /// as a kick now; either way the velocity changes at once, so a read straight after sees it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Native is not { } body || _isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }

        var step = World.Time.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.Force => force / _mass * step,
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };

        // A locked axis takes nothing.
        body.Velocity += (JVector)HeldMotion.Blend(change, Vector3.Zero, HeldAxes);
        body.SetActivationState(true);
    }

    protected override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected override void OnDisable() => Physics?.RemoveBody(this);

    protected override void OnDestroy() => Physics?.RemoveBody(this);

    /// <summary>
    /// Takes <paramref name="body"/> (new, or a pooled one: shapeless, still and woken) as the engine
    /// body, at the transform's pose with this component's settings.
    /// </summary>
    internal void CreateNative(JBody body)
    {
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        Native = body;
        ApplySettings();
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }

        RefreshMass();
    }

    /// <summary>Keeps the velocities for a later body and lets go of the engine's; call it while the engine body is still in its world.</summary>
    internal void ReleaseNative()
    {
        if (Native is { IsValid: true } body && !_isKinematic)
        {
            _velocity = body.Velocity;
            _angularVelocity = body.AngularVelocity;
        }

        Native = null;
        _colliders.Clear();
    }

    /// <summary>Weighs the solid shapes of this body: their inertia, scaled to <see cref="Mass"/>.</summary>
    internal void RefreshMass()
    {
        if (Native is not { } body)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || collider.Shape is not { } shape)
            {
                continue;
            }

            shape.CalculateMassInertia(out var shapeInertia, out _, out var mass);
            inertia += shapeInertia;
            shapeMass += mass;
        }

        // With no solid shape the body still needs some inertia; a unit sphere's of its mass will do.
        inertia = shapeMass > 0f ? inertia * (_mass / shapeMass) : JSymmetricMatrix.Identity * (0.4f * _mass);
        body.SetMassInertia(inertia, _mass);
    }

    private void ApplySettings()
    {
        if (Native is not { } body)
        {
            return;
        }

        // A sleeping body wakes to take its new settings (gravity switched on must pull it at once).
        body.SetActivationState(true);

        // Assigning these discards the engine's pending pushes and contact impulses, so only on a change.
        var motion = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
        }

        body.AffectedByGravity = _useGravity;

        // The engine damps by a fraction per step; ours are per second of the fixed step.
        var step = World.Time.FixedDeltaTime;
        body.Damping = (Math.Clamp(_drag * step, 0f, 1f), Math.Clamp(_angularDrag * step, 0f, 1f));

        // Locks hold only against the simulation: a kinematic body turns and moves however code puts it.
        // The simulation locks the turns; the position axes are held by the engine (HeldAxes).
        var turns = _locks & RigidbodyLocks.Rotation;
        var allowed = _isKinematic ? MotionAxes.All : (MotionAxes)((int)MotionAxes.All & ~(int)turns);
        if (body.AllowedMotion != allowed)
        {
            body.AllowedMotion = allowed;
        }
    }
}
