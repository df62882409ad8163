using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// A run of draws that share a mesh, a submesh, a colour and an emission, so the platform can draw
/// them with one instanced call: the world matrices are <see cref="RenderList.Transforms"/>
/// [<see cref="Start"/> .. <see cref="Start"/> + <see cref="Count"/>).
/// </summary>
public readonly record struct MeshBatch(Mesh Mesh, int Submesh, Material? Material, Vector4 Color, Vector4 Emission, int Start, int Count)
{
    /// <summary>See-through (alpha under 1): drawn blended after everything solid, without hiding what lies behind it.</summary>
    public bool IsTranslucent => Color.W < 1f;
}
