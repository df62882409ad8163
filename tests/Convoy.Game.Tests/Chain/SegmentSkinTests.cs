/*
 * Drives a bus with three middle segments through a quarter turn and checks that its skinned hull
 * still joins up. The test moves the vehicle and steps the world in turn, then has Ring skin two
 * neighbouring segments and compares the rear corners of one with the front corners of the next.
 * xUnit builds a new instance per test case, so the world is fresh each time and Dispose ends it.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain;

public sealed class SegmentSkinTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Through_a_corner_the_bus_bends_and_every_segment_meets_the_next_without_a_seam()
    {
        var rig = new BusRig(_world, middles: 3);

        // A quarter turn to the right over two seconds at 10 m/s; the bus is seen as the turn ends.
        for (var step = 1; step <= 100; step++)
        {
            var yaw = step / 100f * 90f;
            rig.Vehicle.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            rig.Vehicle.Position += rig.Vehicle.Forward * (10f * TestWorld.PhysicsFrame);
            _world.Step(1, TestWorld.PhysicsFrame);
        }

        var segments = rig.Segments;
        var frontHeading = segments[0].TailBone()!.Position - segments[0].NewHeadBone()!.Position;
        var rearHeading = rig.Rear.TailBone()!.Position - rig.Rear.NewHeadBone()!.Position;
        // On a straight bus the seam check below would prove little, so the two ends must first
        // differ by over 20 degrees.
        Assert.True(Vectors.Angle(frontHeading, rearHeading) > 20f);

        for (var i = 0; i + 1 < segments.Count; i++)
        {
            var rearRing = Ring(segments[i].skinMesh!, -SegmentRig.Length);
            var frontRing = Ring(segments[i + 1].skinMesh!, 0f);
            Assert.NotEmpty(frontRing);
            foreach (var (corner, position) in frontRing)
            {
                // A corner absent from the rear ring makes the indexer throw, so mismatched
                // outlines fail as well.
                Assert.True(Vector3.Distance(rearRing[corner], position) < 1e-4f, $"segments {i} and {i + 1} part at {corner}");
            }
        }
    }

    // The skinned world position of each hull corner drawn at z along the segment, by its (x, y).
    private static Dictionary<(float, float), Vector3> Ring(SkinnedMeshRenderer renderer, float z)
    {
        renderer.ComputeSkin();
        var vertices = renderer.SharedMesh!.Vertices;
        var skinned = renderer.SkinnedPositions;
        var ring = new Dictionary<(float, float), Vector3>();
        for (var v = 0; v < vertices.Length; v++)
        {
            if (MathF.Abs(vertices[v].Z - z) < 1e-5f)
            {
                // Rounding lets corners of two meshes share a key; vertices at the same corner
                // overwrite one another and the last stays.
                ring[(MathF.Round(vertices[v].X, 3), MathF.Round(vertices[v].Y, 3))] = skinned[v];
            }
        }

        return ring;
    }
}
