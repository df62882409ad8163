using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using SprongChain = Convoy.Game.Chain.Sprong.Chain;

namespace Convoy.Game.Building;

/// <summary>
/// Builds a bus and hands it to the scene's <see cref="JoinMechanics"/>: a root that every
/// segment's mesh hangs under and new segments are cloned under, a hitch that is the root of
/// the bus's own spring-bone chain, the front, the given number of plain middles and the rear,
/// each hanging from the tail of the one before, the trail that lays them out behind the vehicle,
/// and the templates the joins and removals clone.
/// </summary>
internal static class BusBuilder
{
    public const string RootName = "Bus";

    public static SceneObject Build(World world, JoinMechanics join, Transform? under, int middles)
    {
        var root = world.CreateObject(RootName, under);

        // The segments' trigger boxes move with the bus as one body, which is what lets them
        // enter the hurdles and the finish (two bodiless volumes never meet).
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var hitch = world.CreateObject("Hitch", root.Transform).Transform;
        var segments = new List<SingleSegment> { SegmentBuilder.Build(world, root.Transform, SegmentKind.Front, hitch) };
        for (var i = 0; i < middles; i++)
        {
            segments.Add(SegmentBuilder.Build(world, root.Transform, SegmentKind.Middle, segments[^1].TailBone()));
        }

        segments.Add(SegmentBuilder.Build(world, root.Transform, SegmentKind.Rear, segments[^1].TailBone()));

        // Added last, so that the scan it makes when it is switched on finds the whole bus.
        var sprong = root.AddComponent<SprongBones>();
        Configure(sprong.BoneChains[0], hitch);
        sprong.MaxCollisionResolutionSpeed = 1f;
        if (sprong.IsActiveAndEnabled)
        {
            sprong.RescanBoneChains();
        }

        join.parent = root;
        join.sprongBones = sprong;
        join.midPartPrefab = SegmentBuilder.Template(world, wheels: false);
        join.wheelMidPartPrefab = SegmentBuilder.Template(world, wheels: true);
        join.segmentBreak = SegmentWrecks.Template(world, wheels: false);
        join.segmentBreakW = SegmentWrecks.Template(world, wheels: true);
        join.truckSegments = segments;

        var trail = root.AddComponent<BusTrail>();
        trail.hitch = hitch;
        trail.segments = segments;
        return root;
    }

    private static void Configure(SprongChain chain, Transform hitch)
    {
        chain.Root = hitch;

        // A probe as wide as the bus: a marker counts when the bus drives over it, not beside it.
        chain.MaxCollisionRadius = 2.2f;
        chain.CollisionRadiusCurveType = CurveType.ConstantOne;
        chain.EnableSceneCollision = true;
    }
}
