using System.Numerics;
using Convoy.Desktop.Hosting;
using Convoy.Engine.UI;
using Convoy.Game;
using Convoy.Game.Managers;

namespace Convoy.Desktop.Tests.Hosting;

// A win is on disk within a second of the win screen, whatever ends the program next: a start
// from the files a run left without its closing save (a kill, a lost display) begins at the next
// level with the coins of the win; a tap on continue levels up once, never twice.
[Collection(SoloGameRuns.Name)]
public sealed class WinOnDiskTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly Vector2 Window = new(540, 960);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-win-on-disk-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameSession> _sessions = [];

    public void Dispose()
    {
        foreach (var session in _sessions)
        {
            session.Dispose();
        }

        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWinIsOnDiskWithinASecondOfTheWinScreen(bool tapContinue)
    {
        var run = Start();
        Press(run, new Vector2(270, 700));
        CurrencyManager.Instance!.PlusCurrencyValue(CurrencyManager.Coin, 80);
        GameManager.Instance!.ChangeGameState(GameState.Win);
        Frames(run, 60);
        Assert.Equal(1, GameManager.Instance.InfinityCurrentLevel);
        if (tapContinue)
        {
            Frames(run, 30);
            Press(run, ContinueButton(run).RectTransform.ScreenRect.Center);
            Frames(run, 2);
            Assert.Equal(2, GameManager.Instance.InfinityCurrentLevel);
        }

        // The run ends here without its closing save; the next start reads what is on disk.
        var next = Start();

        Assert.Equal(2, GameManager.Instance.InfinityCurrentLevel);
        Assert.Equal(2, next.World.Prefs.GetInt(LevelManager.PlayLevelKey));
        Assert.Equal(80, CurrencyManager.Instance!.TotalCurrencyFor(CurrencyManager.Coin));
        Assert.False(next.World.Prefs.HasKey(LevelManager.WonKey));
    }

    private GameSession Start()
    {
        var session = GameSession.Open(new LaunchSettings { Headless = true, DataDir = _folder }, ConvoyGame.Install);
        _sessions.Add(session);
        session.World.Input.SetScreenSize((int)Window.X, (int)Window.Y);
        Frames(session, 30);
        return session;
    }

    private static void Frames(GameSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            session.RunFrame(Frame, Window);
            session.World.Input.BeginFrame();
        }
    }

    private static void Press(GameSession session, Vector2 at)
    {
        var input = session.World.Input;
        input.MovePointer(at);
        input.PressPrimary();
        Frames(session, 1);
        input.ReleasePrimary();
        Frames(session, 1);
    }

    private static Button ContinueButton(GameSession session) => session.World.RootObjects
        .SelectMany(r => r.GetComponentsInChildren<Button>())
        .Single(b => b.Name == "ContinueButton");
}
