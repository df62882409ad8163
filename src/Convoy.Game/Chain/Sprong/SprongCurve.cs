using System.Numerics;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// An authored curve over the chain's length: keys of (t, value), joined by straight lines and
/// held flat before the first key and after the last. A curve without keys gives 0.
/// </summary>
[Serializable]
public sealed class SprongCurve
{
    public SprongCurve()
    {
    }

    public SprongCurve(params Vector2[] keys) => Keys = keys;

    /// <summary>Sorted by t (X); Y is the value.</summary>
    public Vector2[] Keys = Array.Empty<Vector2>();

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys is null || keys.Length == 0)
        {
            return 0f;
        }

        if (t <= keys[0].X)
        {
            return keys[0].Y;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (t <= next.X)
            {
                var previous = keys[i - 1];
                var span = next.X - previous.X;
                return span <= 0f ? next.Y : previous.Y + (next.Y - previous.Y) * ((t - previous.X) / span);
            }
        }

        return keys[^1].Y;
    }
}
