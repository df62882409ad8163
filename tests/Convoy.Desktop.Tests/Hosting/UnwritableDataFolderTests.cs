/*
 * Drives the whole game against blocked paths and reads its complaints from the trace. Each test
 * puts something in the way, a file where a folder is needed or folders where files are needed,
 * and then calls PlayTwoLevels, which steps the session through Frames and Press, forces two wins
 * and returns the logged texts. The trace goes straight into the test's own folder, which stays
 * writable in both cases.
 */
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Engine.Storage;
using Convoy.Engine.UI;
using Convoy.Game;
using Convoy.Game.Managers;

namespace Convoy.Desktop.Tests.Hosting;

// Data folders that take no files: the game plays two levels through, keeps its progress in
// memory, and says what is wrong once for each file it cannot keep, however often it saves.
[Collection(SoloGameRuns.Name)]
public sealed class UnwritableDataFolderTests : IDisposable
{
    /// <summary>
    /// A fixed step makes frame counts into game time on any machine: 30 frames are half a second,
    /// 90 are one and a half.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static readonly Vector2 Window = new(540, 960);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-unwritable-" + Guid.NewGuid().ToString("N"));

    public UnwritableDataFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // These statics outlive the session, and a later test in this process would otherwise find
        // this one's save data and path.
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AFolderUnderAFileIsReportedOnceAndTheGameGoesOnInMemory()
    {
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        // No folder can be made beneath a plain file, so writes to this path fail whatever rights
        // the user running the tests has.
        var data = Path.Combine(blocker, "data");

        var logs = PlayTwoLevels(data);

        var line = Assert.Single(logs);
        Assert.Contains(data, line);
        // Just the blocker and the trace are on disk, which shows that nothing was saved beside
        // the blocked path instead.
        Assert.Equal(["a-file", "trace.jsonl"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void FilesBlockedByFoldersAreEachReportedOnceAndTheGameGoesOnInMemory()
    {
        // A folder holding the file's name stops that one file from being written while its
        // neighbours still can be, so here the error log exists and is checked as well.
        Directory.CreateDirectory(Path.Combine(_folder, DataFolder.PreferencesFile));
        Directory.CreateDirectory(Path.Combine(_folder, SaveSystem.FileName));

        var logs = PlayTwoLevels(_folder);

        // The store found a folder where its file should be, and then could not save; the save file could not be written.
        Assert.True(logs.Count == 3, string.Join("\n", logs));
        Assert.Single(logs, l => l.Contains("is a folder", StringComparison.Ordinal));
        Assert.Single(logs, l => l.Contains("Could not save preferences", StringComparison.Ordinal));
        Assert.Single(logs, l => l.Contains("save file", StringComparison.Ordinal));
        Assert.Equal(3, File.ReadAllLines(Path.Combine(_folder, DataFolder.ErrorLogFile)).Length);
    }

    // Two wins, each saving the store and the save file, then the session's closing save; returns the log's lines.
    private List<string> PlayTwoLevels(string dataDir)
    {
        var trace = Path.Combine(_folder, "trace.jsonl");
        var session = GameSession.Open(new LaunchSettings { Headless = true, DataDir = dataDir, TraceFile = trace }, ConvoyGame.Install);
        using (session)
        {
            var world = session.World;
            world.Input.SetScreenSize((int)Window.X, (int)Window.Y);
            Frames(session, 30);
            // The counter is the level expected after the win: the first pass leads to level 2,
            // the second to level 3.
            for (var level = 2; level <= 3; level++)
            {
                Press(session, new Vector2(270, 700));
                Assert.Equal(GameState.Gameplay, GameManager.Instance!.GameCurrentState);
                // The win is set directly, so the level need not be driven to its end.
                GameManager.Instance.ChangeGameState(GameState.Win);
                Frames(session, 90);
                Press(session, ContinueButton(session).RectTransform.ScreenRect.Center);
                Frames(session, 2);
                Assert.Equal(level, GameManager.Instance.InfinityCurrentLevel);
                // The store has no file to fall back on, so this number can only come from memory.
                Assert.Equal(level, world.Prefs.GetInt(LevelManager.LevelKey));
            }
        }

        // Read after the session is closed, so that reports from its closing save are counted too.
        return File.ReadAllLines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == "log")
            .Select(e => e.GetProperty("text").GetString()!)
            .ToList();
    }

    private static void Frames(GameSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            session.RunFrame(Frame, Window);
            // Comes after the frame, so a press made just before Frames is still new when the
            // first frame runs.
            session.World.Input.BeginFrame();
        }
    }

    private static void Press(GameSession session, Vector2 at)
    {
        var input = session.World.Input;
        input.MovePointer(at);
        // Press and release get a frame each, so the game sees the finger down in one and lifted
        // in the next.
        input.PressPrimary();
        Frames(session, 1);
        input.ReleasePrimary();
        Frames(session, 1);
    }

    /// <summary>
    /// Single makes a missing or doubled button fail here, before a press lands in the wrong place.
    /// </summary>
    private static Button ContinueButton(GameSession session) => session.World.RootObjects
        .SelectMany(r => r.GetComponentsInChildren<Button>())
        .Single(b => b.Name == "ContinueButton");
}
