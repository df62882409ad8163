/*
 * Checks the arithmetic of transforms: Euler angles, world poses and scales worked out through
 * parents, and what reparenting keeps. Tests set local or world values on small chains of objects
 * and compare the results with numbers worked out by hand. Several read a world value, change an
 * ancestor and read again, so that a cached value left stale would be caught.
 */
using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Scenes;

public class TransformTests
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    /// <summary>
    /// Rotations bring rounding errors, so points count as equal when they are less than 0.0001
    /// apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Forward starts as +Z. A turn of 90 about Y takes it to +X, and 30 about X tips it down: y =
    /// -sin 30 = -0.5, z = cos 30 = 0.866.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(30, 0, 0, 0, -0.5, 0.8660254)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        var obj = World.CreateObject("o");

        obj.Transform.EulerAngles = new Vector3(x, y, z);

        Near(new Vector3(fx, fy, fz), obj.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, 370, 0)]
    [InlineData(45, 200, 300)]
    public void EulerAnglesReadBackIn0To360(float x, float y, float z)
    {
        var obj = World.CreateObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);

        var read = obj.Transform.LocalEulerAngles;

        Assert.All(new[] { read.X, read.Y, read.Z }, a => Assert.InRange(a, 0f, 360f));
        var again = World.CreateObject("p");
        again.Transform.LocalEulerAngles = read;
        // The angles read back may differ from those set, as 370 can't come back in range, so the
        // rotations are compared instead. A quaternion and its negative are the same rotation,
        // hence a dot product near either 1 or -1.
        Assert.True(Quaternion.Dot(obj.Transform.LocalRotation, again.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void AChildFollowsItsParentAndTheCacheSeesLaterMoves()
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Turning 90 about Y carries the local (0, 0, 2) to (2, 0, 0). This read also lets the
        // child cache its pose before the parent moves again.
        Near(new Vector3(2, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The offset of 2 is doubled by the scale and added to 10, which gives 14. The inverse
        // below undoes scale, rotation and position, and returns the local (0, 0, 2).
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        // A direction, so the parent's scale must not stretch it.
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void ReparentingKeepsOrDropsTheWorldPose()
    {
        var parent = World.CreateObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var kept = World.CreateObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        var dropped = World.CreateObject("dropped");
        dropped.Transform.Position = new Vector3(1, 2, 3);

        kept.Transform.SetParent(parent.Transform);
        dropped.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, kept.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Near(new Vector3(1, 2, 3), dropped.Transform.LocalPosition);
        // The parent's turn maps the local (1, 2, 3) to (3, 2, -1), and its position adds 5 to z,
        // giving (3, 2, 4).
        Near(new Vector3(3, 2, 4), dropped.Transform.Position);
        Assert.Equal(new[] { "kept", "dropped" }, parent.Transform.Children.Select(c => c.SceneObject.Name));
        // Both children have left the list of roots, so only the parent remains.
        Assert.Single(World.RootObjects);
    }

    [Fact]
    public void HasChangedIsSetWhenAnAncestorMoves()
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent.Transform);
        // Creating and parenting may already have set the flags, so both are cleared just before
        // the move. The child's own local pose doesn't change; only its world pose does.
        child.Transform.HasChanged = false;
        parent.Transform.HasChanged = false;

        parent.Transform.Position = Vector3.One;

        Assert.True(child.Transform.HasChanged);
    }

    [Fact]
    public void TheWorldScaleFollowsEveryChangeUpTheChain()
    {
        var root = World.CreateObject("root").Transform;
        var middle = World.CreateObject("middle", root).Transform;
        var leaf = World.CreateObject("leaf", middle).Transform;
        leaf.LocalScale = new Vector3(2f, 1f, 1f);
        // Read before the ancestors change, so the later reads have to notice those changes.
        Assert.Equal(new Vector3(2f, 1f, 1f), leaf.LossyScale);

        root.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.Equal(new Vector3(2f, 3f, 1f), leaf.LossyScale);

        middle.LocalScale = new Vector3(1f, 1f, 0.5f);
        // Without rotation the scales multiply axis by axis: x = 2 * 1 * 1, y = 1 * 3 * 1, z = 1 *
        // 1 * 0.5.
        Assert.Equal(new Vector3(2f, 3f, 0.5f), leaf.LossyScale);

        // Moved out from under the scaled root, keeping its local scale.
        leaf.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(2f, 1f, 1f), leaf.LossyScale);

        // Back under the same parents, it must pick up their scales again, though neither of them
        // has changed since.
        leaf.SetParent(middle, worldPositionStays: false);
        Assert.Equal(new Vector3(2f, 3f, 0.5f), leaf.LossyScale);
    }
}
