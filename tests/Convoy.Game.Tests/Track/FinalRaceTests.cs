/*
 * Checks the final race: how the player's and the rival's racers gain speed, what the finish line
 * switches when each arrives, and how the count-down releases them. Race sets up both racers and
 * the finish in a TrackScene; a racer stands still until its CountDown is called, by the test or
 * by a RaceCountDown, and then moves as the scene is stepped. One step is 0.02 seconds, so 50
 * steps are one second and distances can be worked out from speeds. Gate.speed and Gate.nitro are
 * static, so a test whose outcome depends on those points sets them itself before the racers go.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class FinalRaceTests
{
    // The race set: the player's racer at x = -2 and the rival at x = 2, both facing +z, a finish
    // line across both lanes at `finishZ`, and the three things the finish switches.
    private sealed class Race
    {
        /// <summary>
        /// The default finish is 500 m away, out of reach of the tests that only watch speeds. The
        /// line is 10 m wide, so it covers both lanes at x = -2 and x = 2. Things the finish should
        /// switch on start off, and the speed lines it should switch off start on, so each change
        /// can be seen. The closing step runs the scene once before the test begins.
        /// </summary>
        public Race(TrackScene scene, float playerSpeed = 10f, float rivalSpeed = 10f, float finishZ = 500f)
        {
            Scene = scene;
            Player = Racer(scene, "Player racer", -2f, playerSpeed, isPlayer: true);
            Rival = Racer(scene, "Rival racer", 2f, rivalSpeed, isPlayer: false);
            Finish = scene.Volume("Finish", new Vector3(0f, 0.5f, finishZ), new Vector3(10f, 3f, 1f)).AddComponent<FinishLine>();
            Finish.speedLines = scene.World.CreateObject("Speed lines");
            Finish.confettiBlast = scene.World.CreateObject("Confetti");
            Finish.confettiBlast.SetActive(false);
            Finish.canv = scene.World.CreateObject("Race layer");
            Finish.rivalWins = scene.World.CreateObject("Rival wins", Finish.canv.Transform);
            Finish.rivalWins.SetActive(false);
            Finish.holdHint = scene.World.CreateObject("Hold hint", Finish.canv.Transform);
            scene.Steps();
        }

        public TrackScene Scene { get; }

        public FinalRace Player { get; }

        public FinalRace Rival { get; }

        public FinishLine Finish { get; }

        /// <summary>
        /// True only when both effects have changed over; one alone is not enough.
        /// </summary>
        public bool Switched => !Finish.speedLines!.ActiveSelf && Finish.confettiBlast!.ActiveSelf;

        public bool LayerUp => Finish.canv!.ActiveSelf;

        /// <summary>
        /// The sign hangs under the race layer, so it counts as shown only while the layer is up
        /// too; a sign left on under a hidden layer reads as false.
        /// </summary>
        public bool RivalWinsShown => Finish.rivalWins!.ActiveInHierarchy;

        public bool HoldHintShown => Finish.holdHint!.ActiveInHierarchy;

        /// <summary>
        /// Puts the effects back as they were before the race, so that a second arrival can be seen
        /// to switch them by itself.
        /// </summary>
        public void ResetSwitches()
        {
            Finish.speedLines!.SetActive(true);
            Finish.confettiBlast!.SetActive(false);
        }

        /// <summary>
        /// The body is kinematic, so forces and collisions do not move it and its position comes
        /// from the racer's speed alone. The box is 3 m long, so its front touches a 1 m thick
        /// finish at z = 30 when the racer's middle is at about 30 - 0.5 - 1.5 = 28.
        /// </summary>
        private static FinalRace Racer(TrackScene scene, string name, float x, float speed, bool isPlayer)
        {
            var obj = scene.World.CreateObject(name);
            obj.Tag = "car";
            obj.Transform.Position = new Vector3(x, 0.5f, 0f);
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            obj.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 3f);
            var racer = obj.AddComponent<FinalRace>();
            racer.speed = speed;
            racer.isPlayer = isPlayer;
            racer.speedBar = scene.World.CreateObject($"{name} bar").AddComponent<Image>();
            racer.speedBar.FillAmount = 0f;
            racer.spark = scene.World.CreateObject($"{name} spark", obj.Transform);
            racer.spark.SetActive(false);
            return racer;
        }
    }

    /// <summary>
    /// The racers are released one at a time: after the rival's count-down it covers 10 m in 50
    /// steps at 10 m/s, while the player, not yet released, stays at zero.
    /// </summary>
    [Fact]
    public void NobodyMovesBeforeTheCountDownAndTheRivalsCountDownLeavesItsBarAlone()
    {
        using var scene = new TrackScene();
        var race = new Race(scene);
        scene.Steps(50);
        Assert.Equal(0f, race.Player.Transform.Position.Z);
        Assert.Equal(0f, race.Rival.Transform.Position.Z);

        race.Rival.CountDown();
        Assert.Equal(0f, race.Rival.speedBar!.FillAmount);
        scene.Steps(50);
        Assert.Equal(10f, race.Rival.Transform.Position.Z, 3);
        Assert.Equal(0f, race.Player.Transform.Position.Z);
    }

    /// <summary>
    /// Follows a held finger from the bar's start at 0.2 to the nitro, checking bar, tap speed and
    /// racer speed on the way.
    /// </summary>
    [Fact]
    public void HoldingWithTwentySpeedAndTenNitroPointsFillsTheBarToNitroInAboutTwoPointSevenSeconds()
    {
        using var scene = new TrackScene();
        Gate.speed = 20;
        Gate.nitro = 10;
        var race = new Race(scene, playerSpeed: 10f);
        race.Player.CountDown();
        scene.Steps(10);
        Assert.Equal(0.2f, race.Player.speedBar!.FillAmount, 4);

        scene.World.Input.PressPrimary();
        scene.Steps(10);
        Assert.Equal(10f, race.Player.TapSpeed);
        // Ten steps are 0.2 s, and the bar grows by 0.24 a second with these points, so it stands
        // at 0.2 + 0.048 = 0.248.
        Assert.Equal(0.2f + 0.24f * 0.2f, race.Player.speedBar.FillAmount, 3);

        var steps = scene.StepsUntil(() => race.Player.spark!.ActiveSelf);
        // The ten steps already held count towards the time, so the range allows 120 to 130
        // further steps.
        Assert.InRange((steps + 10) * 0.02f, 2.6f, 2.8f);
        // Tap speed grew by one a step over the first ten, but after more than a hundred steps it
        // stands at 20: the growth has a ceiling.
        Assert.Equal(20f, race.Player.TapSpeed);
        Assert.Equal(25f, race.Player.speed);

        var z = race.Player.Transform.Position.Z;
        scene.Steps(50);
        // In one second the racer covers its own speed plus the tap speed, 25 + 20 = 45 m.
        Assert.Equal(z + 45f, race.Player.Transform.Position.Z, 2);
        Assert.Equal(
            new[] { "countdown", "go", "nitro" },
            scene.Test.Trace.OfKind("race").Where(e => e.Get("racer")!.Value.Text == "player").Select(e => e.Get("phase")!.Value.Text));
    }

    /// <summary>
    /// Five held steps give a tap speed of 5. After the release it neither grows nor fades, so the
    /// racer goes on at 10 + 5 = 15 m/s.
    /// </summary>
    [Fact]
    public void LiftingTheFingerStopsTheBarAndTheGrowthButKeepsTheTapSpeed()
    {
        using var scene = new TrackScene();
        Gate.speed = 20;
        Gate.nitro = 0;
        var race = new Race(scene, playerSpeed: 10f);
        race.Player.CountDown();
        scene.Steps(10);
        scene.World.Input.PressPrimary();
        scene.Steps(5);
        // Starts a new input frame, so the release does not fall in the same frame as the press.
        scene.World.Input.BeginFrame();
        scene.World.Input.ReleasePrimary();
        var fill = race.Player.speedBar!.FillAmount;
        scene.Steps(50);

        Assert.Equal(5f, race.Player.TapSpeed);
        Assert.Equal(fill, race.Player.speedBar.FillAmount);
        var z = race.Player.Transform.Position.Z;
        scene.Steps(50);
        Assert.Equal(z + 15f, race.Player.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The nitro points are set high on purpose: without speed points they must have no effect,
    /// even after ten seconds of holding. The bar still gets its starting 0.2 from the count-down.
    /// </summary>
    [Fact]
    public void WithoutSpeedPartsTheBarStaysAndTheEditorSpeedHolds()
    {
        using var scene = new TrackScene();
        Gate.speed = 0;
        Gate.nitro = 20;
        var race = new Race(scene, playerSpeed: 12f);
        race.Player.CountDown();
        scene.World.Input.PressPrimary();
        scene.Steps(500);

        Assert.Equal(0.2f, race.Player.speedBar!.FillAmount, 4);
        Assert.Equal(12f, race.Player.speed);
        Assert.Equal(0f, race.Player.TapSpeed);
        Assert.False(race.Player.spark!.ActiveSelf);
    }

    /// <summary>
    /// The rival's speeds vary, so the test checks their range, that they are whole numbers, and
    /// that more than five different ones turn up within three seconds.
    /// </summary>
    [Fact]
    public void TheRivalsSpeedFirstChangesAboutThreeSecondsInAndKeepsTakingNewValuesFrom40To59()
    {
        using var scene = new TrackScene();
        var race = new Race(scene, rivalSpeed: 7f);
        race.Rival.CountDown();
        // Waits for the first value other than the starting 7, which lies outside the later range
        // and so cannot be mistaken for one of the new speeds.
        var first = scene.StepsUntil(() => race.Rival.speed != 7f);
        Assert.InRange(first * 0.02f, 3f, 4f);
        Assert.True(race.Rival.spark!.ActiveSelf);

        var seen = new HashSet<float>();
        for (var i = 0; i < 150; i++)
        {
            scene.Steps();
            Assert.InRange(race.Rival.speed, 40f, 59f);
            Assert.Equal(MathF.Round(race.Rival.speed), race.Rival.speed);
            seen.Add(race.Rival.speed);
        }

        Assert.True(seen.Count > 5);
    }

    /// <summary>
    /// The same race run both ways. The faster racer needs about one second to the line and the
    /// slower about 2.8, so both arrive before the rival's speed first changes at three seconds,
    /// and the order is certain.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, GameState.Win)]
    [InlineData(10f, 30f, GameState.Fail)]
    public void ThePlayersArrivalDecidesAndTheRivalsOnlyArmsTheFail(float playerSpeed, float rivalSpeed, GameState outcome)
    {
        using var scene = new TrackScene();
        // Without speed points the player keeps the speed given here, so the bar cannot change who
        // arrives first.
        Gate.speed = 0;
        var race = new Race(scene, playerSpeed, rivalSpeed, finishZ: 30f);
        // A state that is neither outcome, so it shows that the rival's arrival alone leaves the
        // game as it was.
        scene.Game.ChangeGameState(GameState.Teleporting);
        race.Player.CountDown();
        race.Rival.CountDown();
        var (first, second) = playerSpeed > rivalSpeed ? (race.Player, race.Rival) : (race.Rival, race.Player);

        // CountDown clears raceEnd and the arrival sets it again. StepsUntil gives a negative
        // number when the condition is never met, so the check also fails if the racer does not
        // arrive.
        Assert.True(scene.StepsUntil(() => first.raceEnd) >= 0);
        Assert.False(second.raceEnd);
        Assert.True(race.Switched);
        Assert.Equal(first.isPlayer ? outcome : GameState.Teleporting, scene.State);

        // A won race takes the race layer away; a lost one keeps it, with the rival's win on it.
        var won = outcome == GameState.Win;
        Assert.Equal(!won, race.LayerUp);
        Assert.Equal(!won, race.RivalWinsShown);

        // Every arrival stops its racer and switches the effects again.
        race.ResetSwitches();
        var stopped = first.Transform.Position;
        Assert.True(scene.StepsUntil(() => second.raceEnd) >= 0);
        Assert.True(race.Switched);
        Assert.Equal(outcome, scene.State);
        scene.Steps(20);
        Assert.Equal(stopped, first.Transform.Position);
        Assert.Equal(!won, race.LayerUp);
        Assert.Equal(!won, race.RivalWinsShown);
        // One finish per racer, in order of arrival: a racer standing in the line after it has
        // stopped must not be counted again.
        Assert.Equal(
            new[] { ("finish", first.RacerName), ("finish", second.RacerName) },
            scene.Test.Trace.OfKind("race").Where(e => e.Get("phase")!.Value.Text == "finish")
                .Select(e => (e.Get("phase")!.Value.Text!, e.Get("racer")!.Value.Text!)));
    }

    /// <summary>
    /// The player still needs almost two seconds after the rival is in, long enough for a fill left
    /// running to overwrite the full bar.
    /// </summary>
    [Fact]
    public void ARivalFinishingFirstFillsItsBarAndItStaysFullAsThePlayerCrawlsIn()
    {
        using var scene = new TrackScene();
        Gate.speed = 0;
        var race = new Race(scene, playerSpeed: 10f, rivalSpeed: 30f, finishZ: 30f);
        scene.Game.ChangeGameState(GameState.Teleporting);
        race.Player.CountDown();
        race.Rival.CountDown();

        // The rival's bar is part way up a fill when it crosses.
        Assert.True(scene.StepsUntil(() => race.Rival.raceEnd) >= 0);
        Assert.Equal(1f, race.Rival.speedBar!.FillAmount);
        Assert.True(race.RivalWinsShown);
        Assert.False(race.HoldHintShown);

        Assert.True(scene.StepsUntil(() => race.Player.raceEnd) >= 0);
        Assert.Equal(1f, race.Rival.speedBar.FillAmount);
        Assert.Equal(GameState.Fail, scene.State);
        Assert.True(race.LayerUp);
        Assert.True(race.RivalWinsShown);
    }

    /// <summary>
    /// The display is built switched off and switched on last, so the count-down finds its label,
    /// racers and step time already set when it starts.
    /// </summary>
    [Fact]
    public void TheCountDownShowsThreeTwoOneGoAndThenLetsBothRacersGo()
    {
        using var scene = new TrackScene();
        var race = new Race(scene);
        var display = scene.World.CreateObject("Count-down");
        display.SetActive(false);
        var label = scene.World.CreateObject("Label", display.Transform).AddComponent<Text>();
        var countDown = display.AddComponent<RaceCountDown>();
        countDown.label = label;
        countDown.racers = [race.Player, race.Rival];
        countDown.stepTime = 0.5f;
        display.SetActive(true);

        var shown = new List<string>();
        // 120 steps are 2.4 s, enough for four captions of half a second and for the label to go
        // away.
        for (var i = 0; i < 120; i++)
        {
            scene.Steps();
            // Adds a caption only when it differs from the last one, so each appears once however
            // many steps it stays up. Text on a switched-off label is passed over.
            if (label.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1] != label.Value))
            {
                shown.Add(label.Value);
            }

            // The racers go exactly when "GO" shows.
            Assert.Equal(!shown.Contains("GO"), race.Player.raceEnd);
            // raceEnd is true before the start as well as after the finish, so it has to turn
            // false on the very step that shows "GO".
            Assert.Equal(!shown.Contains("GO"), race.Rival.raceEnd);
        }

        Assert.Equal(new[] { "3", "2", "1", "GO" }, shown);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.False(race.Player.raceEnd);
        Assert.False(race.Rival.raceEnd);
    }

    [Fact]
    public void TheCountDownSwitchedOnMidLevelMakesNothingFromItsFirstNumberToItsEnd()
    {
        // A first count-down grows what the world keeps for any (its lists of components and
        // routines); the second, switched on as the race set is mid-level, makes nothing.
        using var scene = new TrackScene();
        // Fills the tween pools beforehand, so the count-downs can take tweens from them instead
        // of making new ones.
        scene.World.Tweens.Prewarm(8, 8, 8);
        var first = CountDownDisplay(scene, "First count-down");
        var second = CountDownDisplay(scene, "Count-down");
        scene.Steps(5);
        first.SceneObject.SetActive(true);
        scene.Steps(120);

        // Counts what this thread has allocated so far. Only the switching on and the steps may
        // stand between the two readings, since anything else that allocates would be charged to
        // the count-down.
        var before = GC.GetAllocatedBytesForCurrentThread();
        second.SceneObject.SetActive(true);
        scene.Steps(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the second count-down really ran to its end; one that never started would
        // also have allocated nothing.
        Assert.Equal("GO", second.label!.Value);
        Assert.False(second.label.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Returns the display switched off, so the test decides when it starts. No racers are given to
    /// it, so the measurement covers the captions and their timing only.
    /// </summary>
    private static RaceCountDown CountDownDisplay(TrackScene scene, string name)
    {
        var display = scene.World.CreateObject(name);
        display.SetActive(false);
        var countDown = display.AddComponent<RaceCountDown>();
        var label = scene.World.CreateObject("Label", display.Transform);
        label.AddComponent<RectTransform>();
        countDown.label = label.AddComponent<Text>();
        countDown.stepTime = 0.5f;
        return countDown;
    }
}
