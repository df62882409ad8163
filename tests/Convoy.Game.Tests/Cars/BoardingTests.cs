/*
 * Plays passengers stepping into a train and checks who gets which seat, what is heard and felt,
 * and what becomes of the one left over. Each test builds its own scene, joins cars where it needs
 * them, stands a passenger at the vehicle and then runs frames, since boarding happens only as
 * frames pass. Results are read from the recorded trace, where a "board" event carries either a
 * seat number or a fall, and from the links' occupied flags. Seat 0 is the vehicle itself and the
 * joined links follow from 1.
 */
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Cars;

public sealed class BoardingTests
{
    /// <summary>
    /// Seat numbers in the order they were taken. Falls are "board" events too but carry no seat,
    /// so they are filtered out before the value is read.
    /// </summary>
    private static long[] Seats(VehicleTrain scene) =>
        scene.Test.Trace.OfKind("board").Where(e => e.Get("seat") is not null).Select(e => e.Get("seat")!.Value.Integer).ToArray();

    /// <summary>
    /// Sounds played so far, less the clip that joining a car plays, so that a scene's setup does
    /// not show up among the passengers' voices.
    /// </summary>
    private static (string Clip, double Volume)[] Voices(VehicleTrain scene) =>
        scene.Test.Trace.OfKind("sound").Select(e => (e.Get("clip")!.Value.Text!, e.Get("volume")!.Value.Real))
            .Where(s => s.Item1 != "partJoinClip").ToArray();

