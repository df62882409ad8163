namespace Convoy.Engine.Services;

// Haptics cannot be felt on the desktop or in a test, so the trace is where one can check that
// the right buzz was asked for at the right frame.
public sealed class TracedHaptics : IHaptics
{
    private readonly IHaptics _inner;
    private readonly Tracer _tracer;

    public TracedHaptics(IHaptics inner, Tracer tracer)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(tracer);
        _inner = inner;
        _tracer = tracer;
    }

    public void Play(HapticKind kind)
    {
        _tracer.Emit("haptic", TraceField.Of("kind", NameOf(kind)));
        _inner.Play(kind);
    }

    // Spelled out rather than derived from the enum name, so the trace's words stay put and the
    // call allocates nothing.
    internal static string NameOf(HapticKind kind) => kind switch
    {
        HapticKind.Selection => "selection",
        HapticKind.Success => "success",
        HapticKind.Warning => "warning",
        HapticKind.Failure => "failure",
        HapticKind.LightImpact => "lightImpact",
        HapticKind.MediumImpact => "mediumImpact",
        HapticKind.HeavyImpact => "heavyImpact",
        HapticKind.RigidImpact => "rigidImpact",
        HapticKind.SoftImpact => "softImpact",
        _ => "kind" + ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
