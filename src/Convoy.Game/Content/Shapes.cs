using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Content;

// Low-poly pieces in flat colours for the scene's stand-in art.
internal static class Shapes
{
    public static SceneObject Piece(World world, string name, Transform? parent, Mesh mesh, Vector3 localPosition, Vector3 size, Vector4 color)
    {
        var piece = world.CreateObject(name, parent);
        piece.Transform.LocalPosition = localPosition;
        // Size is applied as scale, so it equals the piece's real dimensions only for a mesh one
        // unit across under an unscaled parent.
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, color);
        return piece;
    }

    public static SceneObject Box(World world, string name, Transform? parent, Vector3 localPosition, Vector3 size, Vector4 color) =>
        Piece(world, name, parent, Primitives.Box, localPosition, size, color);
}
