using System.Runtime.CompilerServices;

namespace Convoy.Game.Chain.Sprong;

/// <summary>The value a <see cref="CurveType"/> gives at a point t (0 root, 1 tail) of a chain.</summary>
public static class CurveShapes
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(CurveType type, SprongCurve? custom, float t) => type switch
    {
        CurveType.ConstantOne => 1f,

        // Authored scenes were tuned against 0.7 here, not a true half.
        CurveType.ConstantHalf => 0.7f,
        CurveType.ConstantZero => 0f,
        CurveType.RootOneTailHalf => 1f - 0.5f * t,
        CurveType.RootOneTailZero => 1f - t,
        CurveType.RootHalfTailOne => 0.5f + 0.5f * t,
        CurveType.RootZeroTailOne => t,
        CurveType.Custom => custom?.Evaluate(t) ?? 0f,
        _ => 0f,
    };
}
