/*
 * Checks what the content builders leave in a world, by inspecting the built objects instead of
 * playing a level: effect pools, the two levels, the end zone and the parts fitted to the vehicle.
 * xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
 * case sees another's world. No test steps a frame itself. Where builders depend on each other the
 * order counts: the vehicle is placed first, because the levels take a reference to it and the
 * fitting works on its body.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Effects;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;
using Convoy.TestSupport;

namespace Convoy.Game.Tests.Track;

public sealed class TrackContentTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void TheGamesPoolsAreItsEffectsEachPlayedByThePoolAndNotOnItsOwn()
    {
        var manager = EffectPools.Build(_test.World);

        // Sequence equality also compares order and length, so adding, dropping or moving a pool
        // fails here.
        Assert.Equal(
            new[] { "slash", "hitBlue", "hitPink", "hitOrange", "spark", EventEffects.JoinPuff, EventEffects.CutSparks, EventEffects.CoinBurst, EventEffects.Payout, EventEffects.Confetti },
            manager.Pools.Select(p => p.ParticleName));

        // The payout labels are handed out as objects, waiting switched off with their label.
        var labels = manager.Pools.Single(p => p.ParticleName == EventEffects.Payout);
        Assert.All(labels.ParticleQueue, copy => Assert.True(copy.GetComponent<PayoutLabel>() is { Label: not null } && !copy.ActiveSelf));
        Assert.All(manager.Pools.Where(p => p != labels), pool =>
        {
            // The count comes first because Assert.All passes on an empty queue, which would leave
            // the checks below with nothing to test.
            Assert.Equal(pool.PoolSize, pool.ParticleQueue.Count);
            Assert.All(pool.ParticleQueue, copy =>
            {
                var effect = copy.GetComponent<ParticleEffect>();
                Assert.NotNull(effect);
                Assert.False(effect!.PlayOnEnable);
                Assert.False(copy.ActiveSelf);
            });
        });
    }

    [Fact]
    public void TheTwoLevelsCarryEveryTrackElementAndTheRaceGateKnowsTheVehicle()
    {
        var rig = PlayerSetup.Place(_test.World);
        var levels = TrackLevels.Build(_test.World, rig.Vehicle);
        var race = levels[0].Level;
        var coins = levels[1].Level;
        // The levels are built switched off, so the search must include inactive objects.
        T[] All<T>(SceneObject level) where T : class => level.GetComponentsInChildren<T>(includeInactive: true);
        string[] Tags(SceneObject level) => All<Transform>(level).Select(t => t.SceneObject.Tag).Distinct().ToArray();

        Assert.All(levels, l => Assert.False(l.Level.ActiveSelf));
        foreach (var level in new[] { race, coins })
        {
            Assert.NotEmpty(All<Hurldes>(level));
            Assert.NotEmpty(All<CarsUpgrade>(level));
            Assert.NotEmpty(All<CarRodParticles>(level));
            Assert.Contains(CarRodParticles.GrillTag, Tags(level));
        }

        var gates = All<Gate>(race);
        Assert.Contains(gates, g => g.gateType == GateType.Speed && g.mySlots.Length > 0);
        Assert.Contains(gates, g => g.gateType == GateType.Nitro && g.mySlots.Length > 0);
        // The race gate is recognised by having race items; Assert.Single fails on none or on
        // several and returns the match.
        var raceGate = Assert.Single(gates, g => g.finalRaceItems is not null);
        Assert.Same(rig.Vehicle, raceGate.player);
        Assert.False(raceGate.finalRaceItems!.ActiveSelf);
        Assert.Equal(2, raceGate.finalRaceItems.GetComponentsInChildren<FinalRace>(includeInactive: true).Length);
        Assert.NotNull(Assert.Single(All<GateDetector>(race)).cam);
        foreach (var tag in new[] { BackSpoiler.SpoilerTag, ExhaustPipe.ExhaustTag, FrontPaint1.FrontTag, PartDetection.PaintTag })
        {
            Assert.Contains(tag, Tags(race));
        }

        var zone = Assert.Single(All<FinalMomentum>(coins));
        Assert.NotNull(zone.coin);
        Assert.NotNull(zone.fmCam);
    }

    // The zone's coin spots run from -118 to 149 in its own units: the plaza must hold them all.
    [Theory]
    [InlineData(FinalMomentum.CoinFromX)]
    [InlineData(FinalMomentum.CoinToX)]
    public void EveryCoinSpotOfTheEndZoneLiesOnThePlazaStandingRound(int spot)
    {
        // Testing the two end spots is enough: the zone's transform maps the line between them to
        // a straight line, and the plaza's bounds are a box.
        var level = _test.World.CreateObject("Level").Transform;
        var entry = new Vector3(0f, 0f, 190f);
        var zone = EndZoneBuilder.Build(level, entry);

        var coin = _test.World.Instantiate(zone.coin!, zone.Transform).Transform;
        var landed = coin.Position;
        // The spot is a local X, so the zone's transform turns it into the world position checked
        // below.
        coin.LocalPosition = new Vector3(spot, landed.Y, landed.Z);

        // The plaza is centred on the entry's X of 0, and a coin must stay one unit inside either
        // side edge.
        Assert.InRange(coin.Position.X, -EndZoneBuilder.PlazaWidth * 0.5f + 1f, EndZoneBuilder.PlazaWidth * 0.5f - 1f);
        Assert.InRange(coin.Position.Z, entry.Z, entry.Z + EndZoneBuilder.PlazaDepth);
        // LossyScale is the scale in the world, so the coin must come out at full size whatever
        // scale its parents carry.
        Assert.Equal(Vector3.One, coin.LossyScale);
    }

    [Fact]
    public void TheFittedVehicleHidesItsSpoilerAndPipesAndPaintsItsKitAndPodInTheirSlots()
    {
        var rig = PlayerSetup.Place(_test.World);
        var body = rig.Vehicle.GetComponentInChildren<Convoy.Game.Chain.AddRemoveCar>()!.Transform;
        VehicleParts.Fit(body, VehicleTemplate.Paint);
        GateMarkers.AddFinalRace(body);

        Assert.False(body.GetComponent<BackSpoiler>()!.b_spoiler!.ActiveSelf);
        Assert.False(body.GetComponent<ExhaustPipe>()!.pipe!.ActiveSelf);
        var front = body.GetComponent<FrontPaint1>()!;
        // Seven is the vehicle's paint plus the six materials m1 to m6, one for each submesh, in
        // the order checked below.
        Assert.Equal(7, front.partMeshRenderer!.MaterialCount);
        Assert.Equal(7, front.partMeshRenderer.SharedMesh!.SubmeshCount);
        Assert.Equal([VehicleTemplate.Paint, front.m1, front.m2, front.m3, front.m4, front.m5, front.m6], front.partMeshRenderer.SharedMaterials);
        var pod = body.GetComponent<PartDetection>()!;
        Assert.Equal([VehicleTemplate.Paint, pod.borderMat], pod.partMeshRenderer!.SharedMaterials);
        // Other children are filtered out, so this demands exactly one direct child with each tag,
        // the part before the race marker.
        Assert.Equal(new[] { Gate.PartTag, Gate.FinalRaceTag }, body.Children.Select(c => c.SceneObject.Tag).Where(t => t is Gate.PartTag or Gate.FinalRaceTag));
    }
}
