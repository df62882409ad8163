using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Mathematics;

[Collection(AllocationMeasurements.Name)]
public class SharedRandomTests
{
    // Published reference output of xoshiro128** 1.1 (Blackman and Vigna's C code) from raw states.
    [Theory]
    [InlineData(1u, 2u, 3u, 4u, new uint[] { 11520, 0, 5927040, 70819200, 2031721883, 1637235492, 1287239034, 3734860849, 3729100597, 4258142804 })]
    [InlineData(0x9E3779B9u, 0x243F6A88u, 0xB7E15162u, 0xDEADBEEFu, new uint[] { 2463954730, 5524658, 74256371, 1905451993, 3123413897, 314453775, 1263677054, 1531511215 })]
    public void GeneratorMatchesTheReferenceOutput(uint s0, uint s1, uint s2, uint s3, uint[] expected)
    {
        SharedRandom random = SharedRandom.FromState(s0, s1, s2, s3);

        uint[] drawn = expected.Select(_ => random.NextUInt()).ToArray();

        Assert.Equal(expected, drawn);
    }

    // Saved runs and shared seeds depend on these exact draws. The numbers come from a separate C
    // program built on the reference SplitMix64 and xoshiro128** code, not from this class.
    [Fact]
    public void SeededSequencesArePinned()
    {
        var raw = new SharedRandom(12345);
        Assert.Equal(
            new uint[] { 2314518269, 2498321016, 2055377852, 4042509560, 1267802836, 503974162 },
            Enumerable.Range(0, 6).Select(_ => raw.NextUInt()).ToArray());

        var small = new SharedRandom(-7);
        Assert.Equal(
            new[] { 393, 353, 118, 380, 392, 493, 886, 598 },
            Enumerable.Range(0, 8).Select(_ => small.Range(0, 1000)).ToArray());

        // Three quarters of 2^32 values: about a quarter of the raw draws are rejected and drawn again.
        var awkward = new SharedRandom(31);
        Assert.Equal(
            new[] { -942991153, -1736734883, -1540989925, 714878673, 413812161, 214718254 },
            Enumerable.Range(0, 6).Select(_ => awkward.Range(int.MinValue, 1 << 30)).ToArray());

        var wide = new SharedRandom(2024);
        Assert.Equal(
            new[] { -1591329155, -774690666, 1222880179, -2012007438 },
            Enumerable.Range(0, 4).Select(_ => wide.Range(int.MinValue, int.MaxValue)).ToArray());
    }

