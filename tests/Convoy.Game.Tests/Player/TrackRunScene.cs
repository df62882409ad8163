using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Levels;
using Convoy.Game.Managers;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Player;

/// <summary>
/// A test track played as the game plays it: the level built from its file, the vehicle, the
/// camera rig and the steering pad from the player's content on their start points, and a game
/// manager that starts the run when the pointer is held. Frames run at 60 a second; the mouse is
/// scripted by the game clock.
/// </summary>
internal sealed class TrackRunScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TrackRunScene(TrackDescription track)
    {
        World.Input.SetScreenSize(540, 960);
        var canvas = UIObjects.CreateCanvas(World, "Canvas");
        Track = TrackBuilder.Build(World, track);
        Rig = PlayerSetup.Place(World, canvas.RectTransform);
        Rig.Vehicle.Transform.Position = Track.PlayerStart.Position;
        Rig.CameraRig.Transform.Position = Track.CameraStart.Position;

        var managerObject = World.CreateObject("GameManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<GameManager>();
        managerObject.SetActive(true);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public BuiltTrack Track { get; }

    public PlayerRig Rig { get; }

    public GameManager Manager { get; }

    public double Clock { get; private set; }

    public IReadOnlyList<TraceEvent> PlayerEvents => Test.Trace.OfKind("player");

    /// <summary>Runs frames until <paramref name="until"/> seconds of the frame clock, the mouse at <paramref name="pointer"/> (window pixels) each frame, held or not.</summary>
    public void Run(double until, Func<double, Vector2> pointer, bool held)
    {
        var input = World.Input;
        while (Clock < until)
        {
            input.BeginFrame();
            input.MovePointer(pointer(Clock));
            if (held)
            {
                input.PressPrimary();
            }
            else
            {
                input.ReleasePrimary();
            }

            World.Step(FrameTime);
            Clock += FrameTime;
        }
    }

    public void Dispose() => Test.Dispose();
}
