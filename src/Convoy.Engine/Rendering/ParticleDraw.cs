using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>One particle to draw this frame: world position, size in metres and colour.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Vector4 Color);
