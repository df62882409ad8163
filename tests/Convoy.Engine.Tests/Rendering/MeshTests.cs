/*
 * Tests mesh data from the ready-made primitives through MeshBuilder to the bounds of a placed
 * renderer. Triangles are checked by comparing the cross product of their edges, in index order,
 * with the stored normals, which reveals faces wound the wrong way. The builder tests merge
 * transformed meshes and look at bounds, winding and index ranges. Others feed the Mesh
 * constructor unscaled weights, missing normals or broken indices. The last two carry bounds
 * through a transform and compare them with known extents.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tests.Mathematics;

namespace Convoy.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The capsule is 2 high where the other solids are 1, and the two flat shapes have zero size
    /// along their normal.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> UnitShapes => new()
    {
        { PrimitiveType.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cone, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(1f, 0f, 1f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

    // Every front face must wind clockwise seen from outside (its raw cross product points the way
    // its vertex normals do) and, for the closed convex shapes, away from the centre; otherwise the
    // platform's face culling shows the inside of the shape.
    [Theory]
    [MemberData(nameof(UnitShapes))]
    public void UnitPrimitivesFaceOutwardsAndFillTheirBox(PrimitiveType type, Vector3 size)
    {
        var mesh = Primitives.Get(type);

        MathAssert.Near(size, mesh.Bounds.Size, 1e-4f);
        MathAssert.Near(Vector3.Zero, mesh.Bounds.Center, 1e-4f);
        Assert.True(mesh.TriangleCount > 0);
        var indices = mesh.Indices;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The three normals are summed because on rounded shapes they differ from corner to
            // corner; only their common direction matters here.
            var normal = normals[indices[i]] + normals[indices[i + 1]] + normals[indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{type} triangle {i / 3} winds against its normals");
            // The flat shapes pass through the origin, so the dot product of face and centroid
            // would be 0 and could not exceed it.
            if (type is not (PrimitiveType.Plane or PrimitiveType.Quad))
            {
                // The shapes are centred on the origin and convex, so a triangle's centroid points
                // outwards and can stand for the outward direction.
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{type} triangle {i / 3} faces inwards");
            }
        }

        foreach (var n in normals)
        {
            MathAssert.Near(1f, n.Length(), 1e-4f);
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatPrimitivesFaceTheirWay(PrimitiveType type, float x, float y, float z)
    {
        foreach (var normal in Primitives.Get(type).Normals)
        {
            MathAssert.Near(new Vector3(x, y, z), normal);
        }
    }

    [Fact]
    public void UnitPrimitivesAreSharedAndSizedOnesAreNew()
    {
        // Box and Get must hand out one shared instance, while the Create call below makes a new
        // mesh with its own id.
        Assert.Same(Primitives.Box, Primitives.Get(PrimitiveType.Box));
        var tall = Primitives.CreateCylinder(0.25f, 3f, segments: 8);

        Assert.NotSame(Primitives.Cylinder, tall);
        Assert.NotEqual(Primitives.Cylinder.Id, tall.Id);
        // The first argument is a radius: 0.25 gives a width of 0.5.
        MathAssert.Near(new Vector3(0.5f, 3f, 0.5f), tall.Bounds.Size, 1e-4f);
    }

    [Fact]
    public void MergingMeshesCarriesThemThroughTheirTransformsIntoOneDraw()
    {
        var builder = new MeshBuilder();
        builder.Append(Primitives.Box, Matrix4x4.CreateTranslation(0f, 0f, 10f));
        // With row vectors the left matrix applies first: the box is scaled to 2 m and then moved
        // to z = 20, reaching 21. In the other order its centre would end up at z = 40.
        builder.Append(Primitives.Box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, 20f));

        var track = builder.Build("track");

        Assert.Equal(2 * Primitives.Box.TriangleCount, track.TriangleCount);
        Assert.Equal(1, track.SubmeshCount);
        // The near end comes from the unit box, 10 - 0.5, and the sides from the doubled one.
        MathAssert.Near(new Vector3(-1f, -1f, 9.5f), track.Bounds.Min);
        MathAssert.Near(new Vector3(1f, 1f, 21f), track.Bounds.Max);
    }

    [Fact]
    public void AMirroredMergeKeepsItsFacesPointingOut()
    {
        var builder = new MeshBuilder();
        // A negative scale on one axis mirrors the cone, which reverses the winding of its
        // triangles. The builder has to turn the index order back to keep them agreeing with the
        // normals.
        builder.Append(Primitives.Cone, Matrix4x4.CreateScale(-1f, 1f, 1f));
        var mirrored = builder.Build("mirrored cone");

        var indices = mirrored.Indices;
        var vertices = mirrored.Vertices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var face = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, mirrored.Normals[indices[i]]) > 0f, $"triangle {i / 3} turned inside out");
        }
    }

    [Fact]
    public void SubmeshesSplitTheIndicesPerMaterialSlot()
    {
        var builder = new MeshBuilder();
        builder.Append(Primitives.Box, Matrix4x4.Identity);
        builder.NextSubmesh();
        builder.Append(Primitives.Quad, Matrix4x4.CreateTranslation(0f, 1f, 0f));

        var mesh = builder.Build("body and outline");

        Assert.Equal(2, mesh.SubmeshCount);
        // A range is a start and a count of indices: the box's 12 triangles take 36, and the
        // quad's 2 take the next 6.
        Assert.Equal(new SubmeshRange(0, 36), mesh.GetSubmesh(0));
        Assert.Equal(new SubmeshRange(36, 6), mesh.GetSubmesh(1));
        // Indices of the second submesh address the merged vertex array, so they begin after the
        // box's vertices.
        Assert.True(mesh.GetSubmeshIndices(1).ToArray().All(index => index >= Primitives.Box.VertexCount));
    }

    [Fact]
    public void BoneWeightsAreNormalisedAndAMeshWithoutNormalsGetsSmoothOnes()
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        // Weights of 2 and 2 are scaled to 0.5 each. The last vertex has a total of 0, which
        // cannot be scaled, and is bound fully to bone 0.
        var mesh = new Mesh("fin", vertices, default, new[] { 0, 1, 2 }, boneWeights: new[] { new BoneWeight(0, 2f, 1, 2f), BoneWeight.Single(1), new BoneWeight(0, 0f) });

        Assert.Equal(new BoneWeight(0, 0.5f, 1, 0.5f), mesh.BoneWeights[0]);
        Assert.Equal(new BoneWeight(0, 1f), mesh.BoneWeights[2]);
        Assert.Equal(1, mesh.HighestBone);
        // The normal follows from the winding: y cross x is -z.
        MathAssert.Near(-Vector3.UnitZ, mesh.Normals[0]);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "index 2 points at vertex 3")]
    [InlineData(new[] { 0, 1 }, "do not make whole triangles")]
    public void ABrokenMeshIsRefusedWithItsNameAndTheFault(int[] indices, string fault)
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };

        // Three vertices allow indexes 0 to 2, so 3 is out of range; two indices cannot form a
        // triangle. The message must name the mesh as well as the fault.
        var error = Assert.Throws<ArgumentException>(() => new Mesh("wing", vertices, default, indices));

        Assert.Contains("wing", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void BoundsCarriedThroughARotationStillHoldEveryCorner()
    {
        var box = MeshBounds.FromCenterSize(new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 4f));
        var turn = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);

        var moved = box.Transformed(turn);

        var corners = new List<Vector3>();
        foreach (var x in new[] { box.Min.X, box.Max.X })
        {
            foreach (var y in new[] { box.Min.Y, box.Max.Y })
            {
                foreach (var z in new[] { box.Min.Z, box.Max.Z })
                {
                    corners.Add(Vector3.Transform(new Vector3(x, y, z), turn));
                }
            }
        }

        // The eight turned corners give the tightest box. Comparing for equality rules out bounds
        // that are too loose as well as ones that cut off a corner.
        var exact = MeshBounds.FromPoints(corners.ToArray());
        MathAssert.Near(exact.Min, moved.Min, 1e-4f);
        MathAssert.Near(exact.Max, moved.Max, 1e-4f);
    }

    [Fact]
    public void ARenderersBoundsAreItsMeshCarriedIntoTheWorld()
    {
        var world = new TestWorld().World;
        var renderer = RenderFixture.AddBox(world, "piece", null, new Vector3(3f, 0f, 10f));
        renderer.Transform.LocalScale = new Vector3(2f, 1f, 4f);
        renderer.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);

        var bounds = renderer.Bounds;

        MathAssert.Near(new Vector3(3f, 0f, 10f), bounds.Center, 1e-4f);
        // The quarter turn swaps x and z: a unit box scaled to 2 by 1 by 4 occupies 4 by 1 by 2 in
        // the world.
        MathAssert.Near(new Vector3(4f, 1f, 2f), bounds.Size, 1e-4f);
    }
}