    // Cars thrown ahead by a cut fly on through whatever stands on the road: a passenger they
    // touch waits for the train, and a teleport they reach leaves the game as it is.
    [Theory]
    [InlineData(AddRemoveCar.HumanTag)]
    [InlineData(AddRemoveCar.TeleportTag)]
    public void CarsOffTheTrainNeitherSeatPassengersNorEnterTeleports(string tag)
    {
        using var scene = new VehicleTrain();
        var links = scene.Join(3);
        scene.Frames(5);
        // Cuts at the second link: links[1] and links[2] fly off while links[0] stays with the
        // vehicle.
        links[1].Disconnect(scene.Player.sprongBones, isFront: false);
        scene.MoveTrainAside();

        var standing = tag == AddRemoveCar.HumanTag
            ? scene.PassengerAtVehicle("Woman")
            : scene.World.CreateObject("Teleport");
        standing.Tag = tag;
        if (tag == AddRemoveCar.TeleportTag)
        {
            // A trigger 14 m wide, so that a car lying well to the side of the road's middle still
            // reaches it.
            var box = standing.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new System.Numerics.Vector3(14f, 4f, 1f);
        }

        // The object is put right onto one thrown car after the other, with two frames for the
        // contact to be noticed.
        foreach (var car in links[1..])
        {
            standing.Transform.Position = car.Transform.Position;
            scene.Frames(2);
        }

        // A reaction that came late would show within these further frames.
        scene.Frames(60);
        Assert.Empty(Seats(scene));
        Assert.Empty(scene.Test.Trace.OfKind("teleport"));
        Assert.Equal(Convoy.Game.Managers.GameState.MainMenu, scene.Game.GameCurrentState);
        Assert.All(scene.Train, link => Assert.False(link.isOccupied));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PassengersTakeTheSeatsFrontToBackAndTheOneTooManyIsKnockedOver(bool haptics)
    {
        using var scene = new VehicleTrain(haptics);
        scene.Join(2);
        // Joining gives soft impacts of its own; without this they would be counted with those of
        // the boarding.
        scene.Test.Haptics.Clear();

        // One frame between passengers fixes the order in which they board. Select is lazy, so
        // ToArray is needed to make the four now and only once; each later pass over the sequence
        // would otherwise create passengers again.
        var passengers = new[] { "Man", "Woman", "Man", "Woman" }.Select(name =>
        {
            var passenger = scene.PassengerAtVehicle(name);
            scene.Frames(1);
            return passenger;
        }).ToArray();
        scene.Frames(3);

        // Two links and the vehicle make three seats, so the fourth passenger gets none.
        Assert.Equal(new long[] { 0, 1, 2 }, Seats(scene));
        Assert.All(scene.Train, link => Assert.True(link.isOccupied));
        // The one who falls loses the collider as well, so it cannot be picked up a second time.
        Assert.All(passengers, p => Assert.False(p.GetComponent<Collider>()!.Enabled));
        for (var seat = 0; seat < 3; seat++)
        {
            // A rider hangs under the body of its link, and so travels with it.
            Assert.Same(scene.Train[seat].Body, passengers[seat].Transform.Parent);
        }

        var fallen = passengers[3];
        Assert.Null(fallen.Transform.Parent);
        Assert.Single(scene.Test.Trace.OfKind("board"), e => e.Get("fall") is not null);
        Assert.All(fallen.Transform.GetChild(0).GetComponent<SkinnedMeshRenderer>()!.SharedMaterials, m => Assert.Same(scene.Player.greyMat, m));
        Assert.Equal(1, scene.Played("girlOuch"));
        Assert.Equal("death", fallen.GetComponent<Animator>()!.CurrentClip);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, scene.Camera.Transform.LocalRotation);
        // Three seated and one knocked over: three soft impacts, then a failure. With haptics off
        // nothing may be played.
        var expected = haptics ? new[] { HapticKind.SoftImpact, HapticKind.SoftImpact, HapticKind.SoftImpact, HapticKind.Failure } : [];
        Assert.Equal(expected, scene.Test.Haptics.Played);

        // Knocked 15 m on and a metre down over half a second, and left there.
        scene.Seconds(1f);
        // 1.2 is the Z the passenger stood at, so it ends at 16.2.
        Assert.Equal(1.2f + 15f, fallen.Transform.Position.Z, 2);
        Assert.Equal(-1f, fallen.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The name must match "Man" in full: "Man (1)" is seated as a woman, with her jump clip at
    /// full volume and a cheer afterwards.
    /// </summary>
    [Theory]
    [InlineData("Man", true, "boyJump", 0.5)]
    [InlineData("Woman", false, "girlJump", 1.0)]
    [InlineData("Man (1)", false, "girlJump", 1.0)]
    public void ExactlyManIsAManWhoSitsDownWithoutACheer(string name, bool man, string jump, double volume)
    {
        using var scene = new VehicleTrain();
        var passenger = scene.PassengerAtVehicle(name);
        scene.Frames(1);
        var seat = scene.RootLink;

        // The hop lasts about 0.6 s. At 0.58 s the passenger is still in the air and silent; 0.02
        // s later it is hidden, the link's own seated figure is shown in its place and the jump
        // clip plays.
        scene.Seconds(0.58f);
        Assert.True(passenger.ActiveSelf);
        Assert.Empty(Voices(scene));
        scene.Seconds(0.02f);
        Assert.False(passenger.ActiveSelf);
        Assert.Equal(man, seat.man!.ActiveSelf);
        Assert.Equal(!man, seat.woman!.ActiveSelf);
        Assert.Equal(new[] { (jump, volume) }, Voices(scene));

        // The cheer comes some time after the landing, so the wait is long enough to prove that
        // the man has none.
        scene.Seconds(1.2f);
        var cheer = man ? Array.Empty<(string, double)>() : [("girlCheer", 1.0)];
        Assert.Equal(new[] { (jump, volume) }.Concat(cheer), Voices(scene));
    }

    // A rider swells to 1.6 times its own size and back on the way to its seat (the hop's own
    // stretch of a tenth on top), and the body it lands on swelling meanwhile does not swell it again.
    [Theory]
    [InlineData("vehicle", "none")]
    [InlineData("link", "upgrade")]
    [InlineData("link", "pop")]
    public void ARiderMidJumpSwellsToAtMostItsOwnSizeTimesTheSwell(string seatOf, string bodySwell)
    {
        using var scene = new VehicleTrain();
        var links = scene.Join(1);
        scene.Seconds(1f);
        var seat = seatOf == "vehicle" ? scene.RootLink : links[0];
        // To send the rider to the link, the vehicle's seat is marked as taken; when the vehicle
        // is the seat under test it stays free.
        scene.RootLink.isOccupied = seat != scene.RootLink;
        var rider = scene.PassengerAtVehicle("Woman");
        var rig = rider.Transform.Find("Rig")!;
        // Size before boarding, so that the ratio taken below starts at 1.
        var own = rig.LossyScale.Y;
        scene.Frames(1);
        switch (bodySwell)
        {
            case "upgrade":
                seat.CarUpgrade();
                break;
            case "pop":
                seat.PunchBody(new System.Numerics.Vector3(0.7f), 0.4f);
                break;
        }

        var tallest = 0f;
        // The rider is hidden on landing, which ends the loop. The world scale includes that of
        // the body it hangs under, so a swell passed on by the body would show here.
        while (rider.ActiveSelf)
        {
            tallest = MathF.Max(tallest, rig.LossyScale.Y / own);
            scene.Frames(1);
        }

        Assert.Same(seat.Body, rider.Transform.Parent);
        // The lower bound proves that the rider swelled at all. The upper one is 1.6 times 1.1, or
        // 1.76, plus a little for rounding.
        Assert.InRange(tallest, 1.5f, (1f + AddRemoveCar.SwellGrowth) * 1.1f + 1e-3f);
        Assert.Equal(1f, rider.Transform.LossyScale.Y, 2);
    }

    [Fact]
    public void TwoPassengersInOneFrameTakeTwoSeats()
    {
        using var scene = new VehicleTrain();
        scene.Join(2);

        // Both stand there before the frame runs, so they are met in the same one. A seat marked
        // as taken only on landing would be given out twice.
        scene.PassengerAtVehicle("Man", x: -0.5f);
        scene.PassengerAtVehicle("Woman", x: 0.5f);
        scene.Frames(1);

        // Sorted, because which of the two comes first does not matter here.
        Assert.Equal(new long[] { 0, 1 }, Seats(scene).Order());
        Assert.Equal(new[] { true, true, false }, scene.Train.Select(l => l.isOccupied));
    }

    [Fact]
    public void ACarThatKeepsItsPassengerThroughAFlyApartIsSkippedOnceItRejoins()
    {
        using var scene = new VehicleTrain();
        var links = scene.Join(2);
        // The man takes the vehicle and the first woman takes links[0], the car that is thrown off
        // below.
        scene.PassengerAtVehicle("Man");
        scene.Frames(1);
        scene.PassengerAtVehicle("Woman");
        scene.Frames(1);
        scene.Seconds(2f);
        Assert.True(links[0].isOccupied);

        // Held where they were thrown from, so that they come back only when put in front.
        links[0].Disconnect(scene.Player.sprongBones, isFront: false);
        foreach (var car in links)
        {
            car.RB!.Velocity = System.Numerics.Vector3.Zero;
        }

        // Long enough for the thrown cars to become collectable again, which takes about a quarter
        // of a second.
        scene.Seconds(0.3f);
        foreach (var car in links)
        {
            scene.PutInFront(car);
            scene.Frames(1);
        }

        Assert.Equal(new[] { scene.RootLink, links[0], links[1] }, scene.Train);
        scene.PassengerAtVehicle("Woman");
        scene.Frames(1);

        // The last passenger passes over links[0], which came back with its rider, and takes seat
        // 2.
        Assert.Equal(new long[] { 0, 1, 2 }, Seats(scene));
        Assert.True(links[1].isOccupied);
        Assert.True(links[0].woman!.ActiveSelf);
    }

    [Fact]
    public void APassengerWhoseSeatIsDestroyedMeanwhileIsNeverSeated()
    {
        using var scene = new VehicleTrain();
        var links = scene.Join(1);
        // With the vehicle full, the passenger jumps for the only link.
        scene.RootLink.isOccupied = true;
        var passenger = scene.PassengerAtVehicle("Woman");
        scene.Frames(1);

        // One frame into the hop: the seat is claimed, but the passenger has not landed.
        scene.World.Destroy(links[0].SceneObject);
        scene.Seconds(1f);

        // The passenger already hangs under the link's body and goes with it. The flag was set
        // when the hop began, and the jump clip, which belongs to the landing, is never heard.
        Assert.True(passenger.IsDestroyed);
        Assert.True(links[0].isOccupied);
        Assert.Equal(0, scene.Played("girlJump"));
    }
}
