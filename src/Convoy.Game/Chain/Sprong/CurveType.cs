namespace Convoy.Game.Chain.Sprong;

/// <summary>How a chain value varies from the root (t = 0) to the farthest bone (t = 1).</summary>
public enum CurveType
{
    ConstantOne = 0,
    ConstantHalf = 1,
    ConstantZero = 2,
    RootOneTailHalf = 3,
    RootOneTailZero = 4,
    RootHalfTailOne = 5,
    RootZeroTailOne = 6,
    Custom = 7,
}
