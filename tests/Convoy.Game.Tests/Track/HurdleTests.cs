using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Services;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Managers;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class HurdleTests
{
    // What the hurdle played, without the puffs of the cars joining before it.
    private static (string Name, Vector3 At)[] HurdleEffects(VehicleTrain rig) =>
        rig.Effects.Where(e => e.Name != EventEffects.JoinPuff).ToArray();

    [Fact]
    public void TheLastOfFourLinksIsDestroyedAloneAndTheFirstThreeStay()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0, 0, 0);
        var hurdle = rig.Element<Hurldes>();

        rig.Touch(hurdle, links[3]);

        Assert.Equal(new[] { "hitBlue", "slash", EventEffects.CutSparks }, HurdleEffects(rig).Select(e => e.Name));
        Assert.True(links[3].IsDestroyed);
        Assert.Equal(links[..3], rig.Train[1..]);
        Assert.Equal(4, rig.Player.cars.Count);
        Assert.Equal(1, rig.Played("partRemoveClip"));
        var cut = Assert.Single(rig.Trace.OfKind("cut"));
        Assert.Equal((4L, false), (cut.Get("index")!.Value.Integer, cut.Get("scatter")!.Value.Boolean));
    }

    [Fact]
    public void TheSecondOfFourLinksFliesApartWithTheTwoBehindAndReadsTempRightAfterTheContact()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0, 0, 0);
        var hurdle = rig.Element<Hurldes>();

        // The contact comes in the physics step; nothing later in the frame has run yet.
        hurdle.Transform.Position = links[1].Transform.Position;
        var watch = rig.World.CreateObject("Watch").AddComponent<TagWatch>();
        watch.Link = links[1];
        rig.Frames(1);

        Assert.Equal("temp", watch.Seen);
        Assert.Equal(new[] { rig.RootLink, links[0] }, rig.Train);
        Assert.Equal(2, rig.Player.cars.Count);
        Assert.All(links[1..], l => Assert.True(l.GetComponent<Rigidbody>() is { Enabled: true }));
        Assert.All(links[1..], l => Assert.Null(l.Transform.Parent));
        Assert.Equal(1, rig.Played("MultiplePartsRemoveClip"));
        Assert.True(rig.Trace.OfKind("cut").Single().Get("scatter")!.Value.Boolean);

        // A quarter of a second on they are loose cars to collect again, or, thrown into the
        // standing train, back in it (the hurdle taken away, so that it does not cut them again).
        rig.Away(hurdle);
        rig.Seconds(0.3f);
        Assert.All(links[1..], l => Assert.Contains(l.Tag, new[] { "collectable", "car" }));
    }

    // Reads the link's tag in the Update right after the physics step of the contact.
    private sealed class TagWatch : Convoy.Engine.Scenes.Component
    {
        public AddRemoveCar? Link;
        public string Seen = "";

        protected override void Update() => Seen = Seen == "" ? Link!.Tag : Seen;
    }

    [Fact]
    public void TheVehicleIsBouncedBackOnceThoughItTouchesTheHurdleAgainWhileBouncing()
    {
        using var rig = new VehicleTrain();
        rig.JoinLevels(0, 0);
        var hurdle = rig.Element<Hurldes>();

        rig.Touch(hurdle, rig.RootLink);
        rig.Away(hurdle);
        rig.Touch(hurdle, rig.RootLink);

        Assert.Equal(new[] { "hitBlue", "slash", "hitBlue", "slash" }, HurdleEffects(rig).Select(e => e.Name));
        Assert.Equal(1, rig.Haptics(HapticKind.Failure));
        Assert.True(rig.Player.bounceBack);
        Assert.Equal(3, rig.Train.Length);
        Assert.Equal("car", rig.RootLink.Tag);
        Assert.Empty(rig.Trace.OfKind("cut"));
    }

    // The cars behind a cut link fly on forward through the hurdle that cut it. They are off the
    // train from the cut on: the hurdle lets them through, and the train keeps its plug, so cars
    // still join it. Cut again, they used to point the plug at nothing, and nothing joined after.
    [Fact]
    public void CarsScatteredByACutPassThroughTheHurdleAndTheTrainStillTakesCars()
    {
        using var rig = new VehicleTrain();
        var links = rig.JoinLevels(0, 0, 0, 0);
        var hurdle = rig.Element<Hurldes>();
        rig.Touch(hurdle, links[1]);

        foreach (var scattered in links[2..])
        {
            Assert.Equal(Hurldes.TempTag, scattered.Tag);
            rig.Touch(hurdle, scattered);
            rig.Away(hurdle);
        }

        var cut = Assert.Single(rig.Trace.OfKind("cut"));
        Assert.Equal(2L, cut.Get("index")!.Value.Integer);
        Assert.Same(links[0].Transform, rig.Player.currentLastChild);
        Assert.Equal(new[] { rig.RootLink.SceneObject, links[0].SceneObject }, rig.Player.cars);

        // Held off the vehicle, so that none of them is collected again meanwhile.
        rig.MoveTrainAside();
        var late = rig.Join(1)[0];
        Assert.Equal(new[] { rig.RootLink, links[0], late }, rig.Train);
        Assert.Equal(2, late._index);
    }

    // A hurdle across the vehicle's line and a finger that never steers: the vehicle is knocked
    // back once and stands, then drives on through the hurdle that has had its bite, which still
    // cuts the links coming after it. Before, it bounced off the same hurdle again and again.
    [Fact]
    public void AVehicleThatDoesNotSteerIsKnockedBackOnceAndThenGetsPast()
    {
        using var rig = new VehicleTrain();
        rig.JoinLevels(0, 0);
        var hurdle = rig.Element<Hurldes>();
        hurdle.Transform.Position = new Vector3(0f, 0.5f, 20f);
        hurdle.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 1f, 0.5f);
        rig.Game.ChangeGameState(GameState.Gameplay);

        var root = rig.Vehicle.Transform;
        var furthestBack = float.MaxValue;
        var knocked = false;
        for (var i = 0; i < 600 && root.Position.Z < 30f; i++)
        {
            rig.Frames(1);
            knocked |= rig.Player.bounceBack;
            if (knocked)
            {
                furthestBack = MathF.Min(furthestBack, root.Position.Z);
            }
        }

        Assert.True(root.Position.Z >= 30f, $"the vehicle is stuck at {root.Position.Z}");
        Assert.Equal(1, rig.Haptics(HapticKind.Failure));
        Assert.True(hurdle.KnockedBack);

        // Knocked back 15 m/s fading out over the 1.5 s of the bounce: about 11 m, and no drift after.
        Assert.InRange(furthestBack, 20f - 2f - 11.5f, 20f - 2f - 10f);
        Assert.Equal(Vector3.Zero, rig.Player.Push);
        Assert.Equal(Vector3.Zero, rig.Player.RB!.Velocity with { Y = 0f });

        // The links drove into it after the vehicle had got past: the first of them was cut and
        // took the other with it.
        var cut = rig.Trace.OfKind("cut")[0];
        Assert.Equal((1L, true), (cut.Get("index")!.Value.Integer, cut.Get("scatter")!.Value.Boolean));
    }

    // The same vehicle at a row of saws: the saw that knocked it back sinks into its slot as it
    // drives over, so no blade stands inside the vehicle's body, and rises again behind it to cut
    // the links. Before, the vehicle drove straight through the spinning blade.
    [Fact]
    public void NoSawBladeStandsInsideTheVehicleAsItGetsPast()
    {
        using var rig = new VehicleTrain();
        rig.JoinLevels(0, 0);
        var road = rig.World.CreateObject("Track").Transform;
        var hurdle = HurdleBuilder.Saws(road, new Vector3(0f, 0f, 20f), Quaternion.Identity, 6.6f);
        var blades = hurdle.SceneObject.GetComponentsInChildren<Turning>().Select(t => t.Transform).ToArray();
        rig.Game.ChangeGameState(GameState.Gameplay);

        var root = rig.Vehicle.Transform;
        var reach = VehicleTemplate.BodySize.Z * 0.5f + 0.05f;
        var overlapped = 0;
        for (var i = 0; i < 600 && root.Position.Z < 30f; i++)
        {
            rig.Frames(1);
            foreach (var blade in blades)
            {
                var top = blade.Position.Y + HurdleBuilder.BladeDiameter * 0.5f;
                var inBody = MathF.Abs(blade.Position.Z - root.Position.Z) < reach && MathF.Abs(blade.Position.X - root.Position.X) < VehicleTemplate.BodySize.X * 0.5f;
                if (inBody && top > root.Position.Y)
                {
                    overlapped++;
                }
            }
        }

        Assert.True(root.Position.Z >= 30f, $"the vehicle is stuck at {root.Position.Z}");
        Assert.True(hurdle.KnockedBack);
        Assert.Equal(0, overlapped);

        // Up again behind it: the links that came after were cut by a standing saw.
        Assert.NotEmpty(rig.Trace.OfKind("cut"));
        Assert.All(blades, b => Assert.Equal(HurdleBuilder.BladeHeight, b.LocalPosition.Y, 3));
    }

    [Theory]
    [InlineData(0, "hitBlue")]
    [InlineData(1, "hitPink")]
    [InlineData(2, "hitOrange")]
    public void TheHitTakesTheLinksLevelColourOneUnitAboveItBeforeTheSlash(int level, string hit)
    {
        using var rig = new VehicleTrain();
        var link = rig.JoinLevels(0, level, 0)[1];
        var hurdle = rig.Element<Hurldes>();
        hurdle.Transform.Position = link.Transform.Position;
        var at = link.Transform.Position + Vector3.UnitY;

        rig.Frames(1);

        Assert.Equal(new[] { hit, "slash", EventEffects.CutSparks }, HurdleEffects(rig).Select(e => e.Name));
        Assert.All(HurdleEffects(rig), e => Assert.True(Vector3.Distance(at, e.At) < 1e-3f, $"{e.Name} at {e.At}, not {at}"));
    }

    [Theory]
    [InlineData("collectable")]
    [InlineData("temp")]
    public void ALooseCarOrACutLinkPassesThroughUntouched(string tag)
    {
        using var rig = new VehicleTrain();
        var link = rig.JoinLevels(0, 0)[1];
        link.SceneObject.Tag = tag;
        var hurdle = rig.Element<Hurldes>();

        rig.Touch(hurdle, link);

        Assert.Empty(HurdleEffects(rig));
        Assert.Equal(3, rig.Train.Length);
        Assert.Equal(tag, link.Tag);
    }

    [Fact]
    public void ARodThroughAGrillThreeTimesThrowsThreeShowersFromItsLowCornerThatRideWithIt()
    {
        using var scene = new TrackScene();
        Convoy.Game.Setup.EffectPools.Build(scene.World);
        var grill = scene.Volume("Grill", new Vector3(0f, 0.2f, 10f), new Vector3(12f, 0.4f, 3f), CarRodParticles.GrillTag);
        var rod = scene.Probe("Untagged", Vector3.Zero, size: 0.4f);
        rod.AddComponent<CarRodParticles>();
        scene.Steps();

        var corners = new List<Vector3>();
        for (var pass = 0; pass < 3; pass++)
        {
            rod.Transform.Position = new Vector3(pass, 0.3f, 5f);
            scene.Steps();
            rod.Transform.Position = new Vector3(pass, 0.3f, 10f);
            corners.Add(rod.GetComponent<BoxCollider>()!.Bounds.Min);
            scene.Steps();
            rod.Transform.Position = new Vector3(pass, 0.3f, 15f);
            scene.Steps();
        }

        var sparks = scene.Test.Trace.OfKind("effect");
        Assert.Equal(3, sparks.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("spark", sparks[i].Get("name")!.Value.Text);
            Assert.Equal(corners[i].X, (float)sparks[i].Get("x")!.Value.Real, 3);
            Assert.Equal(corners[i].Z, (float)sparks[i].Get("z")!.Value.Real, 3);
        }

        // Every shower hangs on the rod and goes where it goes.
        var showers = rod.Transform.Children.Select(c => c.Transform).ToArray();
        Assert.Equal(3, showers.Length);
        var before = showers.Select(s => s.Position).ToArray();
        rod.Transform.Position += new Vector3(0f, 0f, 20f);
        Assert.All(showers.Zip(before), p => Assert.Equal(p.Second.Z + 20f, p.First.Position.Z, 3));
    }
}
