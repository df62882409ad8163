/*
 * Checks the poses, scales and change marks of transforms in a hierarchy. Small trees are compared
 * with results worked out by hand, and larger ones with a slower way to the same result. Many
 * tests read a value, change something further up and read again, since a cached value that was
 * not refreshed shows only on the second read. HasChanged is cleared by hand before the move under
 * test, so that a mark found later comes from that move.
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
    /// For results that pass through a rotation and pick up rounding; tests that expect exact
    /// values use Assert.Equal.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Forward starts as +z. A yaw of 90 turns it to +x, and a pitch of 30 tips it down to y = -sin
    /// 30 = -0.5 and z = cos 30 = 0.866.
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
        // The angles read need not be the ones written, as -10 and 370 lie outside the range, so a
        // second object takes the angles read and the rotations are compared.
        var again = World.CreateObject("p");
        again.Transform.LocalEulerAngles = read;
        // A quaternion and its negative are the same turn, so a dot product near -1 counts as a
        // match too.
        Assert.True(Quaternion.Dot(obj.Transform.LocalRotation, again.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void AChildFollowsItsParentAndTheCacheSeesLaterMoves()
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The yaw of 90 carries the local (0, 0, 2) to (2, 0, 0). This read also fills the cache
        // that the later moves must invalidate.
        Near(new Vector3(2, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The doubled scale stretches the offset from 2 to 4, and the parent's x of 10 brings it
        // to 14.
        Near(new Vector3(14, 0, 0), child.Transform.Position);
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
        // The local (1, 2, 3) turned by 90 becomes (3, 2, -1), and the parent's z of 5 makes it
        // (3, 2, 4).
        Near(new Vector3(3, 2, 4), dropped.Transform.Position);
        Assert.Equal(new[] { "kept", "dropped" }, parent.Transform.Children.Select(c => c.SceneObject.Name));
        // Both objects have left the list of roots, and the parent alone remains.
        Assert.Single(World.RootObjects);
    }

    [Fact]
    public void HasChangedIsSetWhenAnAncestorMoves()
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent.Transform);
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
        // Read before each change as well as after it, so a scale kept from the earlier read would
        // be caught.
        Assert.Equal(new Vector3(2f, 1f, 1f), leaf.LossyScale);

        root.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.Equal(new Vector3(2f, 3f, 1f), leaf.LossyScale);

        middle.LocalScale = new Vector3(1f, 1f, 0.5f);
        // Nothing is turned, so the scales multiply axis by axis: 2 * 1 * 1, 1 * 3 * 1 and 1 * 1 *
        // 0.5.
        Assert.Equal(new Vector3(2f, 3f, 0.5f), leaf.LossyScale);

        // Moved out from under the scaled root, keeping its local scale.
        leaf.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(2f, 1f, 1f), leaf.LossyScale);

        leaf.SetParent(middle, worldPositionStays: false);
        Assert.Equal(new Vector3(2f, 3f, 0.5f), leaf.LossyScale);
    }

    // Scale, turn, place: zeros and negative zeros, a mirror, a half turn, an arbitrary pose.
    public static TheoryData<Vector3, Quaternion, Vector3> LocalPoses => new()
    {
        { Vector3.One, Quaternion.Identity, Vector3.Zero },
        { new Vector3(-0f, 1f, 0f), new Quaternion(-0f, 0f, -0f, 1f), new Vector3(-0f, -0f, 0f) },
        { new Vector3(-1f, 2f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), new Vector3(1f, -2f, 3f) },
        { new Vector3(0.3f, 0f, 7f), Quaternion.Normalize(new Quaternion(0.2f, -0.7f, 0.1f, 0.4f)), new Vector3(-5.5f, 0.25f, 1e-8f) },
        { new Vector3(1.7f, 1.2f, 2.7f), Quaternion.CreateFromYawPitchRoll(-0.3f, 0.01f, 1e-6f), new Vector3(0f, 0.6f, -3f) },
    };

    [Theory]
    [MemberData(nameof(LocalPoses))]
    public void TheLocalMatrixIsTheProductOfScaleTurnAndPlaceToTheBit(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var t = World.CreateObject("o").Transform;
        t.SetLocalPose(position, rotation, scale);

        // System.Numerics multiplies row vectors from the left, so the scale applies first, then
        // the turn, then the place.
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

        var actual = t.LocalMatrix;
        for (var i = 0; i < 16; i++)
        {
            // Bits are compared because 0 and -0 are equal as floats. Index 13 is row 3, column 1,
            // the y of the translation.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected[i / 4, i % 4]), BitConverter.SingleToInt32Bits(actual[i / 4, i % 4]));
        }
    }

    [Fact]
    public void MovingTheTopOfADeepBranchingTreeMarksAndMovesEveryTransformInIt()
    {
        // A chain 400 deep, each node with a leaf, some with a side branch of their own.
        var top = World.CreateObject("top").Transform;
        var all = new List<Transform> { top };
        var node = top;
        for (var i = 0; i < 400; i++)
        {
            all.Add(World.CreateObject($"leaf{i}", node).Transform);
            // True for i = 7, 47 and so on up to 367, which gives ten side branches and 821
            // transforms in all.
            if (i % 40 == 7)
            {
                var side = World.CreateObject($"side{i}", node).Transform;
                all.Add(side);
                all.Add(World.CreateObject($"sideLeaf{i}", side).Transform);
            }

            node = World.CreateObject($"n{i}", node).Transform;
            node.LocalPosition = new Vector3(0f, 0f, 1f);
            all.Add(node);
        }

        // Reading every position fills the caches before the move, so a transform missed by the
        // marking would return its old place.
        var before = all.Select(t => t.Position).ToList();
        foreach (var t in all)
        {
            t.HasChanged = false;
        }

        top.Position = new Vector3(3f, 0f, 0f);

        for (var i = 0; i < all.Count; i++)
        {
            Assert.True(all[i].HasChanged, all[i].SceneObject.Name);
            // The coordinates are small whole numbers, which floats add exactly, so no tolerance
            // is needed.
            Assert.Equal(before[i] + new Vector3(3f, 0f, 0f), all[i].Position);
        }
    }

    [Fact]
    public void WritingDownAChainWithTheNextLinkNamedGivesThePosesAndMarksOfWritingEachInFull()
    {
        // The same four-link chain, each link with a leaf, in two worlds: one written link by
        // link in full, one naming the link written next.
        (List<Transform> Links, List<Transform> Leaves) Build(World world)
        {
            var links = new List<Transform>();
            var leaves = new List<Transform>();
            Transform? parent = world.CreateObject("vehicle").Transform;
            parent.EulerAngles = new Vector3(0f, 30f, 0f);
            for (var i = 0; i < 4; i++)
            {
                var link = world.CreateObject($"link{i}", parent).Transform;
                link.LocalPosition = new Vector3(0f, 0f, -3f);
                links.Add(link);
                parent = link;
            }

            // Each leaf after the next link among its parent's children.
            foreach (var link in links)
            {
                // The leaves are made in a second pass, so that marking has to go on past the
                // named link to reach them.
                leaves.Add(world.CreateObject($"leaf{leaves.Count}", link).Transform);
            }

            return (links, leaves);
        }

        var other = new TestWorld();
        var full = Build(other.World);
        var named = Build(World);
        foreach (var t in full.Links.Concat(full.Leaves).Concat(named.Links).Concat(named.Leaves))
        {
            // The read brings the cached pose up to date before the mark is cleared, in both
            // worlds alike.
            _ = t.Position;
            t.HasChanged = false;
        }

        // Goes from the top down, as each link's local pose is worked out against a parent that
        // must already be in its new place.
        for (var i = 0; i < 4; i++)
        {
            var position = new Vector3(0.37f * i, 0.1f, -3.1f * (i + 1));
            var rotation = Quaternion.Normalize(new Quaternion(0.01f * i, 0.2f, 0f, 1f));
            full.Links[i].SetPositionAndRotation(position, rotation);
            // The link named is the one the next turn writes, and that write marks it and what
            // hangs below it. The last link has no successor and passes null.
            named.Links[i].SetPositionAndRotationAbove(position, rotation, i < 3 ? named.Links[i + 1] : null);
            Assert.Equal(full.Links[i].Position, named.Links[i].Position);
        }

        for (var i = 0; i < 4; i++)
        {
            // Compared without tolerance: naming the next link may save work but must not alter a
            // single result.
            Assert.Equal(full.Links[i].LocalPosition, named.Links[i].LocalPosition);
            Assert.Equal(full.Links[i].LocalRotation, named.Links[i].LocalRotation);
            Assert.Equal(full.Leaves[i].Position, named.Leaves[i].Position);
            Assert.True(named.Links[i].HasChanged && named.Leaves[i].HasChanged, $"link {i}");
        }

        // A transform named that is no child of the one written is marked with the rest.
        var loose = World.CreateObject("loose").Transform;
        var child = World.CreateObject("child", named.Links[3]).Transform;
        // Brought up to date and cleared, so the mark checked below can come only from the write
        // that names the unrelated transform.
        _ = child.Position;
        child.HasChanged = false;
        named.Links[3].SetPositionAndRotationAbove(Vector3.One, Quaternion.Identity, loose);
        Assert.True(child.HasChanged);
        // The child has no local offset, so its position must equal that of the link just written.
        Assert.Equal(named.Links[3].Position, child.Position);
    }
}
