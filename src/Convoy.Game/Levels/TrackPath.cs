using System.Numerics;
using Convoy.Game.Player;

namespace Convoy.Game.Levels;

/// <summary>
/// The centre line of a track: where each stretch starts and which way it runs. A distance along
/// the path names a point on it; the corner between two stretches belongs to the stretch after it.
/// </summary>
public sealed class TrackPath
{
    private readonly Vector3[] _starts;
    private readonly float[] _distances;

    public TrackPath(IReadOnlyList<TrackStretch> stretches)
    {
        Stretches = stretches;
        _starts = new Vector3[stretches.Count + 1];
        _distances = new float[stretches.Count + 1];
        for (var i = 0; i < stretches.Count; i++)
        {
            _starts[i + 1] = _starts[i] + Direction(stretches[i].Heading) * stretches[i].Length;
            _distances[i + 1] = _distances[i] + stretches[i].Length;
        }
    }

    public IReadOnlyList<TrackStretch> Stretches { get; }

    public float Length => _distances[^1];

    /// <summary>The world's forward axis for Straight, its right and left for the quarter turns.</summary>
    public static Vector3 Direction(Movements heading) => heading switch
    {
        Movements.Right => Vector3.UnitX,
        Movements.Left => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    /// <summary>The vehicle's right when it drives along <paramref name="heading"/>.</summary>
    public static Vector3 RightOf(Movements heading)
    {
        var d = Direction(heading);
        return new Vector3(d.Z, 0f, -d.X);
    }

    public static float Yaw(Movements heading) => heading switch
    {
        Movements.Right => 90f,
        Movements.Left => -90f,
        _ => 0f,
    };

    public Vector3 StartOf(int stretch) => _starts[stretch];

    public Vector3 EndOf(int stretch) => _starts[stretch + 1];

    public float DistanceAtStartOf(int stretch) => _distances[stretch];

    /// <summary>The stretch that holds the distance (a corner counts to the stretch after it), and how far into it.</summary>
    public int StretchAt(float distance, out float along)
    {
        for (var i = 0; i < Stretches.Count; i++)
        {
            if (distance < _distances[i + 1] || i == Stretches.Count - 1)
            {
                along = distance - _distances[i];
                return i;
            }
        }

        along = distance;
        return 0;
    }

    public Vector3 PointAt(float distance)
    {
        var i = StretchAt(distance, out var along);
        return _starts[i] + Direction(Stretches[i].Heading) * along;
    }
}
