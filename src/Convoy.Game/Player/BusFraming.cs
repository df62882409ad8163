using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Content;

namespace Convoy.Game.Player;

/// <summary>
/// How the play camera frames the bus on a bus run. The bus hangs behind the vehicle's body and
/// each of its segments is a link's spacing long, so a bus of n segments reaches back as far as a
/// train of n + 1 links; the camera pulls back as for a train <see cref="SlackLinks"/> links
/// longer still, for the bus's roof and for a marker's two segments to grow in before the view
/// has eased out to them. With the train's close look the camera stood over the bus's middle and
/// its roof filled the lower half of the screen.
///
/// Through a corner the camera turns to look along the bus, from its back to its front, not along
/// the vehicle alone, and moves sideways toward the bus's middle: the vehicle has turned onto the
/// new road while most of the bus is still on the old one, and a camera turned with the vehicle
/// saw the bus lying across the screen and out of its side. A lane change leaves the view be.
/// </summary>
public static class BusFraming
{
    /// <summary>Links added to the bus's own reach: its roof, and room for a marker's segments.</summary>
    public const int SlackLinks = 3;

    /// <summary>The train length whose pull shows a bus of <paramref name="segments"/> segments whole.</summary>
    public static int LinksFor(int segments) => segments + 1 + SlackLinks;

    // Degrees between the vehicle's heading and the bus's at which the view starts to turn along
    // the bus, and at which it looks wholly along it.
    private const float CornerFrom = 12f;
    private const float CornerTo = 40f;

    /// <summary>The share per second of its way to the fail shot that the rig closes.</summary>
    public const float FailClosing = 2.5f;

    // The fail shot: this high over the bus's middle and this far out to its side; from there the
    // camera's pitch puts the middle in the lower quarter of the picture, with the width of view
    // there for a bus of two segments and its vehicle.
    private const float FailAbove = 20f;
    private const float FailAside = 6.9f;

    // The vehicle's nose ahead of the bus's hitch.
    private const float FailNose = 4.5f;

    /// <summary>The pull a bus of <paramref name="segments"/> segments starts its run at: the rig's start point is set back by it.</summary>
    public static float StartPull(int segments) => TrainFraming.PullFor(LinksFor(segments));

    /// <summary>The segments of the bus being driven in <paramref name="world"/>; nothing off a bus run.</summary>
    public static int? Segments(World world) => Bus(world)?.TotalPartsCount;

    /// <summary>
    /// On a bus run, turns <paramref name="heading"/> from the vehicle's toward the bus's (from its
    /// back to its front) as far as a corner calls for, and gives the sideways <paramref name="shift"/>
    /// toward the bus's middle; on a straight both stay as they are. False off a bus run.
    /// </summary>
    public static bool Frame(World world, ref Quaternion heading, out Vector3 shift)
    {
        shift = Vector3.Zero;
        if (!Axis(world, out var segments, out var front, out var rear, out var along))
        {
            return false;
        }

        // A lane change swings the bus a little and leaves the view as it is; only a corner, with
        // the bus still on the road behind it, turns the view along the bus.
        var ahead = Vector3.Transform(Vector3.UnitZ, heading);
        var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z)), along), -1f, 1f)) * (180f / MathF.PI);
        var t = MathUtil.InverseLerp(CornerFrom, CornerTo, turn);
        var share = t * t * (3f - 2f * t);
        if (share <= 0f)
        {
            return true;
        }

        heading = Quaternion.Slerp(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z)), share);

        // The middle of the bus, the mean of its joints and its two ends, off the line between them.
        var sum = rear.Position;
        foreach (var segment in segments)
        {
            sum += segment.NewHeadBone()?.Position ?? front.Position;
        }

        var middle = sum / (segments.Count + 1) - front.Position;
        middle.Y = 0f;
        shift = (middle - along * Vector3.Dot(middle, along)) * share;
        return true;
    }

    /// <summary>
    /// Where the rig goes when the bus has failed: beside the stopped bus, on its door side, high
    /// enough that the bus and the vehicle lie side-on across the lower part of the picture, below
    /// the fail card. Left where play stopped it, the camera looked down the road past the card at
    /// the next beam.
    /// </summary>
    public static bool FailShot(World world, out Vector3 position, out Quaternion facing)
    {
        position = Vector3.Zero;
        facing = Quaternion.Identity;
        if (!Axis(world, out _, out var front, out var rear, out var along))
        {
            return false;
        }
        var right = new Vector3(along.Z, 0f, -along.X);

        // Halfway from the back of the bus to the vehicle's nose, a few metres past the hitch.
        var middle = (rear.Position + front.Position + along * FailNose) * 0.5f;
        position = middle + right * FailAside + Vector3.UnitY * (FailAbove - SegmentRig.BoneHeight);
        facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-right.X, -right.Z));
        return true;
    }

    // The bus being driven, its front joint and its tail, and the flat unit way from the tail to
    // the front; false off a bus run or while the bus is too short to have a way.
    private static bool Axis(World world, out List<SingleSegment> segments, out Transform front, out Transform rear, out Vector3 along)
    {
        segments = null!;
        front = rear = null!;
        along = Vector3.Zero;
        if (Bus(world)?.truckSegments is not { Count: > 0 } bus || bus[0].NewHeadBone() is not { } head || bus[^1].TailBone() is not { } tail)
        {
            return false;
        }

        segments = bus;

        (front, rear) = (head, tail);
        along = front.Position - rear.Position;
        along.Y = 0f;
        if (along.LengthSquared() < 1f)
        {
            return false;
        }

        along = Vector3.Normalize(along);
        return true;
    }

    private static JoinMechanics? Bus(World world) =>
        ActiveLevel.Of(world).Score is { IsBusRun: true } && JoinMechanics.Instance is { } join && join.World == world ? join : null;
}
