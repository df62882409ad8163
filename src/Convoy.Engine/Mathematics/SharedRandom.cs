using System.Diagnostics;
using System.Numerics;

namespace Convoy.Engine.Mathematics;

/// <summary>
/// The game's one random generator; the engine owns a single instance so that a seed reproduces a
/// whole run (track layout, spawns, pickups). It is xoshiro128** seeded through SplitMix64, written out
/// here in plain integer arithmetic so the sequence for a seed is the same on every platform and .NET
/// version, which System.Random does not promise. Not thread-safe: it belongs to the game thread.
/// Whole-number ranges exclude their maximum, real ranges include both ends.
/// </summary>
public sealed class SharedRandom
{
    // 2^24 - 1: a float holds 24 significant bits, so 24 random bits over this divisor spread evenly
    // over 0..1 and reach both 0 and 1 exactly.
    private const float UnitDivisor = 16777215f;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SharedRandom(int seed)
    {
        InitState(seed);
    }

    public SharedRandom()
        : this(SeedFromClock())
    {
    }

    // Starts from a raw generator state, bypassing the seeding, so the tests can compare the draws with
    // the generator's published reference output. The state must not be all zero.
    internal static SharedRandom FromState(uint s0, uint s1, uint s2, uint s3)
    {
        var random = new SharedRandom(0);
        random._s0 = s0;
        random._s1 = s1;
        random._s2 = s2;
        random._s3 = s3;
        return random;
    }

    /// <summary>The seed last given to InitState (or picked from the clock), for logs and bug reports.</summary>
    public int Seed { get; private set; }

    /// <summary>A uniform value in 0..1, both ends included.</summary>
    public float Value => (NextUInt() >> 8) / UnitDivisor;

    /// <summary>A uniform point inside the unit sphere, the surface included.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            // Rejection keeps the density uniform; about half the cube's draws land inside.
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniform point inside the unit circle, the edge included.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>Restarts the sequence: after InitState(s) the draws are those of new SharedRandom(s).</summary>
    public void InitState(int seed)
    {
        Seed = seed;

        // SplitMix64 spreads even neighbouring seeds over the whole state, and two consecutive outputs
        // of it are never both zero, which is the one state xoshiro cannot leave.
        ulong mixer = unchecked((uint)seed);
        ulong first = SplitMix64(ref mixer);
        ulong second = SplitMix64(ref mixer);
        _s0 = (uint)first;
        _s1 = (uint)(first >> 32);
        _s2 = (uint)second;
        _s3 = (uint)(second >> 32);
    }

    /// <summary>A whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Lemire's multiply-and-reject: maps 32 random bits onto the range without modulo bias.
        uint range = (uint)((long)maxExclusive - minInclusive);
        ulong product = (ulong)NextUInt() * range;
        uint low = (uint)product;
        if (low < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * range;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A real number between min and max, both included; min may be the larger one.</summary>
    public float Range(float min, float max)
    {
        float t = Value;

        // The weighted form returns min and max exactly at t = 0 and 1; min + (max - min) * t may not.
        // The clamp removes the last-bit rounding that could otherwise step just outside.
        float value = min * (1f - t) + max * t;
        return min <= max ? MathUtil.Clamp(value, min, max) : MathUtil.Clamp(value, max, min);
    }

    // The raw 32-bit output of xoshiro128**, internal for the reference-output tests.
    internal uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;

        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;

        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);

        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static int SeedFromClock()
    {
        long ticks = Stopwatch.GetTimestamp() ^ DateTime.UtcNow.Ticks;
        return (int)(ticks ^ (ticks >> 32));
    }
}
