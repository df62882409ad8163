using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Player;

/// <summary>
/// How the play camera frames the train it has to show. A short train keeps the close look behind
/// the vehicle; each link past it moves the rig further back and up while the lens narrows and
/// the view comes down to a lower angle, until a train of <see cref="FullPullLinks"/> links fits
/// the portrait screen from its tail at the bottom to the vehicle a little above the middle, with
/// the road ahead above it and below the HUD. Longer trains keep that pull: the links past it run
/// off the bottom.
///
/// The narrowing is a dolly zoom: the camera backs off by as much as the lens narrows, so the
/// train fills the screen as it would through the close look's wide lens, but with less
/// perspective. Through the wide lens from nearer, the vehicle was a speck at the far end of a
/// train whose tail was drawn twice its size.
///
/// Through a corner the view turns part of the way toward the train and moves sideways toward its
/// middle (<see cref="Corner"/>): the vehicle has turned onto the new road while the train is still
/// on the old one, and a camera turned with the vehicle alone saw the train leave the side of the
/// screen over empty ground.
/// </summary>
public static class TrainFraming
{
    /// <summary>Up to this many links (the vehicle included) the camera stands where it always has.</summary>
    public const int ShortTrainLinks = 3;

    /// <summary>The train, the vehicle included, that the widest pull frames whole.</summary>
    public const int FullPullLinks = 20;

    /// <summary>The close look: this high over the vehicle's root and this far behind it, looking this far down through this lens.</summary>
    public const float CloseAbove = 11f;
    public const float CloseBehind = 9f;
    public const float ClosePitch = 44f;
    public const float CloseFieldOfView = 72f;

    /// <summary>The widest pull looks this far down through this lens (vertical, in degrees).</summary>
    public const float FarPitch = 35f;
    public const float FarFieldOfView = 34f;

    // The widest pull's camera stands this far from the point in the middle of the view, counted
    // for the close look's lens (through the narrow one it stands as much further back as the
    // lens is narrower), and that point lies this far ahead of the vehicle's root (behind it,
    // below zero): the tail at the bottom, the vehicle a little above the middle and the road
    // 25 m ahead of it below the HUD.
    private const float FarReach = 58f;
    private const float FarAim = -10f;

    // How much sooner than in step with the links the pull grows: a train of ten framed in step
    // with its length had its tail on the bottom edge.
    private const float PullLead = 0.6f;

    // Degrees between the vehicle's heading and the way from the train's middle to the vehicle at
    // which the view starts to turn toward the train, and at which it turns as far as it will.
    private const float CornerFrom = 8f;
    private const float CornerTo = 35f;

    // The share of that angle the view turns through at most: turned all the way, the road ahead
    // ran across the screen.
    private const float CornerTurn = 0.7f;

    // Below this share of the widest pull the corner framing fades out: a short train looks as it did.
    private const float CornerPull = 0.25f;

    /// <summary>The share of the widest pull a train of <paramref name="links"/> links calls for, 0 to 1.</summary>
    public static float PullFor(int links)
    {
        var length = MathUtil.Clamp01((links - ShortTrainLinks) / (float)(FullPullLinks - ShortTrainLinks));
        return length * (1f + PullLead * (1f - length));
    }

    /// <summary>Metres further back along the vehicle's heading than the close look.</summary>
    public static float Back(float pull) => Reach(pull) * MathF.Cos(Radians(Pitch(pull))) - Aim(pull) - CloseBehind;

    /// <summary>Metres higher than the close look.</summary>
    public static float Rise(float pull) => Reach(pull) * MathF.Sin(Radians(Pitch(pull))) - CloseAbove;

    /// <summary>Degrees further down than the close look (below zero: the pulled-back view looks along the road more).</summary>
    public static float Tilt(float pull) => Pitch(pull) - ClosePitch;

    /// <summary>Metres the rig moves for a whole share of pull, at <paramref name="pull"/>.</summary>
    public static float Slide(float pull)
    {
        const float Step = 0.01f;
        var from = MathUtil.Clamp01(pull - Step);
        var to = MathUtil.Clamp01(pull + Step);
        return MathF.Sqrt(Square(Back(to) - Back(from)) + Square(Rise(to) - Rise(from))) / (to - from);
    }

    /// <summary>The main camera's vertical field of view in degrees.</summary>
    public static float FieldOfView(float pull) => MathUtil.Lerp(CloseFieldOfView, FarFieldOfView, pull);

    private static float Pitch(float pull) => MathUtil.Lerp(ClosePitch, FarPitch, pull);

    // Metres ahead of the vehicle's root to the point in the middle of the view. It moves back
    // late, as the tail nears the bottom edge: moved back in step with the pull, it took the road
    // ahead of a middling train up under the HUD.
    private static float Aim(float pull) =>
        MathUtil.Lerp(CloseAbove / MathF.Tan(Radians(ClosePitch)) - CloseBehind, FarAim, pull * pull);

    // The camera's distance from that point: what the close look's lens would need, times as much
    // further back as the lens is narrower.
    private static float Reach(float pull)
    {
        var wide = MathUtil.Lerp(CloseAbove / MathF.Sin(Radians(ClosePitch)), FarReach, pull);
        return wide * MathF.Tan(Radians(CloseFieldOfView * 0.5f)) / MathF.Tan(Radians(FieldOfView(pull) * 0.5f));
    }

    private static float Square(float x) => x * x;

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    /// <summary>
    /// Through a corner, the yaw in degrees to turn the view by from the vehicle's heading
    /// <paramref name="forward"/> (flat, unit) and the sideways <paramref name="shift"/> toward the
    /// middle of the framed <paramref name="links"/> (the vehicle first); none on a straight, in a
    /// lane change's small swing, or for a short train.
    /// </summary>
    public static float Corner(IReadOnlyList<SceneObject> links, Vector3 forward, float pull, out Vector3 shift)
    {
        shift = Vector3.Zero;
        var count = Math.Min(links.Count, FullPullLinks);
        var weight = MathUtil.Clamp01(pull / CornerPull);
        if (count < 2 || weight <= 0f)
        {
            return 0f;
        }

        var vehicle = links[0].Transform.Position;
        var middle = Vector3.Zero;
        for (var i = 1; i < count; i++)
        {
            middle += links[i].Transform.Position;
        }

        var toMiddle = middle / (count - 1) - vehicle;
        toMiddle.Y = 0f;
        if (toMiddle.LengthSquared() < 4f)
        {
            return 0f;
        }

        // The turn from the vehicle's heading to the way from the train's middle to the vehicle,
        // in degrees, positive to the right.
        var along = -toMiddle;
        var angle = (MathF.Atan2(along.X, along.Z) - MathF.Atan2(forward.X, forward.Z)) * (180f / MathF.PI);
        angle = angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
        var t = MathUtil.InverseLerp(CornerFrom, CornerTo, MathF.Abs(angle));
        var share = t * t * (3f - 2f * t) * weight;
        if (share <= 0f)
        {
            return 0f;
        }

        // Across the heading from the vehicle to the train's middle, half of it: with the view
        // turned too, the train lies up the middle of the screen and the road ahead beside it.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        shift = right * (Vector3.Dot(toMiddle, right) * 0.5f * share);
        return angle * CornerTurn * share;
    }
}
