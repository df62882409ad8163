/*
 * Drives tagged probes through gates on a TrackScene and checks the slot colours, the two
 * counters, the final race switch and the detector's camera and game state. MakeGate builds a gate
 * with unlit slots and Lit counts those that have since turned white. Gate.speed and Gate.nitro
 * are static, so they outlast a scene, and a gate clears both when it starts. Each test therefore
 * runs scene.Steps() after placing its objects and before the first probe moves, or old counts
 * would leak into its asserts.
 */
using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class GateTests
{
    private static readonly Vector4 Unlit = new(0.3f, 0.3f, 0.3f, 0.5f);

    /// <summary>
    /// PassThrough stops five units short of z and five past it, while the volume is one unit deep,
    /// so every pass begins and ends outside the gate.
    /// </summary>
    private static Gate MakeGate(TrackScene scene, GateType type, int slots, float z)
    {
        var gate = scene.Volume($"{type} gate", new Vector3(0f, 1f, z), new Vector3(10f, 4f, 1f)).AddComponent<Gate>();
        gate.gateType = type;
        gate.mySlots = Enumerable.Range(0, slots).Select(i =>
        {
            var image = scene.World.CreateObject($"slot {i}", gate.Transform).AddComponent<Image>();
            image.Color = Unlit;
            return (Image?)image;
        }).ToArray();
        return gate;
    }

    /// <summary>
    /// Compares with exact white, so a slot still in the Unlit grey or only partly changed does not
    /// count.
    /// </summary>
    private static int Lit(Gate gate) => gate.mySlots.Count(s => s!.Color == Vector4.One);

    // Gates are written as S (speed) or N (nitro) with their slot count, 10 m apart; every part
    // drives through all of them.
    [Theory]
    [InlineData("S4", 6, 20, 0)]
    [InlineData("S3 S3", 3, 30, 0)]
    [InlineData("S3 N4", 2, 10, 10)]
    [InlineData("N2 S2", 5, 10, 10)]
    [InlineData("S3 N4", 0, 0, 0)]
    public void EachPartLightsTheNextSlotAndAddsFiveUntilTheGateIsFull(string layout, int parts, int speed, int nitro)
    {
        using var scene = new TrackScene();
        // The digit is read as one character, so a gate can have at most nine slots. "S3 N4" gives
        // a speed gate with three slots at z 10 and a nitro gate with four at z 20.
        var gates = layout.Split(' ')
            .Select((g, i) => MakeGate(scene, g[0] == 'S' ? GateType.Speed : GateType.Nitro, g[1] - '0', 10f + i * 10f))
            .ToArray();
        // Starting from 99 shows that the gates clear the counters themselves: the row with no
        // parts still has to end at 0 and 0.
        Gate.speed = 99;
        Gate.nitro = 99;
        scene.Steps();

        for (var p = 0; p < parts; p++)
        {
            // Each part is a new probe. With "N2 S2" and five parts, the first two fill both gates
            // for 2 x 5 = 10 each and the other three add nothing; with "S3 S3" both gates feed
            // one counter, so 6 x 5 = 30.
            var part = scene.Probe(Gate.PartTag, new Vector3(0f, 1f, 0f));
            foreach (var gate in gates)
            {
                scene.PassThrough(part, gate.Transform.Position.Z, y: 1f);
            }
        }

        Assert.Equal(speed, Gate.speed);
        Assert.Equal(nitro, Gate.nitro);
        Assert.All(gates, g => Assert.Equal(Math.Min(parts, g.mySlots.Length), Lit(g)));
    }

    [Fact]
    public void AGateThatStartsLaterPutsBothCountersBackToZero()
    {
        using var scene = new TrackScene();
        MakeGate(scene, GateType.Speed, 3, 10f);
        MakeGate(scene, GateType.Nitro, 3, 20f);
        scene.Steps();
        var part = scene.Probe(Gate.PartTag, Vector3.Zero);
        scene.PassThrough(part, 10f, y: 1f);
        scene.PassThrough(part, 20f, y: 1f);
        Assert.Equal((5, 5), (Gate.speed, Gate.nitro));

        var late = MakeGate(scene, GateType.Speed, 2, 40f);
        // Switched off before any step has run, so the gate has not started and the next step
        // leaves both counts at 5. Switching it on clears nitro too, though it is a speed gate.
        late.SceneObject.SetActive(false);
        scene.Steps();
        Assert.Equal((5, 5), (Gate.speed, Gate.nitro));
        late.SceneObject.SetActive(true);
        scene.Steps();
        Assert.Equal((0, 0), (Gate.speed, Gate.nitro));
    }

    // Records whether the runner was still on when the race set came on.
    private sealed class SwitchWatch : Component
    {
        public SceneObject? Runner;
        public bool? RunnerOnAtSwitch;

        protected override void OnEnable() => RunnerOnAtSwitch = Runner!.ActiveSelf;
    }

    [Fact]
    public void TheFinalRaceMarkerSwitchesTheRaceOnBeforeTheRunnerOffAndCountsNothing()
    {
        using var scene = new TrackScene();
        var gate = MakeGate(scene, GateType.Speed, 2, 10f);
        var race = scene.World.CreateObject("FinalRaceItems");
        // Must be off before the watch is added: OnEnable then waits for the gate's switch, by
        // which time Runner is set.
        race.SetActive(false);
        var runner = scene.World.CreateObject("Runner");
        race.AddComponent<SwitchWatch>().Runner = runner;
        gate.finalRaceItems = race;
        gate.player = runner;
        scene.Steps();

        var marker = scene.Probe(Gate.FinalRaceTag, Vector3.Zero);
        scene.PassThrough(marker, 10f, y: 1f);

        Assert.True(race.ActiveSelf);
        Assert.False(runner.ActiveSelf);
        // Fails on null as well as on false, so it also proves that the watch was enabled at all.
        Assert.True(race.GetComponent<SwitchWatch>()!.RunnerOnAtSwitch);
        Assert.Equal(0, Lit(gate));
        Assert.Equal((0, 0), (Gate.speed, Gate.nitro));
    }

    [Theory]
    [InlineData(Gate.PartTag, true)]
    [InlineData("car", false)]
    [InlineData("Part", false)]
    public void ThePartsDetectorSwitchesToTheGateCameraAndTheTeleportingMode(string tag, bool switches)
    {
        using var scene = new TrackScene();
        var cam = scene.World.CreateObject("Gate camera");
        cam.SetActive(false);
        scene.Volume("Detector", new Vector3(0f, 1f, 10f), new Vector3(10f, 4f, 1f)).AddComponent<GateDetector>().cam = cam;
        scene.Steps();
        scene.Game.ChangeGameState(GameState.Gameplay);

        // The second probe shows that a repeated contact leaves the camera and the state as the
        // first one set them.
        for (var i = 0; i < 2; i++)
        {
            scene.PassThrough(scene.Probe(tag, Vector3.Zero), 10f, y: 1f);
        }

        Assert.Equal(switches, cam.ActiveSelf);
        Assert.Equal(switches ? GameState.Teleporting : GameState.Gameplay, scene.State);
    }
}
