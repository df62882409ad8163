/*
 * Checks the train counter on the play screen: its numbers, its place and when it is shown. The
 * first test drives a played level through joins, a boarding and a cut, running frames after each
 * change before it reads the counter's texts. The other two start a level, hold a finger down to
 * reach the play screen, and look up its parts by object name.
 */
using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Player;
using Convoy.Game.Tests.Content;
using Convoy.Game.Tests.Performance;

namespace Convoy.Game.Tests.Effects;

public sealed class TrainCounterTests
{
    // The counter follows the train: joins, a rider taking a seat, and a cut.
    [Fact]
    public void The_counter_shows_the_links_and_the_seats_taken()
    {
        using var run = new PlayedLevel(level: 1);
        run.JoinCars(5);
        run.ClearLooseCars();
        run.HoldFinger();
        run.Frames(2);
        var counter = run.World.RootObjects.Select(r => r.GetComponentInChildren<TrainCounter>(includeInactive: true)).First(c => c is not null)!;
        // Six links from five joined cars: the player's own vehicle counts as one.
        Assert.Equal(("6", "0"), (counter.Links!.Value, counter.Seats!.Value));

        var vehicle = run.Vehicle.Transform;
        var rider = CarContent.Of(run.World).Passenger(null, 0f, 0f, man: false);
        // Placed just ahead of the vehicle, the rider is met as the train drives on, and 90 frames
        // leave time to take the seat.
        rider.Transform.Position = vehicle.Position + vehicle.Forward * 1.2f;
        run.Frames(90);
        Assert.Equal(("6", "1"), (counter.Links.Value, counter.Seats.Value));

        var player = run.Vehicle.GetComponent<PlayerController>()!;
        // Cutting at index 3 takes the links from 6 to 3. The taken seat is still counted, so the
        // rider sits in the part that stays.
        player.cars[3].GetComponent<AddRemoveCar>()!.Disconnect(player.sprongBones, isFront: false);
        // Loose cars are cleared before the next frame, so that none can join and change the
        // count.
        run.ClearLooseCars();
        run.Frames(1);
        Assert.Equal(("3", "1"), (counter.Links.Value, counter.Seats.Value));
    }

    // In the portrait window and in a landscape one, the counter sits clear of the play screen's
    // other corners: the pause button, the level pill, the coin pill, the progress bar and the gear.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_counter_is_clear_of_the_rest_of_the_play_screen(int width, int height)
    {
        using var run = new GameRun(testingLevel: 1);
        // The size is set before the first step, and the finger is placed as a share of it, so the
        // same press works in both windows: (270, 768) in the portrait one, (640, 576) in the
        // landscape one.
        run.World.Input.SetScreenSize(width, height);
        run.Step(2);
        run.Hold(new Vector2(width * 0.5f, height * 0.8f));
        run.Step(2);

        var gameplay = run.All<RectTransform>().Single(r => r.Name == "Gameplay");
        var counter = Named(gameplay, "TrainCount").ScreenRect;
        var others = new[] { Named(gameplay, "PauseButton"), Named(gameplay, "LevelPill"), Named(gameplay, "Coins"), Named(gameplay, "LevelProgress") }
            .Append(run.All<RectTransform>().Single(r => r.Name == "SettingsButton"));

        // Checked first because an empty rectangle could pass the overlap checks without the
        // counter having a place on the screen.
        Assert.False(counter.IsEmpty);
        foreach (var other in others)
        {
            var rect = other.ScreenRect;
            // The comparisons are strict, so rectangles that only share an edge do not count as
            // overlapping.
            var overlap = counter.X < rect.XMax && rect.X < counter.XMax && counter.Y < rect.YMax && rect.Y < counter.YMax;
            Assert.False(overlap, $"the counter {counter} overlaps {other.Name} {rect}");
        }

        Assert.True(counter.X >= 0f && counter.XMax <= width && counter.Y >= 0f, $"the counter {counter} leaves the window");
    }

    // A bus run has no train to count: the counter stays away rather than show one link.
    [Fact]
    public void A_bus_run_shows_no_train_counter()
    {
        using var run = new GameRun(testingLevel: 4);
        run.Step(2);
        run.Hold(new Vector2(270f, 800f));
        run.Step(30);

        var gameplay = run.All<RectTransform>().Single(r => r.Name == "Gameplay");
        // Shows that the play screen itself is up, so the counter is hidden by its own switch and
        // not along with its parent.
        Assert.True(gameplay.SceneObject.ActiveInHierarchy);
        Assert.False(Named(gameplay, "TrainCount").SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Inactive objects are searched too, or the hidden counter of a bus run could not be found.
    /// Single throws when the name is missing or occurs twice under the root.
    /// </summary>
    private static RectTransform Named(RectTransform root, string name) =>
        root.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == name);
}
