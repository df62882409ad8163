using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain;

/// <summary>
/// A vehicle at the origin facing +z pulling the game's bus (front, <c>middles</c> plain middles,
/// rear: each segment 3 m, so the bus runs from z = 0 back to z = -3 x segments, bones on y = 0),
/// the scene's <see cref="JoinMechanics"/>, and a sound manager with the join and removal clips,
/// sound effects switched on. Nothing has started until the first step.
/// </summary>
internal sealed class BusRig
{
    public BusRig(TestWorld test, int middles = 1, bool withGame = false)
    {
        World = test.World;
        World.Prefs.SetInt(SoundManager.EffectsKey, 1);
        var sound = World.CreateObject("SoundManager");
        var source = sound.AddComponent<AudioSource>();
        var manager = sound.AddComponent<SoundManager>();
        manager.sFXSoundSource = source;
        manager.partJoinClip = new AudioClip("partJoinClip", new float[64]);
        manager.partRemoveClip = new AudioClip("partRemoveClip", new float[64]);
        manager.coinClip = new AudioClip("coinClip", new float[64]);
        manager.finishClip = new AudioClip("finishClip", new float[64]);
        if (withGame)
        {
            Game = World.CreateObject("GameManager").AddComponent<GameManager>();
        }

        Vehicle = World.CreateObject("Vehicle").Transform;
        Join = World.CreateObject("JoinMechanics").AddComponent<JoinMechanics>();
        Root = BusBuilder.Build(World, Join, Vehicle, middles);
    }

    public World World { get; }

    public GameManager? Game { get; }

    public Transform Vehicle { get; }

    public JoinMechanics Join { get; }

    public SceneObject Root { get; }

    public List<SingleSegment> Segments => Join.truckSegments;

    public SingleSegment Rear => Segments[^1];

    /// <summary>A marker standing on the road (1 m below the bone line) at <paramref name="z"/> on the bus's line.</summary>
    public HitTrigger Marker(int count, float z, string? tag = null)
    {
        var marker = BusMarkerBuilder.Build(World, null, count, new Vector3(0f, -SegmentRig.BoneHeight, z));
        if (tag is not null)
        {
            marker.SceneObject.Tag = tag;
        }

        return marker;
    }

    /// <summary>Head to tail along the bones as they stand: the segment's length.</summary>
    public static float Length(SingleSegment segment) =>
        Vector3.Distance(segment.NewHeadBone()!.Position, segment.TailBone()!.Position);
}
