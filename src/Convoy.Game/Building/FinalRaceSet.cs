using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Content;
using Convoy.Game.Effects;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// The final race: a two-lane strip from the race gate to a chequered finish, the player's yellow
/// racer on the left and the red rival on the right, a camera riding behind them with speed lines
/// round its view, the race's screen layer (both speed bars, the hint to hold, the count-down),
/// and confetti at the finish. It is built switched off; the race gate switches it on.
/// </summary>
public static class FinalRaceSet
{
    public const string CarTag = "car";
    public const float LaneOffset = 2.6f;

    // The editor speeds: without a finger held the player's racer loses to the rival.
    public const float PlayerSpeed = 16f;
    public const float RivalSpeed = 22f;

    // The race camera rides this far behind and above the player's racer.
    public const float CameraBehind = 12f;
    public const float CameraHeight = 6.5f;

    // The race's road lies on whatever road is under it (the runner's road runs on past the race
    // gate): a hair above it, so the two surfaces never fight over the same depth and stripe.
    public const float SurfaceLift = 0.05f;

    // The road reaches back under the race camera at the start, so the bottom of the view is the
    // race's own road.
    public const float RunUp = CameraBehind + 2f;

    private static readonly Material Asphalt = new("race asphalt", RenderColor.FromHex(0x3C4250));
    private static readonly Material LaneLine = new("race lane line", RenderColor.White, new Vector4(0.2f, 0.2f, 0.2f, 1f));
    private static readonly Material Kerb = new("race kerb", RenderColor.FromHex(0xE8283C));

    /// <param name="length">From the start line to the finish, in metres.</param>
    /// <param name="runUp">How far the race's road reaches back behind the start line.</param>
    public static FinalRaceParts Build(Transform parent, Vector3 start, Quaternion rotation, float length = 240f, float runUp = RunUp)
    {
        var root = parent.World.CreateObject("FinalRaceItems", parent);
        root.Transform.SetPositionAndRotation(start + Vector3.UnitY * SurfaceLift, rotation);
        var t = root.Transform;
        Road(t, length, runUp);

        var player = Racer(t, "PlayerRacer", -LaneOffset, PlayerSpeed, isPlayer: true, RenderColor.FromHex(0xFFC83D), RenderColor.FromHex(0x2B2D42));
        var rival = Racer(t, "RivalRacer", LaneOffset, RivalSpeed, isPlayer: false, RenderColor.FromHex(0xE8283C), RenderColor.White);
        var camera = RaceCamera(t, player.Transform);
        var layer = RaceLayer(t, player, rival, out var countDownLabel, out var rivalWins, out var holdHint);

        var finish = Finish(t, length);
        finish.speedLines = camera.speedLines;
        finish.canv = layer;
        finish.rivalWins = rivalWins;
        finish.holdHint = holdHint;

        var countDown = layer.AddComponent<RaceCountDown>();
        countDown.label = countDownLabel;
        countDown.racers = [player, rival];

        root.SetActive(false);
        return new FinalRaceParts(root, player, rival, finish, countDown);
    }

    private static void Road(Transform set, float length, float runUp)
    {
        var total = length + 50f + runUp;
        var middle = total * 0.5f - runUp;
        TrackPieces.Box(set, "RaceRoad", Asphalt, new Vector3(0f, -0.25f, middle), new Vector3(11f, 0.5f, total));
        TrackPieces.Box(set, "KerbLeft", Kerb, new Vector3(-5.7f, 0.05f, middle), new Vector3(0.5f, 0.2f, total));
        TrackPieces.Box(set, "KerbRight", Kerb, new Vector3(5.7f, 0.05f, middle), new Vector3(0.5f, 0.2f, total));
        for (var z = 0f; z < total - 12f; z += 8f)
        {
            TrackPieces.Box(set, "LaneDash", LaneLine, new Vector3(0f, 0.01f, z), new Vector3(0.25f, 0.02f, 4f));
        }

        TrackPieces.Box(set, "StartLine", LaneLine, new Vector3(0f, 0.01f, 2.8f), new Vector3(11f, 0.02f, 0.5f));
    }

