using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Input;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Content;

/// <summary>The real game scene in a test world of the 540 x 960 window, played by pointer and keys.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(int? testingLevel = null, Action<World>? beforeLoad = null)
    {
        beforeLoad?.Invoke(World);
        World.Input.SetScreenSize(540, 960);
        World.Scenes.Register(GameScene.BuildIndex, w => GameScene.Assemble(w, testingLevel));
        World.Scenes.LoadSceneNow(GameScene.BuildIndex);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public GameManager Game => GameManager.Instance!;

    public GameState State => Game.GameCurrentState;

    public void Step(int frames = 1) => Test.Step(frames);

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / TestWorld.Frame - 1e-4f));

    /// <summary>A finger down for one frame and up the next at a window position.</summary>
    public void Tap(Vector2 position)
    {
        var input = World.Input;
        input.BeginFrame();
        input.MovePointer(position);
        input.PressPrimary();
        Step();
        input.BeginFrame();
        input.ReleasePrimary();
        Step();
        input.BeginFrame();
    }

    /// <summary>A finger put down at a window position and kept there.</summary>
    public void Hold(Vector2 position)
    {
        var input = World.Input;
        input.BeginFrame();
        input.MovePointer(position);
        input.PressPrimary();
        Step();
    }

    public void Click(Button button) => Tap(button.RectTransform.ScreenRect.Center);

    public void Key(Key key)
    {
        World.Input.BeginFrame();
        World.Input.PressKey(key);
        Step();
        World.Input.BeginFrame();
        World.Input.ReleaseKey(key);
        Step();
    }

    public void GamepadButton(GamepadButton button)
    {
        World.Input.BeginFrame();
        World.Input.PressGamepadButton(button);
        Step();
        World.Input.BeginFrame();
        World.Input.ReleaseGamepadButton(button);
        Step();
    }

    /// <summary>The live button of that name in the scene (only one screen's buttons carry each name).</summary>
    public Button Button(string name) => World.RootObjects
        .SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true))
        .Single(b => b.Name == name && !b.IsDestroyed);

    public T[] All<T>() where T : class => World.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToArray();

    public void Dispose() => Test.Dispose();
}
