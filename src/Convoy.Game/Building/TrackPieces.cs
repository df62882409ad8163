/*
 * Builds scene objects under a given parent: a point sets name and pose, a piece adds scale and a
 * mesh renderer to a point, and a trigger box goes onto an object that already exists.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Building;

// Small builders the track's elements are made of: a shaped piece, an empty point, a trigger box.
internal static class TrackPieces
{
    /// <summary>
    /// Gives the object a look only: no collider is added, so nothing can touch it until one is
    /// attached.
    /// </summary>
    public static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var obj = Point(parent, name, position, euler);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    public static SceneObject Box(Transform parent, string name, Material material, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Piece(parent, name, Primitives.Box, material, position, scale, euler);

    /// <summary>
    /// The parent must not be null, as its world creates the object; position and angles are in the
    /// parent's frame.
    /// </summary>
    public static SceneObject Point(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj;
    }

    /// <summary>
    /// Size and centre are in the object's own frame, so its scale multiplies them: size 2 on an
    /// object scaled by 3 spans 6.
    /// </summary>
    public static BoxCollider Trigger(SceneObject obj, Vector3 size, Vector3 center = default)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }
}
