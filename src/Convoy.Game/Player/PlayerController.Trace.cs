/*
 * Samples the vehicle's state into the world's trace from the controller's per-frame Update, at
 * most once per interval, reading fields the physics steps write.
 */
using Convoy.Engine.Mathematics;
using Convoy.Engine.Services;

namespace Convoy.Game.Player;

public sealed partial class PlayerController
{
    // Twice a second of the frame clock, so that the trace still shows the vehicle standing once
    // the finish has frozen game time.
    private const double TraceInterval = 0.5;

    [NonSerialized]
    private double _nextTrace;

    private void TracePosition()
    {
        var trace = World.Trace;
        var now = Time.UnscaledTime;
        // Leaving here keeps the due time unchanged, so a trace enabled late gets its first sample
        // at once.
        if (!trace.IsEnabled || now < _nextTrace || Self is null)
        {
            return;
        }

        // Counted from now, not from the previous due time: after a long frame one sample is
        // written, with no catch-up burst.
        _nextTrace = now + TraceInterval;
        var position = Self.Position;
        // Pitch is written as a signed angle: 350 becomes -10, nose up.
        trace.Emit("player",
            TraceField.Of("x", position.X),
            TraceField.Of("y", position.Y),
            TraceField.Of("z", position.Z),
            TraceField.Of("yaw", Self.EulerAngles.Y),
            TraceField.Of("pitch", MathUtil.DeltaAngle(0f, Self.EulerAngles.X)),
            TraceField.Of("heading", HeadingName(Movement)),
            TraceField.Of("offset", movement.X),
            TraceField.Of("speed", Vertical),
            TraceField.Of("timeScale", Time.TimeScale));
    }

    private static string HeadingName(Movements heading) => heading switch
    {
        Movements.Right => "Right",
        Movements.Left => "Left",
        _ => "Straight",
    };
}
