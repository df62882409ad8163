using System.Numerics;
using Convoy.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Convoy.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    private readonly PhysicsScene _scene = new();

    // The quick answers (a centre or a corner well inside the other shape) must never disagree with the
    // library's exact test: two shapes put in random poses, near and far, turned every way.
    [Fact]
    public void TheQuickAnswersAgreeWithTheExactTestOverRandomPoses()
    {
        var random = new Random(31);
        var a = _scene.Box("a", Vector3.Zero, Vector3.One);
        var b = _scene.Box("b", Vector3.Zero, Vector3.One);
        var ball = _scene.Sphere("ball", Vector3.Zero, 0.5f);
        var overlapping = 0;
        for (var i = 0; i < 400; i++)
        {
            a.Size = RandomSize(random);
            b.Size = RandomSize(random);
            ball.Radius = 0.1f + (float)random.NextDouble();
            Pose(a, random, 0f);
            Pose(b, random, 1.5f);
            Pose(ball, random, 1.5f);
            _scene.Steps(1);

            Assert.Equal(Exact(a, b), ShapeOverlap.Test(a.Shape!, b.Shape!));
            Assert.Equal(Exact(a, ball), ShapeOverlap.Test(a.Shape!, ball.Shape!));
            Assert.Equal(Exact(ball, b), ShapeOverlap.Test(ball.Shape!, b.Shape!));
            overlapping += Exact(a, b) ? 1 : 0;
        }

        Assert.InRange(overlapping, 100, 300);
    }

    // The cases the trigger pass meets most, against a road piece 4 m by 1 m by 4 m whose top is at
    // 0.5 m, each settled by one of the quick answers or by the exact test.
    [Theory]
    [InlineData("a link inside a road volume", 0f, 0.2f, 0f, 0f, true)]
    [InlineData("a link turned about the up axis standing 2 cm into it", 0.8f, 0.98f, 0.3f, 30f, true)]
    [InlineData("a link resting 1 cm above it", 0f, 1.01f, 0f, 0f, false)]
    [InlineData("a link on its edge 5 mm into it", 0f, 1.20211f, 0f, 45f, true)]
    [InlineData("a link on its edge half a millimetre into it", 0f, 1.20661f, 0f, 45f, true)]
    [InlineData("a link on its edge half a millimetre above it", 0f, 1.20761f, 0f, 45f, false)]
    [InlineData("a link beside it", 2.6f, 0.5f, 0f, 10f, false)]
    public void ALinkAgainstARoadPiece(string what, float x, float y, float z, float turnDegrees, bool expected)
    {
        var road = _scene.Box("road", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        // Turned about the up axis when it stands flat, about the road's length when it stands on an edge.
        var axis = turnDegrees == 45f ? Vector3.UnitZ : Vector3.UnitY;
        var link = _scene.Box("link", new Vector3(x, y, z), Vector3.One, rotation: Quaternion.CreateFromAxisAngle(axis, turnDegrees * MathF.PI / 180f));
        _scene.Steps(1);

        Assert.True(expected == ShapeOverlap.Test(link.Shape!, road.Shape!), what);
        Assert.True(expected == ShapeOverlap.Test(road.Shape!, link.Shape!), what);
        Assert.True(expected == Exact(link, road), what);
    }

    private static Vector3 RandomSize(Random random) =>
        new(0.05f + 2f * (float)random.NextDouble(), 0.05f + 2f * (float)random.NextDouble(), 0.05f + 2f * (float)random.NextDouble());

    private static void Pose(Collider collider, Random random, float spread)
    {
        var transform = collider.Transform;
        transform.Position = new Vector3(Spread(random, spread), Spread(random, spread), Spread(random, spread));
        var axis = Vector3.Normalize(new Vector3(Spread(random, 1f), Spread(random, 1f), Spread(random, 1f)) + new Vector3(1e-3f));
        transform.Rotation = Quaternion.CreateFromAxisAngle(axis, (float)(random.NextDouble() * 2 * Math.PI));
    }

    private static float Spread(Random random, float spread) => (float)(random.NextDouble() * 2 - 1) * spread;

    private static bool Exact(Collider a, Collider b)
    {
        var bodyA = a.Shape!.RigidBody!;
        var bodyB = b.Shape!.RigidBody!;
        RigidBodyShape shapeA = a.Shape;
        RigidBodyShape shapeB = b.Shape;
        JQuaternion turnA = bodyA.Orientation;
        JQuaternion turnB = bodyB.Orientation;
        JVector atA = bodyA.Position;
        JVector atB = bodyB.Position;
        return NarrowPhase.Overlap(shapeA, shapeB, turnA, turnB, atA, atB);
    }
}
