using Convoy.Engine.Services;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// The desktop has no vibration motor, so a haptic effect is remembered here and the window shows
/// it as a short pulse of the vibration icon at the screen's edge.
/// </summary>
public sealed class PulseHaptics : IHaptics
{
    private readonly Func<double> _clock;

    public PulseHaptics(Func<double> clock) => _clock = clock;

    public HapticKind LastKind { get; private set; }

    /// <summary>When the last effect played, on the session's frame clock (negative: never).</summary>
    public double LastPulseAt { get; private set; } = double.NegativeInfinity;

    public void Play(HapticKind kind)
    {
        LastKind = kind;
        LastPulseAt = _clock();
    }
}
