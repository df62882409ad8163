/*
 * Assembles the man's and the woman's body from primitive shapes, each placed in the figure's
 * frame and tied to one bone. Man and Woman queue their pieces in a Skin, sharing Feet, Hands and
 * Head, and Skin.Build then writes them into one mesh grouped by material. The material array
 * comes back beside the mesh in submesh order, so the two must be used together. Of hands out the
 * cached pair, the same mesh and array for every request of that kind.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The standing passengers' skinned bodies, built in the figure's own frame (feet at the origin,
/// facing +z). Every piece rides one bone of <see cref="FigureBones"/>, so the figure bends
/// where its rig does; each material is one submesh.
/// </summary>
internal static class FigureMesh
{
    /// <summary>
    /// Built on the first request and kept. Under Lazy's default mode concurrent first callers wait
    /// for one build, and an exception is stored and thrown again on later requests.
    /// </summary>
    private static readonly Lazy<(Mesh, Material[])> BuiltMan = new(Man);
    private static readonly Lazy<(Mesh, Material[])> BuiltWoman = new(Woman);

    public static (Mesh Mesh, Material[] Materials) Of(bool man) => man ? BuiltMan.Value : BuiltWoman.Value;

    private static (Mesh, Material[]) Man()
    {
        var b = new Skin();
        Feet(b);
        // Only the +x side is given, and Pair mirrors it. Positions are in the figure's frame, not
        // relative to the bone, so moving a pivot in FigureBones leaves the piece where it is.
        b.Pair(Primitives.Box, CarPalette.ManTrousers, FigureBones.LegL, FigureBones.LegR, new Vector3(0.11f, 0.48f, 0f), new Vector3(0.17f, 0.78f, 0.2f));
        b.Add(Primitives.Box, CarPalette.ManTrousers, FigureBones.Hips, new Vector3(0f, 0.92f, 0f), new Vector3(0.42f, 0.2f, 0.24f));
        b.Add(Primitives.Box, CarPalette.ManShirt, FigureBones.Chest, new Vector3(0f, 1.28f, 0f), new Vector3(0.46f, 0.56f, 0.26f));
        b.Pair(Primitives.Capsule, CarPalette.ManShirt, FigureBones.ArmL, FigureBones.ArmR, new Vector3(0.3f, 1.26f, 0f), new Vector3(0.12f, 0.27f, 0.12f));
        Hands(b, 0.3f);
        Head(b);
        b.Add(Primitives.Sphere, CarPalette.ManHair, FigureBones.Head, new Vector3(0f, 1.88f, -0.02f), new Vector3(0.36f, 0.2f, 0.36f));
        return b.Build("man");
    }

    private static (Mesh, Material[]) Woman()
    {
        var b = new Skin();
        Feet(b);
        b.Pair(Primitives.Capsule, CarPalette.WomanLegs, FigureBones.LegL, FigureBones.LegR, new Vector3(0.1f, 0.44f, 0f), new Vector3(0.13f, 0.36f, 0.13f));
        b.Add(Primitives.Cone, CarPalette.WomanDress, FigureBones.Hips, new Vector3(0f, 0.9f, 0f), new Vector3(0.62f, 0.5f, 0.5f));
        b.Add(Primitives.Box, CarPalette.WomanDress, FigureBones.Chest, new Vector3(0f, 1.3f, 0f), new Vector3(0.4f, 0.5f, 0.24f));
        b.Pair(Primitives.Capsule, CarPalette.Skin, FigureBones.ArmL, FigureBones.ArmR, new Vector3(0.28f, 1.27f, 0f), new Vector3(0.1f, 0.26f, 0.1f));
        Hands(b, 0.28f);
        Head(b);
        b.Add(Primitives.Sphere, CarPalette.WomanHair, FigureBones.Head, new Vector3(0f, 1.81f, -0.03f), new Vector3(0.38f));
        b.Add(Primitives.Box, CarPalette.WomanHair, FigureBones.Head, new Vector3(0f, 1.6f, -0.15f), new Vector3(0.36f, 0.45f, 0.1f));
        return b.Build("woman");
    }

    private static void Feet(Skin b) =>
        b.Pair(Primitives.Box, CarPalette.Shoe, FigureBones.LegL, FigureBones.LegR, new Vector3(0.11f, 0.05f, 0.03f), new Vector3(0.16f, 0.1f, 0.26f));

    /// <summary>
    /// x has to follow the arms' own offset, 0.3 for the man and 0.28 for the woman, or the hands
    /// drift out of line with them.
    /// </summary>
    private static void Hands(Skin b, float x) =>
        b.Pair(Primitives.Sphere, CarPalette.Skin, FigureBones.ArmL, FigureBones.ArmR, new Vector3(x, 0.97f, 0f), new Vector3(0.12f));

    private static void Head(Skin b)
    {
        b.Add(Primitives.Box, CarPalette.Skin, FigureBones.Head, new Vector3(0f, 1.6f, 0f), new Vector3(0.12f, 0.1f, 0.12f));
        b.Add(Primitives.Sphere, CarPalette.Skin, FigureBones.Head, new Vector3(0f, 1.78f, 0f), new Vector3(0.34f));
        // Both eyes name the head bone, so Pair serves here only to mirror the position, giving x
        // = 0.07 and -0.07.
        b.Pair(Primitives.Sphere, CarPalette.Eye, FigureBones.Head, FigureBones.Head, new Vector3(0.07f, 1.81f, 0.16f), new Vector3(0.05f));
    }

    // Pieces on bones, gathered and then written out one material at a time.
    private sealed class Skin
    {
        private readonly List<(Mesh Shape, Material Material, int Bone, Matrix4x4 Place)> _pieces = new();

        /// <summary>
        /// With row vectors the leftmost matrix acts first: size stretches the shape along its own
        /// axes, euler turns it, and position moves it last, unscaled.
        /// </summary>
        public void Add(Mesh shape, Material material, int bone, Vector3 position, Vector3 size, Vector3 euler = default) =>
            _pieces.Add((shape, material, bone, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(euler)) * Matrix4x4.CreateTranslation(position)));

        // The piece at +x on the figure's right bone, its mirror at -x on the left one.
        public void Pair(Mesh shape, Material material, int left, int right, Vector3 position, Vector3 size)
        {
            Add(shape, material, right, position, size);
            // Only the position is mirrored, not the shape, which keeps the triangle winding but
            // suits only shapes that are symmetric left to right.
            Add(shape, material, left, position with { X = -position.X }, size);
        }

        public (Mesh, Material[]) Build(string name)
        {
            // Slots follow the order in which materials first appear: for the man shoe, trousers,
            // shirt, skin, eye, hair.
            var materials = _pieces.Select(p => p.Material).Distinct().ToArray();
            var builder = new MeshBuilder();
            for (var slot = 0; slot < materials.Length; slot++)
            {
                if (slot > 0)
                {
                    builder.NextSubmesh();
                }

                foreach (var piece in _pieces.Where(p => p.Material == materials[slot]))
                {
                    var vertices = piece.Shape.Vertices;
                    var normals = piece.Shape.Normals;
                    var indices = piece.Shape.Indices;
                    // A shape's indices count from its own first vertex, so this offset must be
                    // read before its vertices are added. With 24 vertices already written, index
                    // 0 becomes 24.
                    var first = builder.VertexCount;
                    for (var i = 0; i < vertices.Length; i++)
                    {
                        // For a scale of (2, 1, 1) the normal (1, 1, 0) becomes (0.5, 1, 0);
                        // normalising restores the unit length that scaling loses.
                        var normal = Vector3.Normalize(Vector3.TransformNormal(normals[i], Inverse(piece.Place)));
                        builder.AddVertex(Vector3.Transform(vertices[i], piece.Place), normal, BoneWeight.Single(piece.Bone));
                    }

                    for (var i = 0; i + 2 < indices.Length; i += 3)
                    {
                        builder.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
                    }
                }
            }

            return (builder.Build(name), materials);
        }

        // Normals go through the inverse transpose, so that stretched pieces keep them square to their faces.
        private static Matrix4x4 Inverse(Matrix4x4 place) =>
            Matrix4x4.Invert(place, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }
}