    private static FinalRace Racer(Transform set, string name, float x, float speed, bool isPlayer, Vector4 color, Vector4 stripe)
    {
        var obj = TrackPieces.Point(set, name, new Vector3(x, 0f, 0f));
        obj.Tag = CarTag;
        RacerModel.Build(obj.Transform, color, stripe);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        TrackPieces.Trigger(obj, new Vector3(2f, 1.2f, 4.4f), new Vector3(0f, 0.6f, 0f));
        var racer = obj.AddComponent<FinalRace>();
        racer.speed = speed;
        racer.isPlayer = isPlayer;
        racer.spark = RacerModel.Flame(obj.Transform);
        return racer;
    }

    private sealed record RaceShot(Camera Camera, SceneObject speedLines);

    private static RaceShot RaceCamera(Transform set, Transform player)
    {
        var cam = TrackPieces.Point(set, "RaceCamera", new Vector3(-0.6f, CameraHeight, -CameraBehind), new Vector3(20f, 0f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.FarClip = 400f;
        camera.Depth = 3f;
        var shot = cam.AddComponent<FollowShot>();
        shot.target = player;
        shot.height = CameraHeight;
        shot.behind = CameraBehind;
        shot.smoothing = 12f;

        var lines = TrackPieces.Point(cam.Transform, "SpeedLines", Vector3.Zero);
        for (var i = 0; i < 26; i++)
        {
            TrackPieces.Box(lines.Transform, "Streak", LaneLine, Vector3.Zero, new Vector3(0.035f, 0.035f, 2.6f));
        }

        lines.AddComponent<SpeedStreaks>();
        return new RaceShot(camera, lines);
    }

    // The screen layer: the player's bar at the bottom, the rival's at the top, the hint, the
    // count-down and the line for a lost race. It draws over the interface, so it steps aside for
    // the fail screen.
    private static SceneObject RaceLayer(Transform set, FinalRace player, FinalRace rival, out Text countDown, out SceneObject rivalWins, out SceneObject holdHint)
    {
        var canvas = UIObjects.CreateCanvas(set.World, "RaceCanvas", set);
        canvas.SortOrder = 5;
        canvas.SceneObject.AddComponent<HiddenUnderScreens>();
        var root = canvas.RectTransform;
        player.speedBar = Bar(root, "PlayerBar", "YOU", new Vector2(0.5f, 0f), new Vector2(0f, 260f), UiKit.Gold);
        // Under the run's top row (the coins, the level, the gear and the pause button), clear of all four.
        rival.speedBar = Bar(root, "RivalBar", "RIVAL", new Vector2(0.5f, 1f), new Vector2(0f, -380f), UiKit.Pink);

        // The hint goes once the rival has won: holding can no longer change the race. It has a
        // pill of its own, so it reads over whatever the road shows under it.
        var hint = UiKit.Card(root, "HoldHint", new Vector2(0.5f, 0f), new Vector2(760f, 124f), new Vector2(0f, 440f), UiKit.Smoke, 62f);
        UiKit.Icon(hint, "HoldHand", Icons.Hand, new Vector2(0f, 0.5f), 100f, new Vector2(36f, 0f));
        UiKit.Label(hint, "Hold", new Vector2(0f, 0.5f), new Vector2(600f, 124f), new Vector2(140f, 0f), "HOLD TO SPEED UP", 58f, UiKit.White, TextAlignment.MiddleLeft);
        holdHint = hint.SceneObject;

        // One label: the count-down hides it when the race is under way. It stands over the road
        // ahead, below the rival's bar and above the racers.
        countDown = UiKit.Label(root, "CountDown", UiKit.Centre, new Vector2(480f, 300f), new Vector2(0f, 250f), "3", 300f, UiKit.Gold);
        countDown.SceneObject.SetActive(false);

        // Under the rival's bar, which the rival's finish fills.
        var lost = UIObjects.CreateElement("RivalWins", root);
        lost.FillParent();
        UiKit.ShadowedLabel(lost, "Line", UiKit.Top, new Vector2(900f, 180f), new Vector2(0f, -560f), "RIVAL WINS", 130f).Color = UiKit.Pink;
        rivalWins = lost.SceneObject;
        rivalWins.SetActive(false);
        return canvas.SceneObject;
    }

    private static Image Bar(RectTransform root, string name, string label, Vector2 anchor, Vector2 position, Vector4 color)
    {
        var frame = UiKit.Card(root, name, anchor, new Vector2(820f, 92f), position, UiKit.Dim, 46f);
        UiKit.Label(frame, "Label", new Vector2(0f, 0.5f), new Vector2(200f, 92f), new Vector2(24f, 0f), label, 46f, UiKit.White, TextAlignment.MiddleLeft);
        var bar = UIObjects.CreateElement("Fill", frame);
        bar.PlaceAt(new Vector2(1f, 0.5f), new Vector2(580f, 56f), new Vector2(-18f, 0f));
        var fill = bar.SceneObject.AddComponent<Image>();
        fill.Color = color;
        fill.CornerRadius = 28f;
        fill.FillDirection = FillDirection.LeftToRight;
        fill.FillAmount = 0f;

        // The mark where the nitro fires.
        var mark = UIObjects.CreateElement("NitroMark", frame);
        mark.PlaceAt(new Vector2(1f, 0.5f), new Vector2(8f, 76f), new Vector2(-18f - 580f * (1f - FinalRace.NitroFill), 0f));
        mark.SceneObject.AddComponent<Image>().Color = UiKit.White;
        return fill;
    }

    private static FinishLine Finish(Transform set, float length)
    {
        var line = TrackPieces.Point(set, "FinishLine", new Vector3(0f, 0f, length));
        TrackPieces.Trigger(line, new Vector3(12f, 3f, 1f), new Vector3(0f, 1.5f, 0f));
        for (var square = 0; square < 11; square++)
        {
            for (var row = 0; row < 2; row++)
            {
                var dark = (square + row) % 2 == 0;
                TrackPieces.Box(line.Transform, "Check", dark ? TrackPalette.Ink : TrackPalette.Paper, new Vector3(-5f + square, 0.02f, row - 0.5f), new Vector3(1f, 0.03f, 1f));
            }
        }

        var arch = TrackPalette.Glow("finish arch", TrackPalette.RaceColor);
        TrackPieces.Box(line.Transform, "ArchLeft", arch, new Vector3(-6.4f, 2.6f, 0f), new Vector3(0.6f, 5.2f, 0.6f));
        TrackPieces.Box(line.Transform, "ArchRight", arch, new Vector3(6.4f, 2.6f, 0f), new Vector3(0.6f, 5.2f, 0.6f));
        for (var i = 0; i < 13; i++)
        {
            TrackPieces.Box(line.Transform, "Banner", i % 2 == 0 ? TrackPalette.Ink : TrackPalette.Paper, new Vector3(-6f + i, 5.2f, 0f), new Vector3(1f, 0.9f, 0.3f));
        }

        var finish = line.AddComponent<FinishLine>();
        finish.confettiBlast = Confetti(line.Transform);
        return finish;
    }

    // Bursts of paper in five colours shot up from both sides of the line.
    private static SceneObject Confetti(Transform line)
    {
        var blast = TrackPieces.Point(line, "ConfettiBlast", new Vector3(0f, 0f, 3f));
        Vector4[] colours = [UiKit.Gold, UiKit.Pink, UiKit.Blue, UiKit.Green, UiKit.Teal];
        for (var i = 0; i < colours.Length * 2; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var cannon = TrackPieces.Point(blast.Transform, "Confetti", new Vector3(side * 5.5f, 0.5f, 0f), new Vector3(-70f, -side * 25f, 0f));
            var paper = cannon.AddComponent<ParticleEffect>();
            paper.Duration = 1.5f;
            paper.RateOverTime = 0f;
            paper.Bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.35f, 16)];
            paper.Shape = ParticleShape.Cone;
            paper.ConeAngle = 22f;
            paper.Speed = new FloatRange(9f, 15f);
            paper.Lifetime = new FloatRange(1.6f, 2.6f);
            paper.StartSize = new FloatRange(0.18f, 0.3f);
            paper.EndSizeScale = 0.6f;
            paper.Gravity = 6f;
            paper.StartColor = colours[i / 2];
            paper.EndColor = colours[i / 2];
            paper.Space = ParticleSpace.World;

            // The two bursts are all it ever throws, made with the set rather than at the finish.
            paper.MaxParticles = 46;
            paper.MakeReady();
        }

        blast.SetActive(false);
        return blast;
    }
}
