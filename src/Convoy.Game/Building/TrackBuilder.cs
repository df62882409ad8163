using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Effects;
using Convoy.Game.Levels;
using Convoy.Game.Player;
using Convoy.Game.Setup;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// Turns a track description into a level: the road's solid pieces on the ground layer, its look
/// merged into a few meshes, the corner detectors with the centre line of the stretch after each
/// corner, the lane volumes, the ramps, the finish, and the start points of the vehicle and the
/// camera rig. The level is built at the origin, its first stretch running along +z.
/// </summary>
public static class TrackBuilder
{
    public const float RoadWidth = 13f;

    // A lane keeps the part of the road from the edge to this far short of the centre line.
    public const float LaneInnerEdge = 0.5f;

    // Path volumes stand across the road: the entry a little before the road narrows, so the body
    // is already in its lane, and the exit once the road is wide again.
    public const float EnterAhead = 2f;
    public const float ExitAfter = 1.5f;

    // A corner's detector stands this far before the corner's centre across the old heading.
    public const float CornerLead = 0.5f;

    // Road runs on this far before the start and past the last stretch's end.
    private const float RunOff = 8f;

    private const float RampThickness = 0.6f;
    private const float VolumeHeight = 4f;

    public static BuiltTrack Build(World world, TrackDescription track, Transform? parent = null)
    {
        var level = world.CreateObject($"Level {track.Name}", parent);
        level.AddComponent<LevelJumping>().canJump = track.Jump;
        level.AddComponent<LevelScore>();
        var path = new TrackPath(track.Stretches);
        var look = new TrackLook();
        var corners = new List<TurnDetector>();
        var centreLines = new List<Convoy.Engine.Rendering.MeshRenderer>();
        for (var i = 0; i < track.Stretches.Count; i++)
        {
            centreLines.Add(look.CentreLine(level.Transform, path, i, Gaps(track, path, i)));
        }

        for (var i = 0; i < track.Stretches.Count; i++)
        {
            BuildRoad(level.Transform, track, path, i, look);
        }

        for (var i = 0; i + 1 < track.Stretches.Count; i++)
        {
            corners.Add(Corner(level.Transform, path, i, centreLines[i + 1]));
        }

        foreach (var lane in track.Lanes)
        {
            Volume(level.Transform, path, lane.From - EnterAhead, lane.Side == LaneSide.Left ? PlayerController.EnterPathTag : PlayerController.EnterPathRTag);
            Volume(level.Transform, path, lane.To + ExitAfter, PlayerController.ExitPathTag);
        }

        foreach (var ramp in track.Ramps)
        {
            BuildRamp(level.Transform, path, ramp, look);
        }

        BlobShadowGround.Lay(level);
        Volume(level.Transform, path, track.Finish, PlayerController.FinishTag);
        look.FinishLine(path, track.Finish);
        look.Grass(path);
        look.Commit(level.Transform);

        var start = path.PointAt(2f);
        var playerStart = ShapePieces.Point(level.Transform, "PlayerStart", start).Transform;
        var cameraStart = ShapePieces.Point(level.Transform, "CameraStart", CameraRigTemplate.StartFor(start)).Transform;
        return new BuiltTrack(level, playerStart, cameraStart, track, path, corners);
    }

    /// <summary>A point of the road: <paramref name="along"/> the stretch, <paramref name="across"/> to its right, <paramref name="up"/>.</summary>
    internal static Vector3 At(TrackPath path, int stretch, float along, float across, float up)
    {
        var heading = path.Stretches[stretch].Heading;
        return path.StartOf(stretch) + TrackPath.Direction(heading) * along + TrackPath.RightOf(heading) * across + Vector3.UnitY * up;
    }

    internal static Quaternion Facing(TrackPath path, int stretch, float pitch = 0f) =>
        Rotations.FromEuler(pitch, TrackPath.Yaw(path.Stretches[stretch].Heading), 0f);

    // Stretches overlap by half the road at each corner, so together they fill the corner square.
    private static (float From, float To) Extent(TrackPath path, int stretch)
    {
        var last = path.Stretches.Count - 1;
        var from = stretch == 0 ? -RunOff : -RoadWidth * 0.5f;
        var to = path.Stretches[stretch].Length + (stretch == last ? RunOff : RoadWidth * 0.5f);
        return (from, to);
    }

