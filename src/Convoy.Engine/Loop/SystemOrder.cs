namespace Convoy.Engine.Loop;

/// <summary>
/// Where each system runs among the others of its slot of the frame (see <see cref="FrameLoop"/>):
/// lower first, and systems of the same place in the order they were added. The places keep the
/// order the game has always run in.
/// </summary>
public static class SystemOrder
{
    /// <summary>Input: the autoplay driver's finger comes first, so the interface reads it in the same frame, as a player's.</summary>
    public const int Autoplay = 100;

    /// <summary>Input: the interface turns the frame's pointer into presses, releases and clicks.</summary>
    public const int Interface = 200;

    /// <summary>Fixed step: bodies move, contacts resolve, trigger enters go out.</summary>
    public const int Physics = 100;

    /// <summary>Fixed step: the spring chains follow the bodies' poses of the same step, so they come after the physics.</summary>
    public const int SpringChains = 200;

    /// <summary>Frame: the tweens move what they animate.</summary>
    public const int Tweens = 100;

    /// <summary>Frame: the particle effects advance, after the tweens.</summary>
    public const int Particles = 200;
}
