using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>One submesh of one mesh renderer to draw this frame, with its world matrix (row vectors) and resolved colours.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Mesh Mesh, int Submesh, Material? Material, Vector4 Color, Vector4 Emission, Matrix4x4 World, int Order);
