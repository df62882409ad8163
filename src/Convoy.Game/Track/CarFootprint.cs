using System.Numerics;
using Convoy.Game.Building;

namespace Convoy.Game.Track;

/// <summary>
/// The ground a car's box covers, seen from above: a rectangle turned with the car. The end zone's
/// cars check theirs against one another before they move or turn, so none drives into another.
/// </summary>
public static class CarFootprint
{
    private static readonly Vector2 Half = new(CarTemplate.ColliderSize.X * 0.5f, CarTemplate.ColliderSize.Z * 0.5f);

    /// <summary>Whether two cars' rectangles, each grown by <paramref name="margin"/> on every side, overlap.</summary>
    public static bool Overlap(Vector3 a, Quaternion aTurn, Vector3 b, Quaternion bTurn, float margin = 0f)
    {
        var aRight = Flat(Vector3.Transform(Vector3.UnitX, aTurn));
        var aAhead = Flat(Vector3.Transform(Vector3.UnitZ, aTurn));
        var bRight = Flat(Vector3.Transform(Vector3.UnitX, bTurn));
        var bAhead = Flat(Vector3.Transform(Vector3.UnitZ, bTurn));
        var apart = new Vector2(b.X - a.X, b.Z - a.Z);
        var half = Half + new Vector2(margin);
        return !Separates(aRight) && !Separates(aAhead) && !Separates(bRight) && !Separates(bAhead);

        // Separating axes: the rectangles are apart when their shadows on one of the four sides' directions are.
        bool Separates(Vector2 axis) =>
            MathF.Abs(Vector2.Dot(apart, axis)) >=
            half.X * (MathF.Abs(Vector2.Dot(aRight, axis)) + MathF.Abs(Vector2.Dot(bRight, axis))) +
            half.Y * (MathF.Abs(Vector2.Dot(aAhead, axis)) + MathF.Abs(Vector2.Dot(bAhead, axis)));
    }

    private static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        var length = flat.Length();
        return length > 1e-6f ? flat / length : Vector2.UnitY;
    }
}
