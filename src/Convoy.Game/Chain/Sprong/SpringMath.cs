using System.Numerics;
using System.Runtime.CompilerServices;

namespace Convoy.Game.Chain.Sprong;

/// <summary>Rotation vectors (axis times angle in radians) and the small quaternion helpers the springs need.</summary>
internal static class SpringMath
{
    private const float Tiny = 1e-12f;

    /// <summary>The shortest turn that <paramref name="q"/> makes, as axis times angle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToRotationVector(Quaternion q)
    {
        if (q.W < 0f)
        {
            q = -q;
        }

        var axis = new Vector3(q.X, q.Y, q.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            // Near no turn at all: sin(a/2) ~ a/2.
            return axis * 2f;
        }

        var angle = 2f * MathF.Atan2(sinHalf, q.W);
        return axis * (angle / sinHalf);
    }

    public static Quaternion FromRotationVector(Vector3 v)
    {
        var angle = v.Length();
        if (angle < 1e-7f)
        {
            return Quaternion.Normalize(new Quaternion(v * 0.5f, 1f));
        }

        return Quaternion.CreateFromAxisAngle(v / angle, angle);
    }

    /// <summary>The shortest turn carrying direction <paramref name="from"/> onto <paramref name="to"/>; none if either is zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < Tiny)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(from, to);
        if (dot < -0.999999f * lengths)
        {
            // Opposite directions: half a turn about the axis square to them that stands
            // closest to upright, so a chain lying flat stays flat.
            var axis = Vector3.UnitY - from * (Vector3.Dot(from, Vector3.UnitY) / from.LengthSquared());
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.UnitX;
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, lengths + dot));
    }

    /// <summary>Turns <paramref name="direction"/> toward <paramref name="reference"/> until it is at most <paramref name="maxRadians"/> away from it.</summary>
    public static Vector3 CapAngle(Vector3 direction, Vector3 reference, float maxRadians)
    {
        var lengths = MathF.Sqrt(direction.LengthSquared() * reference.LengthSquared());
        if (lengths < Tiny)
        {
            return direction;
        }

        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(direction, reference) / lengths, -1f, 1f));
        if (angle <= maxRadians)
        {
            return direction;
        }

        var back = Quaternion.Slerp(Quaternion.Identity, FromTo(direction, reference), (angle - maxRadians) / angle);
        return Vector3.Transform(direction, back);
    }
}