    [Fact]
    public void SameSeedGivesTheSameSequenceAndOthersDiffer()
    {
        float[] first = Draw(new SharedRandom(99));
        float[] again = Draw(new SharedRandom(99));
        float[] other = Draw(new SharedRandom(100));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void InitStateRestartsTheSequence()
    {
        var random = new SharedRandom(5);
        float[] fresh = Draw(random);

        random.InitState(5);

        Assert.Equal(fresh, Draw(random));
        Assert.Equal(5, random.Seed);
    }

    [Fact]
    public void AClockSeededGeneratorCanBeReplayedFromItsSeed()
    {
        var random = new SharedRandom();

        float[] drawn = Draw(random);

        Assert.Equal(drawn, Draw(new SharedRandom(random.Seed)));
    }

    [Fact]
    public void WholeRangeExcludesTheMaximumAndHitsEveryValue()
    {
        var random = new SharedRandom(1);
        var seen = new HashSet<int>();

        for (int i = 0; i < 10000; i++)
        {
            seen.Add(random.Range(-5, 5));
        }

        Assert.Equal(Enumerable.Range(-5, 10).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void AnEmptyWholeRangeReturnsTheMinimum(int min, int max)
    {
        Assert.Equal(min, new SharedRandom(3).Range(min, max));
    }

    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(3f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(4f, 4f)]
    public void RealRangeStaysWithinItsEnds(float a, float b)
    {
        var random = new SharedRandom(11);
        float low = MathF.Min(a, b);
        float high = MathF.Max(a, b);

        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(random.Range(a, b), low, high);
        }
    }

    [Fact]
    public void RealRangeReachesBothEndsExactly()
    {
        // From state (1, 2, 3, 4) the second raw draw is 0; 0x831C71C7 as the second word makes the
        // first raw draw 0xFFFFFFFF. Those are the extremes Value can be built from.
        SharedRandom lowest = SharedRandom.FromState(1, 2, 3, 4);
        lowest.NextUInt();
        SharedRandom highest = SharedRandom.FromState(1, 0x831C71C7, 3, 4);

        // With these ends min + (max - min) * 1 rounds to just below max.
        Assert.Equal(-2.2f, lowest.Range(-2.2f, 0.3f));
        Assert.Equal(0.3f, highest.Range(-2.2f, 0.3f));
        Assert.Equal(1f, SharedRandom.FromState(1, 0x831C71C7, 3, 4).Value);
    }

    [Fact]
    public void DrawsAreRoughlyUniform()
    {
        var random = new SharedRandom(777);
        const int draws = 100000;
        var whole = new int[10];
        var real = new int[10];
        var bits = new int[32];
        var thirds = new int[3];

        for (int i = 0; i < draws; i++)
        {
            whole[random.Range(0, 10)]++;
            real[Math.Min(9, (int)(random.Value * 10f))]++;
            // Over 3/4 of 2^32 values a plain multiply-shift would pick every third value twice as often.
            thirds[(int)(((long)random.Range(int.MinValue, 1 << 30) - int.MinValue) % 3)]++;
            uint raw = random.NextUInt();
            for (int b = 0; b < 32; b++)
            {
                bits[b] += (int)((raw >> b) & 1u);
            }
        }

        // Each bucket expects 10000 with a standard deviation near 95, each bit 50000 with about 158,
        // each third 33333 with about 149; these bounds are five deviations wide or more, so only a
        // biased generator trips them.
        Assert.All(whole, count => Assert.InRange(count, 9500, 10500));
        Assert.All(real, count => Assert.InRange(count, 9500, 10500));
        Assert.All(bits, count => Assert.InRange(count, 49200, 50800));
        Assert.All(thirds, count => Assert.InRange(count, 32500, 34200));
    }

    [Fact]
    public void PointsFillTheUnitSphereAndCircle()
    {
        var random = new SharedRandom(4242);
        const int draws = 20000;
        int sphereCore = 0;
        int circleCore = 0;
        Vector3 sphereSum = Vector3.Zero;

        for (int i = 0; i < draws; i++)
        {
            Vector3 p = random.InsideUnitSphere;
            Vector2 c = random.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f, $"{p} is outside the sphere");
            Assert.True(c.LengthSquared() <= 1f, $"{c} is outside the circle");
            sphereSum += p;
            sphereCore += p.Length() < 0.5f ? 1 : 0;
            circleCore += c.Length() < 0.5f ? 1 : 0;
        }

        // A uniform fill puts 1/8 of the sphere's and 1/4 of the circle's points within half the radius;
        // points on the surface, or bunched at the centre, miss these by far.
        Assert.InRange(sphereCore / (float)draws, 0.115f, 0.135f);
        Assert.InRange(circleCore / (float)draws, 0.235f, 0.265f);
        Assert.True((sphereSum / draws).Length() < 0.02f, $"sphere points lean towards {sphereSum / draws}");
    }

    [Fact]
    public void DrawingAllocatesNothing()
    {
        var random = new SharedRandom(8);
        DrawEverything(random, 100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float sink = DrawEverything(random, 10000);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.False(float.IsNaN(sink));
    }

    private static float[] Draw(SharedRandom random)
    {
        var values = new float[64];
        for (int i = 0; i < values.Length; i += 4)
        {
            values[i] = random.Value;
            values[i + 1] = random.Range(-1000, 1000);
            values[i + 2] = random.Range(-3f, 8f);
            values[i + 3] = random.InsideUnitSphere.X + random.InsideUnitCircle.Y;
        }

        return values;
    }

    private static float DrawEverything(SharedRandom random, int count)
    {
        float sink = 0f;
        for (int i = 0; i < count; i++)
        {
            sink += random.Value + random.Range(0, 7) + random.Range(-2f, 2f);
            sink += random.InsideUnitSphere.Y + random.InsideUnitCircle.X;
        }

        return sink;
    }
}
