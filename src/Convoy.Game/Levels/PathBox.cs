namespace Convoy.Game.Levels;

/// <summary>
/// A box in the road's own terms: metres along the centre line from the start, metres across it
/// (to the right of the driving direction), and height over the road.
/// </summary>
internal readonly record struct PathBox(float AlongMin, float AlongMax, float AcrossMin, float AcrossMax, float Bottom, float Top)
{
    public float AlongMiddle => (AlongMin + AlongMax) * 0.5f;

    public float AcrossWidth => AcrossMax - AcrossMin;

    public PathBox Union(PathBox other) => new(
        MathF.Min(AlongMin, other.AlongMin), MathF.Max(AlongMax, other.AlongMax),
        MathF.Min(AcrossMin, other.AcrossMin), MathF.Max(AcrossMax, other.AcrossMax),
        MathF.Min(Bottom, other.Bottom), MathF.Max(Top, other.Top));
}
