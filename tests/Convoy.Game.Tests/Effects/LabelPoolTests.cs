using System.Numerics;
using Convoy.Game.Effects;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Effects;

public sealed class LabelPoolTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    // A pile-up of roaming cars in the end zone pops labels a few frames apart within a car's
    // length of one another: each stands clear of those still floating ("12x" over "15x" over
    // "18x", not printed over one another), and once they have floated away the next pops where
    // it is asked to again.
    [Fact]
    public void LabelsPoppedTogetherStandClearOfOneAnother()
    {
        var world = _test.World;
        var template = MultiplierLabel.Create(world);
        var pool = LabelPool.Of(world);
        pool.Prewarm(template, 4);
        Vector3[] at = [new(0f, 1f, 40f), new(0.8f, 1.3f, 40.6f), new(-0.6f, 1f, 39.5f), new(0.2f, 0.9f, 40.2f)];
        var labels = at.Select(p =>
        {
            var label = pool.Take(template, p);
            label.SetActive(true);
            _test.Step(4);
            return label.Transform;
        }).ToArray();

        // As they pop, and half a second on as they rise.
        var size = MultiplierLabel.Size / MultiplierLabel.UnitsPerMetre;
        foreach (var frames in new[] { 0, 30 })
        {
            _test.Step(frames);
            for (var i = 0; i < labels.Length; i++)
            {
                for (var j = i + 1; j < labels.Length; j++)
                {
                    var d = Vector3.Abs(labels[i].Position - labels[j].Position);
                    Assert.True(d.X >= size.X - 1e-3f || d.Y >= size.Y - 1e-3f, $"labels {i} and {j} overlap after {frames} frames: {d}");
                }
            }
        }

        _test.Step(120);
        Assert.Equal(4, pool.FreeCount);
        Assert.Equal(at[0], pool.Take(template, at[0]).Transform.Position);
    }
}
