namespace Convoy.Engine.Routines;

/// <summary>Yielded by a timed routine to wait this many seconds of scaled game time (0: until the next frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
