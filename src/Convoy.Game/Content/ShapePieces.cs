/*
 * Creates child objects in their parent's own world and poses them in its local space, either with
 * a mesh renderer or as bare transforms.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Content;

/// <summary>The low-poly pieces the vehicle and the rig are made of: a shared shape, a colour, a pose.</summary>
internal static class ShapePieces
{
    public static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var obj = parent.World.CreateObject(name, parent);
        // Local values, so moving or turning the parent later carries the piece along.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Adds no renderer and leaves the scale alone, so the object only marks a place and heading;
    /// leaving out euler means zero angles.
    /// </summary>
    public static SceneObject Point(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj;
    }
}
