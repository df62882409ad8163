using System.Numerics;
using Convoy.Engine;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Levels;
using Convoy.Game.Player;

using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// A bus run: the vehicle pulls a bus of three segments along a course (see <see cref="BusCourses"/>),
/// past markers that add segments and low beams that tear them out, to a finish that wins with
/// three segments or more.
/// The level is built switched off, like every level, with the bus waiting at the start until the
/// level starts and it is hung behind the vehicle.
/// </summary>
public static class BusLevel
{
    public const string TrackName = "Bus run";

    public const int StartMiddles = 1;

    // Ahead of the track's own finish, which stops the clock: the bus's front reaches this first.
    public const float FinishBeforeEnd = 8f;

    /// <summary>
    /// The scene's segment-joining singleton, which every level has (it seeds the shared
    /// generator). There is one per scene: asked again while the same scene is assembled, it gives
    /// the one already made, so the bus and the scene never end up with two that both hear the markers.
    /// </summary>
    public static JoinMechanics CreateJoinMechanics(World world)
    {
        foreach (var root in world.RootObjects)
        {
            if (root.GetComponent<JoinMechanics>() is { IsDestroyed: false, IsDestroyPending: false } made)
            {
                return made;
            }
        }

        return world.CreateObject("JoinMechanics").AddComponent<JoinMechanics>();
    }

    /// <summary>The first bus run, the one the campaign plays first.</summary>
    public static BuiltTrack Build(World world, JoinMechanics join) => Build(world, join, BusCourses.Run);

    public static BuiltTrack Build(World world, JoinMechanics join, BusCourse course)
    {
        TrackRules.Check(course.Track, course.Name);
        var built = TrackBuilder.Build(world, course.Track);
        built.Level.GetComponent<LevelScore>()!.IsBusRun = true;
        var level = built.Level.Transform;
        var path = built.Path;
        foreach (var (at, across, count) in course.Markers)
        {
            var marker = BusMarkerBuilder.Build(world, level, count, Place(path, at, across, out var facing));
            marker.Transform.LocalRotation = facing;
        }

        foreach (var (at, from, to) in course.Hurdles)
        {
            var hurdle = BusHurdleBuilder.Build(world, level, Place(path, at, (from + to) * 0.5f, out var facing), to - from);
            hurdle.Transform.LocalRotation = facing;
            hurdle.joinMechanics = join;
        }

        var finish = BusFinishBuilder.Build(world, level, Place(path, course.Track.Finish - FinishBeforeEnd, 0f, out var finishFacing), TrackBuilder.RoadWidth);
        finish.Transform.LocalRotation = finishFacing;
        finish.joinMechanics = join;

        // The camera waits where play will have it: pulled back to show the whole bus.
        var pull = BusFraming.StartPull(StartMiddles + 2);
        built.CameraStart.Position += new Vector3(0f, TrainFraming.Rise(pull), -TrainFraming.Back(pull));

        var bus = BusBuilder.Build(world, join, level, StartMiddles);
        bus.Transform.Position = built.PlayerStart.Position + new Vector3(0f, SegmentRig.BoneHeight, -2.2f);
        var hitch = bus.AddComponent<BusHitch>();
        hitch.sprongBones = bus.GetComponent<SprongBones>();
        hitch.joinMechanics = join;
        hitch.segments = join.truckSegments;

        built.Level.SetActive(false);
        return built;
    }

    private static Vector3 Place(TrackPath path, float at, float across, out Quaternion facing)
    {
        var stretch = path.StretchAt(at, out var along);
        facing = TrackBuilder.Facing(path, stretch);
        return TrackBuilder.At(path, stretch, along, across, 0f);
    }
}