    private static void BuildRoad(Transform level, TrackDescription track, TrackPath path, int stretch, TrackLook look)
    {
        var (from, to) = Extent(path, stretch);
        var offset = path.DistanceAtStartOf(stretch);
        var edges = KerbLimits(path, stretch, from, to);
        var half = RoadWidth * 0.5f;
        var lanes = track.Lanes.Where(l => path.StretchAt(l.From, out _) == stretch).OrderBy(l => l.From).ToList();
        var cursor = from;
        foreach (var lane in lanes)
        {
            var laneFrom = lane.From - offset;
            var laneTo = lane.To - offset;
            RoadPiece(level, path, stretch, cursor, laneFrom, -half, half, edges, look);
            var (left, right) = lane.Side == LaneSide.Left ? (-half, -LaneInnerEdge) : (LaneInnerEdge, half);
            RoadPiece(level, path, stretch, laneFrom, laneTo, left, right, edges, look);
            GapEnds(path, stretch, laneFrom, laneTo, lane.Side == LaneSide.Left ? (-LaneInnerEdge, half) : (-half, LaneInnerEdge), look);
            cursor = laneTo;
        }

        RoadPiece(level, path, stretch, cursor, to, -half, half, edges, look);
    }

    // The kerbs of a road edge stop short of the corner squares on the inside of a corner (they
    // would cross the road that leaves it) and run round the outside.
    private static KerbLimits KerbLimits(TrackPath path, int stretch, float from, float to)
    {
        var half = RoadWidth * 0.5f;
        var length = path.Stretches[stretch].Length;
        float leftFrom = from, rightFrom = from, leftTo = to, rightTo = to;
        if (stretch > 0)
        {
            var outerIsLeft = TurnsRight(path, stretch - 1);
            leftFrom = outerIsLeft ? -half : half;
            rightFrom = outerIsLeft ? half : -half;
        }

        if (stretch < path.Stretches.Count - 1)
        {
            var outerIsLeft = TurnsRight(path, stretch);
            leftTo = outerIsLeft ? length + half : length - half;
            rightTo = outerIsLeft ? length - half : length + half;
        }

        return new KerbLimits(leftFrom, leftTo, rightFrom, rightTo);
    }

    // The corner after this stretch turns to the driver's right.
    private static bool TurnsRight(TrackPath path, int stretch) =>
        (path.Stretches[stretch].Heading, path.Stretches[stretch + 1].Heading) is (Movements.Straight, Movements.Right) or (Movements.Left, Movements.Straight);

    private static void RoadPiece(Transform level, TrackPath path, int stretch, float from, float to, float left, float right, KerbLimits edges, TrackLook look)
    {
        var half = RoadWidth * 0.5f;
        var center = At(path, stretch, (from + to) * 0.5f, (left + right) * 0.5f, -0.5f);
        var rotation = Facing(path, stretch);
        var size = new Vector3(right - left, 1f, to - from);
        Solid(level, "Road", center, rotation, size);
        look.Road(center, rotation, size);
        Kerb(path, stretch, left + 0.2f, left <= -half ? Math.Max(from, edges.LeftFrom) : from, left <= -half ? Math.Min(to, edges.LeftTo) : to, look);
        Kerb(path, stretch, right - 0.2f, right >= half ? Math.Max(from, edges.RightFrom) : from, right >= half ? Math.Min(to, edges.RightTo) : to, look);
    }

    private static void Kerb(TrackPath path, int stretch, float across, float from, float to, TrackLook look)
    {
        if (to > from)
        {
            look.Kerb(At(path, stretch, (from + to) * 0.5f, across, 0.04f), Facing(path, stretch), to - from);
        }
    }

    // Where the road narrows, the wide road's cut ends either side of the gap get a kerb across them,
    // as every other edge of the road has: bare, the far end's face read as a step in the road.
    private static void GapEnds(TrackPath path, int stretch, float from, float to, (float Left, float Right) gap, TrackLook look)
    {
        var across = Facing(path, stretch) * Rotations.FromEuler(0f, 90f, 0f);
        var middle = (gap.Left + gap.Right) * 0.5f;
        var width = gap.Right - gap.Left;
        look.Kerb(At(path, stretch, from - 0.2f, middle, 0.04f), across, width);
        look.Kerb(At(path, stretch, to + 0.2f, middle, 0.04f), across, width);
    }

