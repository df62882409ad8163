using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Routines;

/// <summary>
/// Delayed calls by method name. A call waits in scaled game time and runs with the timed routines;
/// unlike a routine it survives its component being switched off, and ends only when it has run
/// (or, repeating, never), when cancelled, or when its component is destroyed.
/// </summary>
internal sealed class DelayedCallScheduler
{
    /// <summary>
    /// Shared by all worlds and keyed by the owner's runtime type. A failed lookup is cached as
    /// null too, so a wrong name costs one search per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly World _world;
    private readonly List<DelayedCall> _calls = new();
    private DelayedCall[] _snapshot = new DelayedCall[8];

    public DelayedCallScheduler(World world) => _world = world;

    public int Count => _calls.Count;

    public void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        var type = owner.GetType();
        if (!Methods.TryGetValue((type, methodName), out var method))
        {
            method = Methods.GetOrAdd((type, methodName), FindMethod(type, methodName));
        }

        if (method is null || owner.IsDestroyed)
        {
            // A name that matches no parameterless method does nothing, as every failed lookup in the game.
            return;
        }

        _calls.Add(new DelayedCall(owner, methodName, method, _world.Time.Time + Math.Max(0f, delay), repeatRate, _world.Time.FrameCount));
    }

    public void Cancel(Component owner, string methodName)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && call.MethodName == methodName)
            {
                // The flag also reaches a call already copied into the running pass's snapshot,
                // which removal from the list would not stop.
                call.Cancelled = true;
            }
        }
    }

    public void CancelAll(Component owner)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner)
            {
                call.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, string methodName)
    {
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.Owner == owner && call.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    public void RunDue(long frame, double time)
    {
        var count = _calls.Count;
        if (count == 0)
        {
            return;
        }

        if (_snapshot.Length < count)
        {
            _snapshot = new DelayedCall[Math.Max(count, _snapshot.Length * 2)];
        }

        _calls.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var call = _snapshot[i];
            // With a delay of 0, a call scheduled in frame 10 runs in frame 11 at the earliest.
            if (call.Cancelled || call.Owner.IsDestroyed || frame <= call.ScheduledFrame || time + 1e-6 < call.DueAt)
            {
                continue;
            }

            if (call.RepeatRate > 0)
            {
                // Counts on from the old due time, so late frames add no drift: due at 2.0 with
                // rate 0.5 and run at 2.1, it is next due at 2.5.
                call.DueAt += call.RepeatRate;
                call.ScheduledFrame = frame;
            }
            else
            {
                // Set before the invoke, so the method sees itself as no longer pending and may
                // schedule itself again.
                call.Cancelled = true;
            }

            try
            {
                call.Method.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException exception) when (!_world.RethrowExceptions)
            {
                _world.ReportException(exception.InnerException ?? exception, call.Owner, call.MethodName);
            }
        }

        Array.Clear(_snapshot, 0, count);
        _calls.RemoveAll(static c => c.Cancelled || c.Owner.IsDestroyed);
    }

    // Each type walked is a component type, whose methods the mark on Component keeps.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types are walked; Component's mark keeps their methods.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }

    private sealed class DelayedCall(Component owner, string methodName, MethodInfo method, double dueAt, float repeatRate, long scheduledFrame)
    {
        public Component Owner { get; } = owner;
        public string MethodName { get; } = methodName;
        public MethodInfo Method { get; } = method;
        public double DueAt { get; set; } = dueAt;
        /// <summary>
        /// Zero or less means the call runs once.
        /// </summary>
        public float RepeatRate { get; } = repeatRate;

        // A call never runs in the frame that scheduled it, like a routine's wait.
        public long ScheduledFrame { get; set; } = scheduledFrame;
        public bool Cancelled { get; set; }
    }
}
