namespace Convoy.Game.Levels;

/// <summary>
/// A hump across the whole road starting <see cref="At"/> metres along the path: a slope up over
/// <see cref="Up"/> metres to <see cref="Height"/>, a flat top of <see cref="Top"/> metres, and a
/// slope down over <see cref="Down"/> metres.
/// </summary>
public sealed record TrackRamp(float At, float Up, float Top, float Down, float Height)
{
    public float End => At + Up + Top + Down;
}
