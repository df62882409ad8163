using Convoy.Engine.Mathematics;

namespace Convoy.Game.Player;

/// <summary>
/// How far the play camera pulls back for the train it has to show. A short train keeps the close
/// look behind the vehicle; each link past it moves the rig further back and higher, at the same
/// angle down, until a train of <see cref="FullPullLinks"/> links fits the portrait screen from its
/// tail at the bottom to the vehicle three quarters of the way up, with the road ahead above it.
/// Longer trains keep that pull: the links past it run off the bottom.
/// </summary>
public static class TrainFraming
{
    /// <summary>Up to this many links (the vehicle included) the camera stands where it always has.</summary>
    public const int ShortTrainLinks = 3;

    /// <summary>The train, the vehicle included, that the widest pull frames whole.</summary>
    public const int FullPullLinks = 20;

    // The widest pull, added to the close look's place behind and above the vehicle. Tilting the
    // camera further down as it rose was tried: to keep a 20-link train whole it had to push the
    // vehicle to the top sixth of the screen, where the road ahead was a sliver.
    public const float FarBack = 56f;
    public const float FarRise = 20f;

    /// <summary>The share of the widest pull a train of <paramref name="links"/> links calls for, 0 to 1.</summary>
    public static float PullFor(int links) =>
        MathUtil.Clamp01((links - ShortTrainLinks) / (float)(FullPullLinks - ShortTrainLinks));

    /// <summary>Metres further back along the vehicle's heading than the close look.</summary>
    public static float Back(float pull) => FarBack * MathUtil.Clamp01(pull);

    /// <summary>Metres higher than the close look.</summary>
    public static float Rise(float pull) => FarRise * MathUtil.Clamp01(pull);
}
