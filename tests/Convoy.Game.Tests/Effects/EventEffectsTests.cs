/*
 * Checks the effects that game events set off: puffs, sparks, coin bursts, payout labels and
 * confetti. Most tests set up a VehicleTrain, cause an event by joining, touching or changing the
 * game state, and read the rig's record of played effects or the labels active in the payout pool.
 * The last two raise events straight through EventEffects, many times over, to show that the pools
 * make no new objects and that, once warm, the calls allocate nothing.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Effects;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Tests.Performance;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Effects;

public sealed class EventEffectsTests
{
    /// <summary>
    /// The rig's record keeps growing through a test, so the length of the result is the total
    /// played so far.
    /// </summary>
    private static string[] Played(VehicleTrain rig, string name) =>
        rig.Effects.Where(e => e.Name == name).Select(e => e.Name).ToArray();

    private static FinalMomentum Zone(VehicleTrain rig)
    {
        var zone = rig.Element<FinalMomentum>(body: true);
        zone.fmCam = rig.World.CreateObject("EndZoneCamera");
        zone.coin = rig.World.CreateTemplate("Coin");
        return zone;
    }

    /// <summary>
    /// Only active labels are returned, so one that has faded and gone back to its pool drops out.
    /// </summary>
    private static PayoutLabel[] ShownLabels(VehicleTrain rig) =>
        PoolingManager.Instance!.Pools.Single(p => p.ParticleName == EventEffects.Payout).PoolParent!
            .GetComponentsInChildren<PayoutLabel>()
            .ToArray();

    [Fact]
    public void EveryJoinPuffsAndEveryCutThrowsSparksWhereTheHurdleBit()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0, 0);
        Assert.Equal(3, Played(rig, EventEffects.JoinPuff).Length);

        var hurdle = rig.Element<Hurldes>();
        // Read before the touch, while the link is still in the train; the sparks are expected 1 m
        // above its position.
        var at = links[2].Transform.Position + Vector3.UnitY;
        rig.Touch(hurdle, links[2]);

        var sparks = Assert.Single(rig.Effects, e => e.Name == EventEffects.CutSparks);
        Assert.True(Vector3.Distance(at, sparks.At) < 1e-3f, $"sparks at {sparks.At}, not {at}");

        // The vehicle itself is knocked back, not cut: no sparks for it.
        rig.Touch(hurdle, rig.RootLink);
        Assert.Single(rig.Effects, e => e.Name == EventEffects.CutSparks);
    }

    [Fact]
    public void EachPayingLinkBurstsCoinsAndShowsThePaidValueRisingOverItUntilItFades()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0, 0);
        links[0].isOccupied = true;
        links[2].isOccupied = true;
        var zone = Zone(rig);
        rig.Game.ChangeGameState(GameState.Gameplay);

        // The first link takes the two behind it along: the two with riders pay, the empty one does not.
        var where = links[0].Transform.Position;
        rig.Touch(zone, links[0]);
        var shown = ShownLabels(rig);
        Assert.Equal(2, shown.Length);
        Assert.Equal(2, Played(rig, EventEffects.CoinBurst).Length);
        // Two labels are up, so the first link's is picked as the one nearest to it seen from
        // above.
        var label = shown.OrderBy(l => Vector2.Distance(new Vector2(where.X, where.Z), new Vector2(l.Transform.Position.X, l.Transform.Position.Z))).First();
        Assert.All(shown, l => Assert.Equal($"+{FinalMomentum.CoinsPerPassenger}", l.Label!.Value));
        Assert.True(label.Transform.Position.Y > where.Y + 1f, "the label is not over the link");
        Assert.InRange(Vector2.Distance(new Vector2(where.X, where.Z), new Vector2(label.Transform.Position.X, label.Transform.Position.Z)), 0f, 0.5f);
        var low = label.Transform.Position.Y;

        rig.Away(zone);
        rig.Frames(2);
        Assert.True(label.Transform.Position.Y > low, "the label did not rise");

        // The link drives on; its label rides over it.
        links[0].Transform.Position += new Vector3(3f, 0f, 4f);
        rig.Frames(1);
        var now = links[0].Transform.Position;
        // Guards the next check: with the link over 2 m away, a label that stayed behind, at most
        // 0.5 m from the old spot, would be at least 1.5 m off and fail.
        Assert.True(Vector2.Distance(new Vector2(where.X, where.Z), new Vector2(now.X, now.Z)) > 2f, "the link did not move");
        Assert.InRange(Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(label.Transform.Position.X, label.Transform.Position.Z)), 0f, 0.01f);

        rig.Seconds(PayoutLabel.Duration + 0.1f);
        Assert.Empty(ShownLabels(rig));
    }

    [Fact]
    public void AWinThrowsConfettiInFrontOfTheCamera()
    {
        using var rig = new VehicleTrain();
        rig.Camera.AddComponent<Camera>();
        rig.Camera.Transform.Position = new Vector3(0f, 8f, -10f);

        // With no WinConfetti in the world a win throws nothing. The second change to Win, from
        // Win itself, must still reach the component added in between.
        rig.Game.ChangeGameState(GameState.Win);
        Assert.Empty(Played(rig, EventEffects.Confetti));

        rig.World.CreateObject("WinConfetti").AddComponent<WinConfetti>();
        rig.Game.ChangeGameState(GameState.Win);

        var confetti = Assert.Single(rig.Effects, e => e.Name == EventEffects.Confetti);
        // The camera is at z = -10 and not turned, so the confetti must lie beyond z = -5.
        Assert.True(confetti.At.Z > rig.Camera.Transform.Position.Z + 5f, $"confetti at {confetti.At}");
    }

    [Fact]
    public void TheEffectsComeFromTheirPoolsSoManyEventsMakeNoNewObjects()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0);
        // Inactive objects are counted too, so a copy made during the loop would show whether it
        // is out or back in its pool.
        var pooled = PoolingManager.Instance!.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        var labels = PoolingManager.Instance.Pools.Single(p => p.ParticleName == EventEffects.Payout).PoolParent!
            .GetComponentsInChildren<PayoutLabel>(includeInactive: true).ToHashSet();

        for (var i = 0; i < 40; i++)
        {
            EventEffects.Joined(rig.World, links[0].Transform);
            EventEffects.Cut(rig.World, links[1].Transform.Position);
            EventEffects.Paid(rig.World, links[i % 2].Transform, 20 + i % 3);
            rig.Frames(3);
        }

        Assert.Equal(pooled, PoolingManager.Instance.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true).Length);
        Assert.Subset(labels, ShownLabels(rig).ToHashSet());
        // The value is 20 + i % 3, so round 38 pays 22 and round 39 pays 20. The +22 label is six
        // frames old here and must still be up, which also shows that a reused label takes its new
        // value.
        Assert.Contains(ShownLabels(rig), l => l.Label!.Value == "+22");
        Assert.Equal(40, Played(rig, EventEffects.CutSparks).Length);
    }

    [Fact]
    public void OnceEveryCopyHasBeenOutAndBackTheEventsEffectsAllocateNothing()
    {
        using var run = new PlayedLevel(level: 1);
        var world = run.World;
        var link = run.Vehicle.Transform;
        long allocated = 0;
        for (var round = 0; round < 60; round++)
        {
            // The first rounds warm every copy up: each pool hands out all of its copies at least once.
            var before = GC.GetAllocatedBytesForCurrentThread();
            EventEffects.Joined(world, link);
            EventEffects.Cut(world, link.Position);
            EventEffects.Paid(world, link, 20);
            EventEffects.Won(world);
            // Rounds 30 to 59 are summed, and the sum must be exactly zero.
            if (round >= 30)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            // The frames run after the reading is taken, so what the game itself allocates in them
            // is not counted; they give the copies time to return.
            run.Frames(12);
        }

        Assert.Equal(0, allocated);
    }
}
