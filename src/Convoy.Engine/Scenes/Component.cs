using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Convoy.Engine.Loop;
using Convoy.Engine.Physics;
using Convoy.Engine.Routines;

namespace Convoy.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object.
///
/// Lifecycle, in the order a component sees it:
/// 1. <see cref="Awake"/> once, when its object is first active in a live hierarchy (even if
///    the component itself is disabled).
/// 2. <see cref="OnEnable"/> each time it becomes enabled on an active object.
/// 3. <see cref="Start"/> once, at the start of the first frame in which it is enabled.
/// 4. Every frame while enabled and started: <see cref="FixedUpdate"/> per fixed step,
///    <see cref="Update"/>, <see cref="LateUpdate"/>; <see cref="OnTriggerEnter"/> as the physics
///    reports contacts.
/// 5. <see cref="OnDisable"/> each time it stops being enabled (its timed routines stop here).
/// 6. <see cref="OnDestroy"/> once, when destroyed, if it was ever awoken.
/// A component marked for destruction gets no further callbacks but the last two.
/// Only callbacks a type overrides are called; see <see cref="ComponentCallbacks"/>.
/// </summary>
// Component types are looked over by reflection: which callbacks they override, methods called by
// name, and their constructors and fields when a template is cloned. Marked here, every component
// type keeps those members in a trimmed build, and the lookups say which they read.
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private SceneObject? _owner;
    private bool _enabled = true;

    // Read by nearly every callback of every component: the throw is kept out of line so the
    // getter stays small enough to inline.
    public SceneObject SceneObject
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _owner ?? NotAttached();
    }

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public GameTime Time => SceneObject.World.Time;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>The component's own switch; it runs only while this is on and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _owner?.World.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => IsRunning;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a deferred destroy request until the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal long Id { get; set; }

    internal ComponentCallbacks Callbacks { get; private set; } = null!;

    internal bool IsAwoken { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>OnEnable has been delivered and OnDisable has not yet followed.</summary>
    internal bool IsRunning { get; set; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Calls <paramref name="callback"/> once <paramref name="seconds"/> of scaled game time have
    /// passed (0: on the next frame). It is a timed routine of this component, from a pool: it stops
    /// with the component's routines (when the component is disabled or destroyed) or through the
    /// handle. A callback made once, with the component, keeps a start in play from allocating.
    /// </summary>
    public Routine After(float seconds, Action callback) => World.Routines.After(this, seconds, callback);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (RoutineCount > 0)
        {
            World.Routines.StopAll(this);
        }
    }

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay, repeatRate: -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.DelayedCalls.Schedule(this, methodName, delay, Math.Max(repeatRate, 0.0001f));

    public void CancelInvoke() => World.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => World.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => World.Instantiate(template, parent);

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public T Instantiate<T>(T template, Transform? parent = null) where T : Component => World.Instantiate(template, parent);

    public void Destroy(SceneObject? target) => _owner?.World.Destroy(target);

    public void Destroy(Component? target) => _owner?.World.Destroy(target);

    public void DestroyImmediate(SceneObject? target) => _owner?.World.DestroyImmediate(target);

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>A collider entered a trigger volume that this component's object (or body) owns, or this object entered one.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>This component's object, or one of its ancestors, was moved under a new parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    // The engine calls the protected callbacks through these, so every override reads `protected override`.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnTransformParentChanged() => OnTransformParentChanged();

    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void Attach(SceneObject owner, long id)
    {
        _owner = owner;
        Id = id;
        Callbacks = ComponentCallbacks.Of(GetType());
    }

    /// <summary>Routines of this component still running, so that switching off one with none looks for none.</summary>
    internal int RoutineCount { get; set; }

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SceneObject NotAttached() =>
        throw new InvalidOperationException("The component is not attached to a scene object.");
}
