using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Content;

/// <summary>
/// Gathers the low-poly pieces of one look (a car, a seated figure) and merges them into one mesh
/// with a submesh per material, so that a whole car draws as one renderer. Pieces are given in
/// the look's own frame: the ground at y = 0 and the nose towards +z.
/// </summary>
internal sealed class LookBuilder
{
    private readonly List<(Mesh Shape, Material Material, Matrix4x4 Place)> _pieces = new();

    public LookBuilder Add(Mesh shape, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(euler)) * Matrix4x4.CreateTranslation(position);
        _pieces.Add((shape, material, place));
        return this;
    }

    /// <summary>A piece placed by its own matrix (scale, then turn, then move).</summary>
    public LookBuilder AddPlaced(Mesh shape, Material material, Matrix4x4 place)
    {
        _pieces.Add((shape, material, place));
        return this;
    }

    /// <summary>The same piece on both sides of the car: at x and at -x.</summary>
    public LookBuilder Pair(Mesh shape, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        Add(shape, material, position, size, euler);
        return Add(shape, material, position with { X = -position.X }, size, euler with { Y = -euler.Y, Z = -euler.Z });
    }

    /// <summary>Four wheels, the two axles <paramref name="axle"/> metres either side of the middle.</summary>
    public LookBuilder Wheels(Material tyre, Material rim, float track, float axle, float radius, float width)
    {
        foreach (var z in new[] { axle, -axle })
        {
            Pair(Primitives.Cylinder, tyre, new Vector3(track, radius, z), new Vector3(radius * 2f, width, radius * 2f), new Vector3(0f, 0f, 90f));
            Pair(Primitives.Cylinder, rim, new Vector3(track + width * 0.5f, radius, z), new Vector3(radius * 1.2f, 0.04f, radius * 1.2f), new Vector3(0f, 0f, 90f));
        }

        return this;
    }

    public (Mesh Mesh, Material[] Materials) Build(string name)
    {
        var materials = new List<Material>();
        foreach (var piece in _pieces)
        {
            if (!materials.Contains(piece.Material))
            {
                materials.Add(piece.Material);
            }
        }

        var builder = new MeshBuilder();
        for (var slot = 0; slot < materials.Count; slot++)
        {
            if (slot > 0)
            {
                builder.NextSubmesh();
            }

            foreach (var piece in _pieces)
            {
                if (piece.Material == materials[slot])
                {
                    builder.Append(piece.Shape, piece.Place);
                }
            }
        }

        return (builder.Build(name), materials.ToArray());
    }

    /// <summary>An object under <paramref name="parent"/> drawing the merged look.</summary>
    public static SceneObject Show(Transform parent, string name, (Mesh Mesh, Material[] Materials) look, Vector3 localPosition = default)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = look.Mesh;
        renderer.SharedMaterials = look.Materials;
        return obj;
    }
}
