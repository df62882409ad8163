/*
 * Runs a train built by the VehicleTrain fixture through teleports, car upgrades and end-zone
 * parking. xUnit makes a new instance for each test case, so each starts with its own scene and
 * Dispose releases it. Time moves only when a test calls Frames or Seconds, so every wait steps
 * the scene and then looks again. The teleport tests set up a way in and out, or call a link's
 * teleport methods directly, then compare game state, camera, steering clamps and body heights.
 * The two that drive a whole train through also read the order of events from the scene's trace.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Cars;

public sealed class CarMoveTests : IDisposable
{
    private readonly VehicleTrain _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The box is centred 2 m up and is 4 m high, so it reaches from the road surface to 4 m. At z
    /// = 10 it fills x from -7 to 7 and z from 9.5 to 10.5, wider than the 5 m steering clamps on
    /// either side.
    /// </summary>
    private SceneObject Volume(string tag, float z)
    {
        var volume = _scene.World.CreateObject(tag);
        volume.Tag = tag;
        volume.Transform.Position = new Vector3(0f, 2f, z);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(14f, 4f, 1f);
        return volume;
    }

    /// <summary>
    /// Reads the whole trace again on each call, in recorded order, so a loop that polls it sees
    /// new events as frames run.
    /// </summary>
    private string[] Phases() => _scene.Test.Trace.OfKind("teleport").Select(e => e.Get("phase")!.Value.Text!).ToArray();

    [Fact]
    public void ATrainDrivesThroughATeleportAndOnlyTheVehiclesExitGivesPlayBack()
    {
        _scene.Join(2);
        Volume(AddRemoveCar.TeleportTag, 10f);
        Volume(AddRemoveCar.TeleportExitTag, 40f);
        _scene.Game.ChangeGameState(GameState.Gameplay);

        var entered = false;
        // Stops on the frame of the first teleport event, so the checks below see the game just as
        // the train starts to go in. The cap of 500 frames ends the wait if no event comes.
        for (var i = 0; i < 500 && Phases().Length == 0; i++)
        {
            _scene.Frames(1);
            entered = true;
        }

        Assert.True(entered);

        Assert.Equal(GameState.Teleporting, _scene.Game.GameCurrentState);
        Assert.True(_scene.TeleportCamera.ActiveSelf);
        Assert.Equal((AddRemoveCar.TubeClamp, AddRemoveCar.TubeClamp), (_scene.Player.ClampXLeft, _scene.Player.ClampXRight));
        Assert.True(_scene.Player.RB!.IsKinematic);

        // Three enters are the vehicle and its two links.
        while (Phases().Count(p => p == "enter") < 3)
        {
            _scene.Frames(1);
        }

        // The rise takes time, so heights are compared only after a pause. The train includes the
        // vehicle, so its body is checked as well.
        _scene.Seconds(0.3f);
        Assert.Equal(3, _scene.Played("kidsJoyClip"));
        Assert.All(_scene.Train, link => Assert.Equal(AddRemoveCar.TeleportHeight, link.Body!.LocalPosition.Y, 3));

        while (_scene.Game.GameCurrentState != GameState.Gameplay)
        {
            _scene.Frames(1);
        }

        Assert.False(_scene.TeleportCamera.ActiveSelf);
        Assert.Equal((5f, 5f), (_scene.Player.ClampXLeft, _scene.Player.ClampXRight));
        Assert.True(_scene.Player.RB.IsKinematic);
        // Play is back before the rigid body is released. The two waits bracket the release: still
        // kinematic after 1.46 s, free by 1.5 s.
        _scene.Seconds(1.46f);
        Assert.True(_scene.Player.RB.IsKinematic);
        _scene.Seconds(0.04f);
        Assert.False(_scene.Player.RB.IsKinematic);

        // The links come out after the vehicle: their bodies come down, and nothing else changes.
        Assert.Equal(new[] { "enter", "enter", "enter", "exit", "exit", "exit" }, Phases());
        Assert.All(_scene.Train, link => Assert.Equal(0f, link.Body!.LocalPosition.Y, 3));
        Assert.Equal(new[] { "Gameplay", "Teleporting", "Gameplay" }, _scene.Test.Trace.OfKind("state").Select(e => e.Get("state")!.Value.Text));
    }

    [Fact]
    public void AFortyLinkTrainThroughTheShortestTubeGivesPlayBackAtTheVehiclesExitForGood()
    {
        // 30 m of tube against 120 m of train: most links go in after the vehicle has come out.
        _scene.Join(40);
        var tube = _scene.World.CreateObject("TeleportSpot");
        TeleportBuilder.Build(_scene.World, tube.Transform, 20f, 50f);
        _scene.Game.ChangeGameState(GameState.Gameplay);

        // The root flag tells the vehicle's exit from a link's, which the phase text alone cannot
        // do.
        bool VehicleOut() => _scene.Test.Trace.OfKind("teleport").Any(e => e.Get("phase")!.Value.Text == "exit" && e.Get("root")!.Value.Boolean);
        for (var i = 0; i < 1000 && !VehicleOut(); i++)
        {
            _scene.Frames(1);
        }

        Assert.True(VehicleOut());
        // At 3 m a link, 30 m of tube holds about ten links, so far fewer than 20 of the 41 have
        // entered by now and the rest go in after play is back.
        Assert.True(Phases().Count(p => p == "enter") < 20);

        // Play is back within half a second, and stays back while every link rides through.
        _scene.Seconds(0.5f);
        Assert.Equal(GameState.Gameplay, _scene.Game.GameCurrentState);
        // 41 exits are 40 links and the vehicle. The state is checked on every frame, because a
        // late link that switched it only briefly would not show at the end.
        for (var i = 0; i < 2000 && Phases().Count(p => p == "exit") < 41; i++)
        {
            _scene.Frames(1);
            Assert.Equal(GameState.Gameplay, _scene.Game.GameCurrentState);
        }

        _scene.Seconds(1.5f);
        Assert.Equal((41, 41), (Phases().Count(p => p == "enter"), Phases().Count(p => p == "exit")));
        Assert.Equal(GameState.Gameplay, _scene.Game.GameCurrentState);
        Assert.False(_scene.TeleportCamera.ActiveSelf);
        Assert.Equal((5f, 5f), (_scene.Player.ClampXLeft, _scene.Player.ClampXRight));
        Assert.False(_scene.Player.RB!.IsKinematic);
        Assert.All(_scene.Train, link => Assert.Equal(0f, link.Body!.LocalPosition.Y, 3));
        Assert.Equal(new[] { "Gameplay", "Teleporting", "Gameplay" }, _scene.Test.Trace.OfKind("state").Select(e => e.Get("state")!.Value.Text));
    }

    // Steered hard to either side of the road, the vehicle is pulled into the tube's range before
    // the portal and risen by the time it reaches it: every frame its body crosses the portal's
    // face, the body's whole cross-section is inside the opening.
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void AVehicleSteeredToEitherSidePassesInsideThePortalsOpening(float steer)
    {
        const float face = 20f;
        var spot = _scene.World.CreateObject("TeleportSpot");
        TeleportBuilder.Build(_scene.World, spot.Transform, face, 50f);
        _scene.World.Axes.SetAxis(Convoy.Game.Player.InputController.HorizontalAxis, steer);
        _scene.Game.ChangeGameState(GameState.Gameplay);
        var centre = new Vector2(TeleportBuilder.TubeX, TeleportBuilder.CentreY);

        var crossings = 0;
        // The single | binds tighter than &&, so the frame cap applies to both conditions. The
        // loop runs until a crossing has been seen and the body's rear is 1 m past the face.
        for (var i = 0; i < 300 && crossings == 0 | VehicleBounds().Min.Z < face + 1f; i++)
        {
            _scene.Frames(1);
            var body = VehicleBounds();
            // Only frames where the body overlaps z 19.65 to 20.35 are measured. A body from 18 to
            // 19.6 is skipped, one from 18 to 19.8 is checked.
            if (body.Min.Z > face + 0.35f || body.Max.Z < face - 0.35f)
            {
                continue;
            }

            crossings++;
            // A circle is convex, so when all four corners lie inside it the whole rectangle does
            // too.
            foreach (var corner in new[] { new Vector2(body.Min.X, body.Min.Y), new Vector2(body.Max.X, body.Min.Y), new Vector2(body.Min.X, body.Max.Y), new Vector2(body.Max.X, body.Max.Y) })
            {
                Assert.True(Vector2.Distance(corner, centre) < TeleportBuilder.OpeningRadius, $"corner {corner} is {Vector2.Distance(corner, centre):0.00} m from the portal's centre at frame {i}");
            }
        }

        // Without a crossing the corner checks would never have run and the test would prove
        // nothing.
        Assert.True(crossings > 0);
    }

    // The vehicle's body as drawn: its look, wheels and all, not the seats hidden on it.
    private Convoy.Engine.Physics.Bounds VehicleBounds()
    {
        var renderers = _scene.RootLink.Body!.SceneObject.GetComponentsInChildren<Convoy.Engine.Rendering.Renderer>();
        // Starts from a real part's bounds, so the union covers drawn parts only. At least one
        // renderer must exist.
        var bounds = renderers[0].Bounds;
        foreach (var r in renderers[1..])
        {
            bounds = bounds.Union(r.Bounds);
        }

        return bounds;
    }

    [Fact]
    public void ALinkLeavingTheTubeLowersItsBodyAndLeavesTheGameAsItIs()
    {
        // Sending the root in puts the game into its teleporting state without any volume on the
        // road. The root never comes out here, so that state must outlast the link's exit.
        _scene.RootLink.Teleporting();
        var link = _scene.Join()[0];
        link.Teleporting();
        _scene.Seconds(0.4f);

        link.DePorting();
        _scene.Seconds(0.4f);

        Assert.Equal(0f, link.Body!.LocalPosition.Y, 3);
        Assert.Equal(GameState.Teleporting, _scene.Game.GameCurrentState);
        Assert.True(_scene.TeleportCamera.ActiveSelf);
        Assert.Equal((AddRemoveCar.TubeClamp, AddRemoveCar.TubeClamp), (_scene.Player.ClampXLeft, _scene.Player.ClampXRight));
    }

    [Fact]
    public void ACarUpgradesTwiceWithAPunchEachTimeAndStaysAtItsTopLook()
    {
        var car = _scene.LooseCar();
        _scene.Frames(1);
        var looks = car.carParent!.Transform;
        bool[] Shown() => Enumerable.Range(0, 3).Select(i => looks.GetChild(i).SceneObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, false, false }, Shown());

        // The third round repeats the second's look, because an upgrade at the top level changes
        // nothing.
        foreach (var expected in new[] { new[] { false, true, false }, new[] { false, false, true }, new[] { false, false, true } })
        {
            // Must be read before CarUpgrade, which raises the level. The punch is expected only
            // when the car was below the top.
            var wasTop = car.carLevel == AddRemoveCar.TopLevel;
            car.CarUpgrade();
            _scene.Frames(1);
            Assert.Equal(expected, Shown());
            Assert.Equal(!wasTop, car.Body!.LocalScale != Vector3.One);
            _scene.Seconds(0.6f);
            Assert.Equal(Vector3.One, car.Body.LocalScale);
        }

        Assert.Equal(2, car.carLevel);
    }

    [Fact]
    public void EmptyLinksInTheEndZoneParkAtThreeSpotsInTurn()
    {
        var links = _scene.Join(5);
        _scene.Frames(5);

        foreach (var link in links)
        {
            link.FinalMomentum(_scene.Player.sprongBones);
            _scene.Frames(1);
        }

        _scene.Seconds(0.6f);
        // The spots wrap after three, so the fourth link shares x = -14 with the first. Rounding
        // absorbs small errors left by the move.
        Assert.Equal(new[] { -14f, -12f, -10f, -14f, -12f }, links.Select(l => MathF.Round(l.Transform.Position.X, 3)));
        Assert.All(links, l => Assert.Null(l.Transform.Parent));
        Assert.Equal(12f, _scene.Player.xOffset);
        // Parking detaches a link from its parent but keeps it in the list: five links and the
        // vehicle.
        Assert.Equal(6, _scene.Player.cars.Count);
    }

    // No drive-off of its own: it roams from where it stands, so a file of links taken together
    // drives in one behind another; its body swings round to face the way it goes.
    [Fact]
    public void AnOccupiedLinkRoamsAtOnceWithASolidCollider()
    {
        var link = _scene.Join()[0];
        _scene.Frames(5);
        // Set before FinalMomentum, which sends an occupied link roaming where an empty one is
        // parked.
        link.isOccupied = true;

        link.FinalMomentum(_scene.Player.sprongBones);
        Assert.True(link.GetComponent<RandomMovement>()!.Enabled);
        Assert.False(link.GetComponent<Collider>()!.IsTrigger);
        Assert.Null(link.Transform.Parent);
        _scene.Seconds(0.25f);
        Assert.Equal(Quaternion.Identity, link.Body!.LocalRotation);
        Assert.Same(_scene.Player.lastChild, _scene.Player.currentLastChild);
    }
}
