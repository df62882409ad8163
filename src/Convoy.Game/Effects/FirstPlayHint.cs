namespace Convoy.Game.Effects;

/// <summary>
/// The things a new player is told once: how to steer, and what a rider, a hurdle, a gate and the
/// end zone are for. Each is a bit of one number in the preference store, so a player is told each
/// thing once however many runs it takes.
/// </summary>
[Flags]
public enum FirstPlayHint
{
    None = 0,
    Steer = 1,
    Rider = 2,
    Hurdle = 4,
    Gate = 8,
    EndZone = 16,
}
