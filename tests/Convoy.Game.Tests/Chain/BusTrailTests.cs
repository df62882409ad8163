using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Game.Chain;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain;

/// <summary>
/// The bus through one of the game's corners: the vehicle at 12 m/s turns a quarter to the right
/// in 0.3 s, then drives on along +x. The bus is an articulated one: every segment stays straight
/// and bends only at its joints, and once through the corner the whole bus runs on the new road.
/// </summary>
public sealed class BusTrailTests : IDisposable
{
    private const float Speed = 12f;
    private const int TurnFrames = 18;

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Through_a_corner_each_segment_stays_straight_and_the_bus_bends_at_its_joints()
    {
        var rig = new BusRig(_world, middles: 3);
        _world.Step(30);

        var bent = new List<string>();
        var widestJoint = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            var yaw = Math.Min(frame + 1, TurnFrames) * 90f / TurnFrames;
            rig.Vehicle.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            rig.Vehicle.Position += rig.Vehicle.Forward * (Speed * TestWorld.Frame);
            _world.Step(1);

            var segments = rig.Segments;
            for (var i = 0; i < segments.Count; i++)
            {
                var bones = segments[i].meshBones;
                var head = bones[1]!.Position;
                var along = Vector3.Normalize(bones[^1]!.Position - head);
                for (var b = 2; b < bones.Length - 1; b++)
                {
                    var offLine = Vector3.Cross(bones[b]!.Position - head, along).Length();
                    if (offLine > 0.01f)
                    {
                        bent.Add($"frame {frame} segment {i} bone {b}: {offLine:0.000} m off its line");
                    }
                }

                if (i > 0)
                {
                    widestJoint = MathF.Max(widestJoint, Vectors.Angle(Heading(segments[i - 1]), Heading(segments[i])));
                }
            }
        }

        Assert.True(bent.Count == 0, string.Join("; ", bent.Take(8)));

        // The bus did bend, at its joints, and no joint folded past its limit.
        Assert.InRange(widestJoint, 10f, BusTrail.MaxJointDegrees + 0.5f);

        // Four seconds on, the bus lies straight along the new road behind the vehicle.
        var road = rig.Vehicle.Position.Z;
        foreach (var segment in rig.Segments)
        {
            Assert.True(Vectors.Angle(Heading(segment), Vector3.UnitX) < 2f, $"a segment heads {Heading(segment)}");
            Assert.Equal(road, segment.TailBone()!.Position.Z, 0.3f);
            Assert.Equal(3f, BusRig.Length(segment), 0.01f);
        }
    }

    private static Vector3 Heading(SingleSegment segment) =>
        Vector3.Normalize(segment.NewHeadBone()!.Position - segment.TailBone()!.Position);
}
