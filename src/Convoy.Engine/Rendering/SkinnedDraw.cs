using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// One submesh of a skinned renderer to draw this frame. The renderer's skinned positions and normals
/// are already in world space (computed when the list was built), so it is drawn without a model matrix,
/// with the indices of <see cref="Mesh"/>'s submesh.
/// </summary>
public readonly record struct SkinnedDraw(SkinnedMeshRenderer Renderer, Mesh Mesh, int Submesh, Material? Material, Vector4 Color, Vector4 Emission);
