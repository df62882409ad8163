using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;

namespace Convoy.Game.Effects;

/// <summary>
/// The ground the blob shadows lie on: the solid pieces of a level's road (its stretches and the
/// slabs of its ramps, on the ground layer), taken once when the level is laid and held as boxes in
/// the level's frame. A shadow looks straight down through them as a ray through the physics would,
/// but without the physics: the road is a handful of boxes, and a level's is the only ground there is
/// while it is switched on. Held beside the level, not on it, so that the scene's objects and
/// components stay as they are.
/// </summary>
public sealed class BlobShadowGround
{
    private readonly SceneObject _level;
    private readonly Piece[] _pieces;

    private BlobShadowGround(SceneObject level, Piece[] pieces)
    {
        _level = level;
        _pieces = pieces;
    }

    /// <summary>How many ground pieces the level has.</summary>
    public int PieceCount => _pieces.Length;

    /// <summary>Takes the ground-layer boxes at and below <paramref name="level"/> as the ground its shadows lie on.</summary>
    public static BlobShadowGround Lay(SceneObject level)
    {
        var frame = level.Transform;
        var toLevel = Quaternion.Conjugate(frame.Rotation);
        var pieces = new List<Piece>();
        foreach (var box in level.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.SceneObject.Layer != TrackLayers.Ground || box.IsTrigger)
            {
                continue;
            }

            var t = box.Transform;
            var centre = Vector3.Transform(t.TransformPoint(box.Center) - frame.Position, toLevel);
            var rotation = Quaternion.Normalize(toLevel * t.Rotation);
            pieces.Add(new Piece(centre, rotation, Vector3.Abs(box.Size * t.LossyScale) * 0.5f));
        }

        var ground = new BlobShadowGround(level, pieces.ToArray());
        var grounds = Grounds.Of(level.World).All;
        grounds.RemoveAll(g => g._level == level || g._level.IsDestroyed);
        grounds.Add(ground);
        return ground;
    }

    /// <summary>The ground laid for <paramref name="level"/>, if any.</summary>
    public static BlobShadowGround? Of(SceneObject level) => Grounds.Of(level.World).All.Find(g => g._level == level);

    /// <summary>
    /// The height of the first ground met going straight down from <paramref name="from"/> within
    /// <paramref name="depth"/>, on any level switched on. A piece the point is inside is passed through.
    /// </summary>
    public static bool Below(World world, Vector3 from, float depth, out float height)
    {
        var best = float.PositiveInfinity;
        foreach (var ground in Grounds.Of(world).All)
        {
            var level = ground._level;
            if (!level.ActiveInHierarchy || level.IsDestroyed)
            {
                continue;
            }

            var frame = level.Transform;
            var toLevel = Quaternion.Conjugate(frame.Rotation);
            var origin = Vector3.Transform(from - frame.Position, toLevel);
            var down = Vector3.Transform(-Vector3.UnitY, toLevel);
            if (ground.Nearest(origin, down, MathF.Min(depth, best)) is var distance && distance < best)
            {
                best = distance;
            }
        }

        height = from.Y - best;
        return best <= depth;
    }

    // The distance along the ray to the nearest piece it enters within reach; infinity for none.
    private float Nearest(Vector3 origin, Vector3 direction, float reach)
    {
        var end = origin + direction * reach;
        var min = Vector3.Min(origin, end);
        var max = Vector3.Max(origin, end);
        var best = float.PositiveInfinity;
        foreach (ref readonly var piece in _pieces.AsSpan())
        {
            if (piece.Min.X <= max.X && piece.Max.X >= min.X && piece.Min.Z <= max.Z && piece.Max.Z >= min.Z
                && piece.Enter(origin, direction) is var distance && distance <= reach && distance < best)
            {
                best = distance;
            }
        }

        return best;
    }

    /// <summary>One box of the road in the level's frame, with its bounds for a quick miss.</summary>
    private readonly struct Piece
    {
        private readonly Vector3 _centre;
        private readonly Quaternion _toBox;
        private readonly Vector3 _half;

        public Piece(Vector3 centre, Quaternion rotation, Vector3 half)
        {
            _centre = centre;
            _toBox = Quaternion.Conjugate(rotation);
            _half = half;
            var reach = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation))
                + Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation))
                + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), rotation));
            Min = centre - reach;
            Max = centre + reach;
        }

        public Vector3 Min { get; }

        public Vector3 Max { get; }

        // Where the ray enters the box, as the slabs of its three axes give it; infinity when it
        // misses or starts inside.
        public float Enter(Vector3 origin, Vector3 direction)
        {
            var o = Vector3.Transform(origin - _centre, _toBox);
            var d = Vector3.Transform(direction, _toBox);
            if (MathF.Abs(o.X) <= _half.X && MathF.Abs(o.Y) <= _half.Y && MathF.Abs(o.Z) <= _half.Z)
            {
                return float.PositiveInfinity;
            }

            var enter = float.NegativeInfinity;
            var leave = float.PositiveInfinity;
            if (!Slab(o.X, d.X, _half.X, ref enter, ref leave) || !Slab(o.Y, d.Y, _half.Y, ref enter, ref leave) || !Slab(o.Z, d.Z, _half.Z, ref enter, ref leave))
            {
                return float.PositiveInfinity;
            }

            return enter > 0f && enter <= leave ? enter : float.PositiveInfinity;
        }

        private static bool Slab(float o, float d, float half, ref float enter, ref float leave)
        {
            if (MathF.Abs(d) < 1e-9f)
            {
                return MathF.Abs(o) <= half;
            }

            var a = (-half - o) / d;
            var b = (half - o) / d;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
            return enter <= leave;
        }
    }

    // The laid levels of a world; the shadows look through those switched on.
    private sealed class Grounds
    {
        public List<BlobShadowGround> All { get; } = new();

        public static Grounds Of(World world) => world.GetOrAddSystem(static _ => new Grounds());
    }
}
