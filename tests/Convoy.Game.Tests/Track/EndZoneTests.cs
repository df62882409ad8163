/*
 * Checks what the end zone does with the cars that reach it: it takes them out of the train, pays
 * for the occupied ones, calls the win three seconds later and keeps them clear of its arch. Most
 * tests join links to a VehicleTrain, let Zone add a bare FinalMomentum, and use Touch and Away to
 * bring the two together and part them. The tests of the camera's framing and of the plaza use
 * EndZoneBuilder instead, because they depend on its real sizes. Results come from the objects and
 * from the world's trace, where a test that counts coin events first notes how many there already
 * are.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class EndZoneTests
{
    /// <summary>
    /// A zone without the builder's plaza or arch, so its camera and coin have to be set here
    /// before the first touch. The camera starts switched off, which lets a test tell from
    /// ActiveSelf whether the zone has switched it on.
    /// </summary>
    private static (FinalMomentum Zone, SceneObject Camera) Zone(VehicleTrain rig)
    {
        var zone = rig.Element<FinalMomentum>(body: true);
        var camera = rig.World.CreateObject("EndZoneCamera");
        camera.SetActive(false);
        zone.fmCam = camera;
        zone.coin = rig.World.CreateTemplate("Coin");
        return (zone, camera);
    }

    // The coins the zone shows; it keeps more copied ahead, switched off.
    private static int Shown(FinalMomentum zone) => zone.Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    // The zone's camera frames the finish arch's beam (5.2 m up over the road's finish, 0.8 m thick)
    // below the level pill and the progress bar, which fill the top sixth of the screen, while the
    // "BONUS" arch and the entrance under it stay in view. Before, the beam sat behind the bar.
    [Fact]
    public void TheZoneCameraShowsTheFinishBeamBelowTheTopBarAndTheArchBelowIt()
    {
        using var test = new TestWorld();
        var entry = new Vector3(0f, 0f, 300f);
        var zone = EndZoneBuilder.Build(test.World.CreateObject("Level").Transform, entry);
        var camera = zone.fmCam!.GetComponent<Camera>()!;
        var finish = entry + new Vector3(0f, 0f, EndZoneBuilder.PlazaDepth - LevelBuilder.FinishBeforePlazaEnd);

        // The beam's middle is 5.2 m up and half its thickness is 0.4 m, so 5.6 m is its top edge,
        // the part that would meet the bar first. 9/16 is width over height for a portrait screen.
        var beamTop = camera.WorldToViewportPoint(finish + new Vector3(0f, 5.6f, 0f), 9f / 16f);
        var signTop = camera.WorldToViewportPoint(entry + new Vector3(0f, 8.1f, 0.5f), 9f / 16f);
        var entrance = camera.WorldToViewportPoint(entry, 9f / 16f);

        // The top sixth of the screen starts at 1 - 1/6 = 0.83 in viewport height, so the limit of
        // 0.8 leaves a small gap under the bar. The sign has to project lower than the beam even
        // though it hangs higher in the world, at 8.1 m.
        Assert.InRange(beamTop.Y, 0.5f, 0.8f);
        Assert.InRange(signTop.Y, 0.05f, beamTop.Y);
        Assert.InRange(entrance.Y, 0f, 1f);
    }

    /// <summary>
    /// Links 0, 2 and 3 carry a passenger and pay 20 each, giving totals of 20, 40 and 60; links 1
    /// and 4 are taken as well but add no coin event.
    /// </summary>
    [Fact]
    public void ThreeOccupiedAndTwoEmptyLinksPaySixtyCoinsInThreeStepsAndTheWinComesThreeSecondsAfterTheFirst()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0, 0, 0, 0);
        foreach (var i in new[] { 0, 2, 3 })
        {
            links[i].isOccupied = true;
        }

        var (zone, camera) = Zone(rig);
        rig.Game.ChangeGameState(GameState.Gameplay);
        var first = rig.World.Time.Time;
        var coinsBefore = rig.Trace.OfKind("coins").Count;
        foreach (var link in links)
        {
            // The first touch also takes the links hanging behind the front one, so the later
            // touches meet links that are already taken. They must pay nothing more, which the
            // exact list of three totals below proves.
            rig.Touch(zone, link);
            Assert.True(camera.ActiveSelf);
            Assert.Equal(GameState.FinalMomentum, rig.Game.GameCurrentState);
            rig.Away(zone);
        }

        Assert.Equal(new[] { 20L, 40L, 60L }, rig.Trace.OfKind("coins").Skip(coinsBefore).Select(e => e.Get("total")!.Value.Integer));
        Assert.Equal(60, rig.Coins.TotalCurrencyFor("coin"));
        Assert.Equal(3, Shown(zone));
        Assert.All(links, l => Assert.Null(l.Transform.Parent));

        // Taking the links must not call the win by itself; it may only come once the delay has
        // run.
        var win = rig.Trace.OfKind("state").Where(e => e.Get("state")!.Value.Text == "Win").ToList();
        Assert.Empty(win);
        rig.Seconds(3f);
        win = rig.Trace.OfKind("state").Where(e => e.Get("state")!.Value.Text == "Win").ToList();
        Assert.Single(win);
        // The time is measured from before the first touch, so the upper bound leaves a tenth of a
        // second for the touches themselves and for rounding to a whole frame.
        Assert.InRange(win[0].T - first, 3.0, 3.1);
        // Counted only after the wait, because coins paid together are sounded one after another.
        Assert.Equal(3, rig.Played("coinClip"));
    }

    // A roaming car that drives back into the zone after the win neither pays again nor takes the
    // game out of its win.
    [Fact]
    public void ACarRoamingBackIntoTheZoneIsNotTakenAgain()
    {
        using var rig = new VehicleTrain();
        var link = rig.JoinLevels(0)[0];
        link.isOccupied = true;
        var (zone, _) = Zone(rig);
        rig.Game.ChangeGameState(GameState.Gameplay);
        rig.Touch(zone, link);
        rig.Away(zone);
        // Just past the three-second delay, so the second touch meets a game already won.
        rig.Seconds(3.1f);
        Assert.Equal(GameState.Win, rig.Game.GameCurrentState);

        rig.Touch(zone, link);
        Assert.Equal(GameState.Win, rig.Game.GameCurrentState);
        // One payout of 20 belongs to the first touch; taking the car again would make it two
        // payouts and 40 coins.
        Assert.Single(rig.Trace.OfKind("payout"));
        Assert.Equal(20, rig.Coins.TotalCurrencyFor("coin"));
    }

    // A link reaching the zone only after the win (here the front one, left behind when the one
    // after it was taken with the rest) is taken and paid, and leaves the game in its win.
    // Before, every link taken put the game back into the end-zone play, under the win card.
    [Fact]
    public void ALinkArrivingAfterTheWinLeavesTheGameInIt()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0);
        links[0].isOccupied = true;
        links[1].isOccupied = true;
        var (zone, _) = Zone(rig);
        rig.Game.ChangeGameState(GameState.Gameplay);
        rig.Touch(zone, links[1]);
        rig.Away(zone);
        rig.Seconds(3.1f);
        Assert.Equal(GameState.Win, rig.Game.GameCurrentState);

        rig.Touch(zone, links[0]);
        // A frame runs after the touch, so a change of state that came with the next update would
        // show as well.
        rig.Frames(1);
        Assert.True(links[0].TakenByZone);
        Assert.Equal(GameState.Win, rig.Game.GameCurrentState);
        Assert.Equal(2, rig.Trace.OfKind("payout").Count);
    }

    // A train drives into a real end zone off the world's centre line: the empty links park on the
    // plaza left of its road and the occupied ones roam, and at no frame does a link
    // stand in one of the arch's pillars; after a while every roaming car is on the plaza.
    [Fact]
    public void LinksParkAndRoamOnThePlazaClearOfTheArchsPillars()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(Enumerable.Repeat(0, 12).ToArray());
        for (var i = 0; i < links.Length; i += 2)
        {
            links[i].isOccupied = true;
        }

        rig.MoveTrainAside();
        var entry = new Vector3(rig.Vehicle.Transform.Position.X, 0f, 12f);
        var level = rig.World.CreateObject("Level");
        Convoy.Game.Building.EndZoneBuilder.Build(level.Transform, entry);
        // The pillars stand still, so their boxes are read once, while the links' boxes are worked
        // out again on every frame.
        var pillars = new[] { "ArchLeft", "ArchRight" }.Select(n => level.Transform.Find($"EndZone/{n}")!.SceneObject.GetComponent<Convoy.Engine.Rendering.Renderer>()!.Bounds).ToArray();
        rig.Game.ChangeGameState(GameState.Gameplay);

        // The box round everything drawn for the car, rather than its collider, since what must
        // not be seen is a car's body inside a pillar. It starts from the first part's own box and
        // grows by each of the others, so carParent needs at least one renderer below it.
        Bounds Looks(Convoy.Game.Chain.AddRemoveCar link)
        {
            var parts = link.carParent!.GetComponentsInChildren<Convoy.Engine.Rendering.Renderer>();
            return parts.Skip(1).Aggregate(parts[0].Bounds, (all, r) => all.Union(r.Bounds));
        }

        for (var frame = 0; frame < 20 * 60; frame++)
        {
            rig.Frames(1);
            foreach (var link in links)
            {
                Assert.False(pillars.Any(p => p.Intersects(Looks(link))), $"link {link._index} at {link.Transform.Position} stands in a pillar at frame {frame}");
            }
        }

        Assert.All(links, l => Assert.Null(l.Transform.Parent));
        var half = Convoy.Game.Building.EndZoneBuilder.PlazaWidth * 0.5f;
        foreach (var link in links)
        {
            var box = Looks(link);
            // Both the lower and the upper edge are checked, so the whole car has to be inside the
            // plaza's width and not just its middle. The depth is checked below for the occupied
            // cars.
            Assert.InRange(box.Min.X, entry.X - half, entry.X + half);
            Assert.InRange(box.Max.X, entry.X - half, entry.X + half);
            if (link.isOccupied)
            {
                Assert.InRange(box.Min.Z, entry.Z, entry.Z + Convoy.Game.Building.EndZoneBuilder.PlazaDepth);
                Assert.InRange(box.Max.Z, entry.Z, entry.Z + Convoy.Game.Building.EndZoneBuilder.PlazaDepth);
            }
        }
    }

    /// <summary>
    /// Thirteen links are paid in one frame, yet their sounds are spread out: the payment does not
    /// wait for the sound, and the sounds queue behind it.
    /// </summary>
    [Fact]
    public void AWholeTrainDrivingInAtOnceSoundsItsCoinsOneAfterAnotherAFewHundredthsApart()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(new int[13]);
        foreach (var link in links)
        {
            link.isOccupied = true;
        }

        var (zone, _) = Zone(rig);
        // Made 200 m deep so that the whole train is inside the zone at the first touch.
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(20f, 10f, 200f);
        rig.Game.ChangeGameState(GameState.Gameplay);

        rig.Touch(zone, rig.RootLink);
        var payouts = rig.Trace.OfKind("payout");
        Assert.Equal(links.Length, payouts.Count);
        // A single distinct frame number means that no payout was put off to a later frame.
        Assert.Single(payouts.Select(e => e.F).Distinct());

        rig.Seconds(1f);
        var coins = rig.Trace.OfKind("sound").Where(e => e.Get("clip")!.Value.Text == "coinClip").Select(e => e.T).ToList();
        Assert.Equal(links.Length, coins.Count);
        Assert.Equal(payouts[0].T, coins[0]);
        var gaps = coins.Zip(coins.Skip(1), (a, b) => b - a);
        // A sound can only start on a frame, so each gap may run over the spacing by up to one
        // step; 1e-4 absorbs rounding.
        Assert.All(gaps, gap => Assert.InRange(gap, FinalMomentum.CoinSoundSpacing - 1e-4, FinalMomentum.CoinSoundSpacing + VehicleTrain.Step + 1e-4));
    }

    /// <summary>
    /// The sideways spot varies, so the test checks its range and that it is a whole number, while
    /// height and distance follow exactly from the template's own position.
    /// </summary>
    [Fact]
    public void ACoinLandsAcrossTheZoneAtAWholeSpotAndTheCopysOwnHeightAndDistance()
    {
        using var rig = new VehicleTrain();
        var link = rig.JoinLevels(0)[0];
        link.isOccupied = true;
        var (zone, _) = Zone(rig);
        // Values other than zero, so that a coin ignoring the template's height or distance would
        // fail below.
        zone.coin!.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.5f, 7f);

        rig.Touch(zone, link);

        // Coins copied ahead are children too but switched off, so the one active child is the
        // coin just paid.
        var coin = Assert.Single(zone.Transform.Children, c => c.SceneObject.ActiveSelf);
        var x = coin.LocalPosition.X;
        Assert.InRange(x, FinalMomentum.CoinFromX, FinalMomentum.CoinToX);
        Assert.Equal(MathF.Round(x), x);
        Assert.Equal(zone.Transform.Position.Y + 1.5f, coin.LocalPosition.Y, 4);
        Assert.Equal(zone.Transform.Position.Z + 7f, coin.LocalPosition.Z, 4);
    }

    /// <summary>
    /// Two links more than there are prewarmed coins, so the zone runs out of copies and has to
    /// make the last two during the payout.
    /// </summary>
    [Fact]
    public void EveryPaidLinkShowsACoinOfItsOwnBeyondThePrewarmedCoins()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(new int[FinalMomentum.CoinPrewarm + 2]);
        var (zone, _) = Zone(rig);
        rig.Frames(1);
        foreach (var link in links)
        {
            link.isOccupied = true;
        }

        // The first link takes the ones hanging behind it along.
        rig.Touch(zone, links[0]);
        rig.Away(zone);

        Assert.All(links, l => Assert.True(l.TakenByZone));
        Assert.Equal(links.Length, Shown(zone));
        // The children, shown or not, equal the links: every prewarmed coin was used and only the
        // two missing ones were added. A zone that made new coins while old ones lay idle would
        // have more.
        Assert.Equal(links.Length, zone.Transform.ChildCount);
    }

    /// <summary>
    /// The win hangs on links being taken, not on anything being paid. The game is not put into
    /// Gameplay first, so the win also has to come from the state the rig starts in.
    /// </summary>
    [Fact]
    public void WithoutPassengersNoCoinsAreAddedButTheWinStillComes()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0);
        var (zone, _) = Zone(rig);
        var coinsBefore = rig.Trace.OfKind("coins").Count;
        foreach (var link in links)
        {
            rig.Touch(zone, link);
            rig.Away(zone);
        }

        rig.Seconds(3f);
        Assert.Equal(coinsBefore, rig.Trace.OfKind("coins").Count);
        Assert.Equal(0, Shown(zone));
        Assert.Equal(GameState.Win, rig.Game.GameCurrentState);
    }

    /// <summary>
    /// The link is occupied and touches the zone just as a paid one does; only its tag differs, so
    /// the tag alone has to keep the zone from acting.
    /// </summary>
    [Theory]
    [InlineData("collectable")]
    [InlineData("human")]
    public void OtherTagsInTheZoneChangeNothing(string tag)
    {
        using var rig = new VehicleTrain();
        var link = rig.JoinLevels(0)[0];
        link.isOccupied = true;
        link.SceneObject.Tag = tag;
        var (zone, camera) = Zone(rig);
        var coinsBefore = rig.Trace.OfKind("coins").Count;

        rig.Touch(zone, link);
        // Longer than the three-second delay, so a win wrongly set going by the touch would have
        // come by now.
        rig.Seconds(3.5f);

        Assert.False(camera.ActiveSelf);
        Assert.NotNull(link.Transform.Parent);
        Assert.Equal(GameState.MainMenu, rig.Game.GameCurrentState);
        Assert.Equal(coinsBefore, rig.Trace.OfKind("coins").Count);
    }
}
