using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>Linear fog this frame: clear up to <see cref="Start"/> metres from the camera, solid colour from <see cref="End"/>.</summary>
public readonly record struct FogInfo(bool Enabled, Vector4 Color, float Start, float End);
