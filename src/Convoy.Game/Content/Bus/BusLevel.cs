using System.Numerics;
using Convoy.Engine;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content.Player;
using Convoy.Game.Player;

namespace Convoy.Game.Content.Bus;

/// <summary>
/// The bus run: the vehicle pulls a bus of three segments round two corners, past markers that
/// add segments and low beams that tear them out, to a finish that wins with three segments or
/// more. Each marker stands beside a beam or in the line of one, so every gain is a choice.
/// The level is built switched off, like every level, with the bus waiting at the start until the
/// level starts and it is hung behind the vehicle.
/// </summary>
public static class BusLevel
{
    public const string TrackName = "Bus run";

    public const int StartMiddles = 1;

    // Ahead of the track's own finish, which stops the clock: the bus's front reaches this first.
    public const float FinishBeforeEnd = 8f;

    private static readonly TrackDescription Track = new(
        TrackName,
        [
            new TrackStretch(Movements.Straight, 70f),
            new TrackStretch(Movements.Right, 50f),
            new TrackStretch(Movements.Straight, 80f),
            new TrackStretch(Movements.Left, 50f),
            new TrackStretch(Movements.Straight, 70f),
        ],
        [],
        [],
        305f);

    // The sideways offset of the side lanes, where most markers stand.
    public const float Lane = 3.5f;

    // Distance along the road, offset to its right, count.
    private static readonly (float At, float Across, int Count)[] Markers =
    [
        (25f, 0f, 1),
        (50f, -Lane, 2),
        (105f, Lane, 1),
        (140f, Lane, 1),
        (180f, Lane, 1),
        (232f, -Lane, 1),
        (290f, 0f, 1),
    ];

    // Beams by distance along the road and the stretch of road they span, from its left to its
    // right. Side beams leave the middle clear and middle beams the lanes. The bus swings behind
    // the vehicle as one piece, so a change of lane sweeps its whole length across the road: the
    // beams stand well back from where the route has to cross over.
    private static readonly (float At, float From, float To)[] Hurdles =
    [
        (45f, 1.3f, Edge),
        (40f, -1.6f, 1.6f),
        (95f, -Edge, -1.3f),
        (130f, -1.6f, 1.6f),
        (150f, -Edge, -1.3f),
        (165f, -Edge, -1.3f),
        (210f, -1.6f, 1.6f),
        (225f, 1.3f, Edge),

        // A gate: only the middle of the road is clear.
        (275f, -Edge, -1.3f),
        (275f, 1.3f, Edge),
    ];

    private const float Edge = TrackBuilder.RoadWidth * 0.5f;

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

    public static BuiltTrack Build(World world, JoinMechanics join)
    {
        TrackRules.Check(Track, TrackName);
        var built = TrackBuilder.Build(world, Track);
        var level = built.Level.Transform;
        var path = built.Path;
        foreach (var (at, across, count) in Markers)
        {
            var marker = BusMarkerBuilder.Build(world, level, count, Place(path, at, across, out var facing));
            marker.Transform.LocalRotation = facing;
        }

        foreach (var (at, from, to) in Hurdles)
        {
            var hurdle = BusHurdleBuilder.Build(world, level, Place(path, at, (from + to) * 0.5f, out var facing), to - from);
            hurdle.Transform.LocalRotation = facing;
            hurdle.joinMechanics = join;
        }

        var finish = BusFinishBuilder.Build(world, level, Place(path, Track.Finish - FinishBeforeEnd, 0f, out var finishFacing), TrackBuilder.RoadWidth);
        finish.Transform.LocalRotation = finishFacing;
        finish.joinMechanics = join;

        var bus = BusBuilder.Build(world, join, level, StartMiddles);
        bus.Transform.Position = built.PlayerStart.Position + new Vector3(0f, SegmentRig.BoneHeight, -2.2f);
        var hitch = bus.AddComponent<BusHitch>();
        hitch.sprongBones = bus.GetComponent<SprongBones>();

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