    private static void BuildRamp(Transform level, TrackPath path, TrackRamp ramp, TrackLook look)
    {
        var stretch = path.StretchAt(ramp.At, out var at);
        var h = ramp.Height;
        var t = RampThickness;

        // Each slope is a tilted slab whose top face runs from road level at one end to the top at the other.
        var upAngle = MathF.Atan2(h, ramp.Up);
        var upLength = MathF.Sqrt(ramp.Up * ramp.Up + h * h);
        var upCenter = At(path, stretch, at + ramp.Up * 0.5f + t * 0.5f * MathF.Sin(upAngle), 0f, h * 0.5f - t * 0.5f * MathF.Cos(upAngle));
        Slab(level, look, upCenter, Facing(path, stretch, -upAngle * 180f / MathF.PI), new Vector3(RoadWidth, t, upLength));

        var topAt = at + ramp.Up;
        if (ramp.Top > 0f)
        {
            Slab(level, look, At(path, stretch, topAt + ramp.Top * 0.5f, 0f, h * 0.5f), Facing(path, stretch), new Vector3(RoadWidth, h, ramp.Top));
        }

        var downAt = topAt + ramp.Top;
        var downAngle = MathF.Atan2(h, ramp.Down);
        var downLength = MathF.Sqrt(ramp.Down * ramp.Down + h * h);
        var downCenter = At(path, stretch, downAt + ramp.Down * 0.5f - t * 0.5f * MathF.Sin(downAngle), 0f, h * 0.5f - t * 0.5f * MathF.Cos(downAngle));
        Slab(level, look, downCenter, Facing(path, stretch, downAngle * 180f / MathF.PI), new Vector3(RoadWidth, t, downLength));
    }

    private static void Slab(Transform level, TrackLook look, Vector3 center, Quaternion rotation, Vector3 size)
    {
        Solid(level, "Ramp", center, rotation, size);
        look.Ramp(center, rotation, size);
    }

    private static void Solid(Transform level, string name, Vector3 center, Quaternion rotation, Vector3 size)
    {
        var piece = level.World.CreateObject(name, level);
        piece.Layer = TrackLayers.Ground;
        piece.Transform.SetPositionAndRotation(center, rotation);
        piece.AddComponent<BoxCollider>().Size = size;
    }

    private static TurnDetector Corner(Transform level, TrackPath path, int stretch, Convoy.Engine.Rendering.MeshRenderer nextCentreLine)
    {
        var next = path.Stretches[stretch + 1].Heading;
        var tag = next switch
        {
            Movements.Right => TurnDetector.TurnRightTag,
            Movements.Left => TurnDetector.TurnLeftTag,
            _ => TurnDetector.TurnStraightTag,
        };
        var volume = Trigger(level, $"Corner {stretch + 1}", path, stretch, path.Stretches[stretch].Length - CornerLead, tag);
        var detector = volume.AddComponent<TurnDetector>();
        detector.Mesh = nextCentreLine;
        return detector;
    }

    private static void Volume(Transform level, TrackPath path, float distance, string tag)
    {
        var stretch = path.StretchAt(distance, out var along);
        Trigger(level, tag, path, stretch, along, tag);
    }

    private static SceneObject Trigger(Transform level, string name, TrackPath path, int stretch, float along, string tag)
    {
        var volume = level.World.CreateObject(name, level);
        volume.Tag = tag;
        volume.Transform.SetPositionAndRotation(At(path, stretch, along, 0f, VolumeHeight * 0.5f), Facing(path, stretch));
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadWidth + 2f, VolumeHeight, 1f);
        return volume;
    }

    // Where a stretch's centre dashes stop: the corner squares, the lanes and the ramps.
    private static List<(float From, float To)> Gaps(TrackDescription track, TrackPath path, int stretch)
    {
        var offset = path.DistanceAtStartOf(stretch);
        var gaps = new List<(float, float)>();
        foreach (var lane in track.Lanes)
        {
            gaps.Add((lane.From - offset - 1f, lane.To - offset + 1f));
        }

        foreach (var ramp in track.Ramps)
        {
            gaps.Add((ramp.At - offset, ramp.End - offset));
        }

        return gaps;
    }
}
