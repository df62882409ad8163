namespace Convoy.Game.Track;

/// <summary>Which of the two shared counters a gate feeds.</summary>
public enum GateType
{
    Speed = 0,
    Nitro = 1,
}
