namespace Convoy.Engine.Routines;

/// <summary>Yielded by a timed routine to wait this many seconds of scaled game time (0: until the next frame).</summary>
/// <remarks>
/// The scheduler reads the time when the wait is yielded, so one wait can be held and yielded
/// again, set anew each time: a pooled routine body makes no new wait in play.
/// </remarks>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
