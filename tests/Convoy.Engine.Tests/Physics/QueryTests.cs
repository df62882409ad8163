using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public class QueryTests
{
    private const int Ground = 3;
    private const int Walls = 4;

    private readonly PhysicsScene _scene = new();

    private PhysicsWorld Physics => _scene.Physics;

    // Along +z from the origin: a trigger at 2, a wall on layer "Walls" at 5, the ground-layer block at 10.
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, "wall", 4.5f)]
    [InlineData(1 << Ground, 100f, "block", 9f)]
    [InlineData((1 << Ground) | (1 << Walls), 100f, "wall", 4.5f)]
    [InlineData(1 << Ground, 8.9f, null, 0f)]
    [InlineData(1 << 7, 100f, null, 0f)]
    [InlineData(PhysicsWorld.AllLayers, 4.4f, null, 0f)]
    public void ARayHitsTheNearestSolidColliderOfItsLayersWithinItsLength(int mask, float length, string? expected, float distance)
    {
        _scene.Box("zone", new Vector3(0f, 0f, 2f), new Vector3(2f), trigger: true, layer: Walls);
        _scene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One, layer: Walls);
        _scene.Box("block", new Vector3(0f, 0f, 10f), new Vector3(2f), layer: Ground);

        var found = Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit, length, mask);

        Assert.Equal(expected is not null, found);
        if (found)
        {
            Assert.Equal(expected, hit.Collider!.Name);
            Assert.Equal(distance, hit.Distance, 4);
            Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
            AssertNear(-Vector3.UnitZ, hit.Normal);
        }
    }

    // The same row of shapes, asked to count triggers: the zone in front stops the ray, on its layers only.
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "zone", 1f)]
    [InlineData(1 << Walls, "zone", 1f)]
    [InlineData(1 << Ground, "block", 9f)]
    public void ARayThatCountsTriggersStopsAtTheFirstTriggerOfItsLayers(int mask, string expected, float distance)
    {
        _scene.Box("zone", new Vector3(0f, 0f, 2f), new Vector3(2f), trigger: true, layer: Walls);
        _scene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One, layer: Walls);
        _scene.Box("block", new Vector3(0f, 0f, 10f), new Vector3(2f), layer: Ground);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, includeTriggers: true));

        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void ARayThatCountsTriggersStillPassesTheTriggerItStartsIn()
    {
        _scene.Box("around", Vector3.Zero, new Vector3(3f), trigger: true);
        _scene.Box("ahead", new Vector3(0f, 0f, 6f), new Vector3(2f), trigger: true);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, includeTriggers: true));

        Assert.Equal("ahead", hit.Collider!.Name);
        Assert.Equal(5f, hit.Distance, 4);
    }

    [Fact]
    public void TheDefaultMaskPassesTheIgnoreRaycastLayer()
    {
        _scene.Box("hidden", new Vector3(0f, 0f, 3f), Vector3.One, layer: PhysicsWorld.IgnoreRaycastLayer);
        _scene.Box("behind", new Vector3(0f, 0f, 6f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("behind", hit.Collider!.Name);
    }

    [Fact]
    public void ARotatedBoxIsHitOnItsTiltedFaceWithThatFacesNormal()
    {
        // A slope: a 4 m slab turned 20 degrees about x, its top face tilted towards -z.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        _scene.Box("slope", new Vector3(0f, -1f, 0f), new Vector3(4f, 1f, 4f), rotation: tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var origin = new Vector3(0.3f, 3f, 0.2f);

        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 10f));

        AssertNear(up, hit.Normal);

        // The point lies on the top face: half a metre above the centre along the face normal.
        Assert.Equal(0.5f, Vector3.Dot(hit.Point - new Vector3(0f, -1f, 0f), up), 3);
        Assert.Equal(origin.Y - hit.Point.Y, hit.Distance, 4);
    }

    // A body turned 90 degrees about y carries, 3 m out along its own x, a 2 x 1 x 1 box turned a
    // further 45 degrees: in the world the box stands at (0, 0, -3), its long side along the
    // diagonal from (-x, -z) to (+x, +z) and its long faces facing the other diagonal. The second
    // point lies within the box as it would stand without its own turn, but not within the box.
    [Theory]
    [InlineData(0.6f, -2.4f, true, 0f, 1f, 0f)]
    [InlineData(0.3f, -3.8f, false, 0f, 0f, 0f)]
    [InlineData(-0.6f, -2.4f, false, 0f, 0f, 0f)]
    public void ARayFindsAShapePlacedAndTurnedOnATurnedBodyWhereItStands(float x, float z, bool found, float nx, float ny, float nz)
    {
        var root = _scene.Empty("carrier", Vector3.Zero);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = _scene.Box("part", Vector3.Zero, new Vector3(2f, 1f, 1f), parent: root.Transform);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        _scene.Body(root.AddComponent<BoxCollider>(), kinematic: true);
        _scene.Steps(1);

        Assert.Equal(found, Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var down, 10f) && down.Collider == child);
        if (found)
        {
            Assert.Equal(4.5f, down.Distance, 3);
            AssertNear(new Vector3(nx, ny, nz), down.Normal);
        }

        // From the side, along the other diagonal: the long face, with its turned normal.
        var across = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -3f) - across * 5f, across, out var side, 10f));
        Assert.Same(child, side.Collider);
        Assert.Equal(4.5f, side.Distance, 3);
        AssertNear(-across, side.Normal);
    }

    [Fact]
    public void ARayStartingInsideAShapeReportsTheNextOneAndASphereHasARadialNormal()
    {
        _scene.Box("around", Vector3.Zero, new Vector3(3f));
        _scene.Sphere("ball", new Vector3(0.5f, 0f, 6f), 1f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Equal("ball", hit.Collider!.Name);
        var expectedZ = 6f - MathF.Sqrt(1f - 0.25f);
        Assert.Equal(expectedZ, hit.Distance, 3);
        AssertNear(Vector3.Normalize(hit.Point - new Vector3(0.5f, 0f, 6f)), hit.Normal);
    }

    // The probe is a 1 m cube; the targets stand at the origin.
    [Theory]
    [InlineData("box", 0.8f, 0f, 0f, 1f, 0f, 0f, 0.7f)]
    [InlineData("box", 0f, -1.1f, 0f, 0f, -1f, 0f, 0.4f)]
    [InlineData("box", 0.2f, 0f, 1.3f, 0f, 0f, 1f, 0.2f)]
    [InlineData("sphere", 1.2f, 0f, 0f, 1f, 0f, 0f, 0.3f)]
    [InlineData("sphere", 0f, 0f, -1.4f, 0f, 0f, -1f, 0.1f)]
    public void APenetratingBoxIsGivenTheWayOutAndTheDepth(string target, float x, float y, float z, float dx, float dy, float dz, float depth)
    {
        // A 2 m cube or a sphere of radius 1 at the origin.
        Collider collider = target == "box"
            ? _scene.Box("target", Vector3.Zero, new Vector3(2f))
            : _scene.Sphere("target", Vector3.Zero, 1f);
        var center = new Vector3(x, y, z);

        Assert.True(Physics.ComputePenetration(center, Quaternion.Identity, Vector3.One, collider, out var direction, out var distance));

        AssertNear(new Vector3(dx, dy, dz), direction);
        Assert.Equal(depth, distance, 3);

        // Moved out by that much (and a hair), the probe is free.
        var freed = center + direction * (distance + 1e-3f);
        Assert.False(Physics.ComputePenetration(freed, Quaternion.Identity, Vector3.One, collider, out _, out _));
    }

    [Fact]
    public void PenetrationFollowsTheTargetsCurrentTransformAndIgnoresColliderOutsideThePhysics()
    {
        var target = _scene.Box("target", Vector3.Zero, new Vector3(2f));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        target.Transform.Rotation = turned;

        // A probe just inside the corner that now points along -x.
        var corner = new Vector3(10f - MathF.Sqrt(2f), 0f, 0f);
        Assert.True(Physics.ComputePenetration(corner - new Vector3(0.4f, 0f, 0f), Quaternion.Identity, Vector3.One, target, out var direction, out var distance));
        Assert.True(direction.X < -0.5f);
        Assert.InRange(distance, 0.05f, 0.15f);

        target.Enabled = false;
        Assert.False(Physics.ComputePenetration(new Vector3(10f, 0f, 0f), Quaternion.Identity, Vector3.One, target, out _, out _));
    }

    [Fact]
    public void BoundsOfTurnedScaledAndChildCollidersAreTheirWorldBoxes()
    {
        var turned = _scene.Box("turned", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        var parent = _scene.Empty("parent", new Vector3(0f, 0f, 10f));
        parent.Transform.LocalScale = new Vector3(2f);
        var child = _scene.Sphere("child", new Vector3(1f, 0f, 10f), 0.5f, parent: parent.Transform);
        child.Center = new Vector3(0f, 1f, 0f);

        AssertNear(new Vector3(1f, 2f, 3f), turned.Bounds.Center);
        AssertNear(new Vector3(1f, 2f, 1f), turned.Bounds.Size);
        AssertNear(new Vector3(1f, 2f, 10f), child.Bounds.Center);
        AssertNear(new Vector3(2f), child.Bounds.Size);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.9f, 0f, 0f, true)]
    [InlineData(2f, 2f, 2f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, -2.5f, 0f, false)]
    [InlineData(1f, 1f, -2.2f, false)]
    public void TwoBoundsOverlapWhenTheyShareAnyPoint(float x, float y, float z, bool overlap)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(2f));
        var b = new Bounds(new Vector3(x, y, z), new Vector3(2f));

        Assert.Equal(overlap, a.Intersects(b));
        Assert.Equal(overlap, b.Intersects(a));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
