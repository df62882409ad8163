using System.Numerics;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain.Sprong;

public sealed class StabilityTests : IDisposable
{
    private const int Links = 200;
    private const float Step = TestWorld.PhysicsFrame;

    // Links keep their 3-unit spacing to within 1 %.
    private const float StretchBound = 0.01f;

    // Settled: no link moves faster than 1 cm per second.
    private const float RestSpeed = 0.01f;

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A 200-link train at 12 units per second through four 90-degree corners while the body swings
    /// from side to side for half a minute, then 28 s of straight road (a sway takes about 0.1 s
    /// per link to run out to the tail), then a dead stop at 60 s.
    /// </summary>
    [Fact]
    public void A_two_hundred_link_train_through_corners_stays_finite_keeps_its_spacing_and_settles_after_the_stop()
    {
        var rig = new TrainRig(_world, Links, enable: false);
        var driver = rig.Vehicle.SceneObject.AddComponent<TrackDriver>();
        driver.Body = rig.Body;
        driver.Corners = new[] { (6f, 90f), (12f, 0f), (18f, -90f), (24f, 0f) };
        driver.SteerUntil = 32f;
        driver.StopTime = 60f;
        rig.SetEnabled(true);

        var last = rig.Links.Select(l => l.Position).ToArray();
        var worstStretch = 0f;
        var widestSway = 0f;
        var settledAt = -1f;
        for (var step = 1; step <= 61f / Step + 0.5f; step++)
        {
            _world.Step(1, Step);
            var fastest = 0f;
            for (var i = 1; i < rig.Links.Count; i++)
            {
                var p = rig[i].Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"link {i} at step {step}: {p}");
                var spacing = Vector3.Distance(p, rig[i - 1].Position);
                worstStretch = MathF.Max(worstStretch, MathF.Abs(spacing / TrainRig.Spacing - 1f));
                widestSway = MathF.Max(widestSway, Vector3.Distance(p, rig.Bones[i].CachedPositionWs));
                fastest = MathF.Max(fastest, Vector3.Distance(p, last[i]) / Step);
                last[i] = p;
            }

            if (driver.Stopped)
            {
                settledAt = fastest <= RestSpeed ? (settledAt < 0f ? driver.Clock - driver.StopTime : settledAt) : -1f;
            }
        }

        Assert.True(worstStretch <= StretchBound, $"spacing strayed {worstStretch:P2} from 3 units");
        Assert.True(widestSway > 1f, $"the train never swayed (at most {widestSway} from its hierarchy pose)");
        Assert.InRange(settledAt, 0f, 1f);
    }
}
