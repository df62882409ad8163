/*
 * Checks how the level manager reads, repairs and advances its two stored numbers: a level count
 * that keeps growing and a play level that wraps within the available levels. Make builds a
 * manager over switched-off levels, Store plants the numbers, and each test then calls the manager
 * and compares its answers with the preferences, the trace and the error log. The world belongs to
 * the test instance, which xUnit creates anew for each case, so no stored number carries over.
 */
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Managers;

public sealed class LevelManagerTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    private LevelManager Make(int levels, int? testing = null)
    {
        var obj = _test.World.CreateObject("LevelManager");
        // Kept off until its fields are set, so the manager does not come up with the levels and
        // testing values still missing.
        obj.SetActive(false);
        var manager = obj.AddComponent<LevelManager>();
        // A count of 0 gives an empty array, which the case without levels relies on.
        manager.allLevels = Enumerable.Range(1, levels).Select(i =>
        {
            var level = _test.World.CreateObject($"Level {i}");
            level.SetActive(false);
            return level;
        }).ToArray();
        manager.isTesting = testing.HasValue;
        manager.currentLevelNumber = testing ?? 1;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Null leaves the key unset, which is a different case from a stored 0: the first is a fresh
    /// store, the second a bad value to be reset.
    /// </summary>
    private void Store(int? level, int? play)
    {
        if (level is { } l)
        {
            _test.World.Prefs.SetInt("LevelNumber", l);
        }

        if (play is { } p)
        {
            _test.World.Prefs.SetInt("PlayLevelNumber", p);
        }
    }

    [Fact]
    public void AFirstLaunchStoresOneUnderBothKeysAndSwitchesOnTheFirstLevel()
    {
        var manager = Make(3);

        manager.LoadLevelAtStart();

        Assert.Equal(1, manager.InfinityCurrentLevelNumber());
        Assert.Equal((1, 1), (_test.World.Prefs.GetInt("LevelNumber"), _test.World.Prefs.GetInt("PlayLevelNumber")));
        Assert.Equal([true, false, false], manager.allLevels.Select(l => l.ActiveSelf));
    }

    /// <summary>
    /// With five levels, play level 5 wraps to 1 and 2 goes on to 3, while the count simply adds
    /// one. An empty level list keeps the play level at 1, and an unset store advances to 1 and 1,
    /// not to 2.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, 6, 1)]
    [InlineData(5, 3, 2, 4, 3)]
    [InlineData(3, 9, 3, 10, 1)]
    [InlineData(0, 2, 1, 3, 1)]
    [InlineData(3, null, null, 1, 1)]
    public void NextUnlockLevelGrowsTheCountAndWrapsThePlayLevelAfterTheLast(int levels, int? level, int? play, int nextLevel, int nextPlay)
    {
        var manager = Make(levels);
        Store(level, play);
        // A baseline, so that only the single flush of the call below is counted, covering both
        // numbers.
        var flushes = _test.Trace.OfKind("prefs-flush").Count;

        manager.NextUnlockLevel();

        Assert.Equal((nextLevel, nextPlay), (_test.World.Prefs.GetInt("LevelNumber"), _test.World.Prefs.GetInt("PlayLevelNumber")));
        Assert.Equal(flushes + 1, _test.Trace.OfKind("prefs-flush").Count);
    }

    /// <summary>
    /// With three levels, 4 is the first number too high and 3 the last one kept. The stored count
    /// of 8 is beyond the levels too, but does not decide which one is played.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 3)]
    public void AStoredPlayLevelOutsideTheLevelsIsResetToOneBeforeUse(int stored, int played)
    {
        var manager = Make(3);
        Store(8, stored);

        manager.LoadLevelAtStart();

        Assert.Equal(played, manager.CurrentPlayLevelNumber());
        // The reset is written back to the store, not just applied to the answer.
        Assert.Equal(played, _test.World.Prefs.GetInt("PlayLevelNumber"));
        Assert.True(manager.allLevels[played - 1].ActiveSelf);
        Assert.Equal(1, manager.allLevels.Count(l => l.ActiveSelf));
    }

    [Fact]
    public void WhileTestingBothNumbersReadTheTestingLevelAndTheStoreStillAdvances()
    {
        var manager = Make(3, testing: 2);
        Store(5, 3);

        manager.LoadLevelAtStart();
        manager.NextUnlockLevel();

        // Both answers stay at the testing level 2, while the stored numbers move from 5 to 6 and
        // from 3 round to 1.
        Assert.Equal((2, 2), (manager.InfinityCurrentLevelNumber(), manager.CurrentPlayLevelNumber()));
        Assert.True(manager.allLevels[1].ActiveSelf);
        Assert.Equal((6, 1), (_test.World.Prefs.GetInt("LevelNumber"), _test.World.Prefs.GetInt("PlayLevelNumber")));
        Assert.Equal([("play", 2L), ("number", 2L)], _test.Trace.OfKind("level").Single().Fields.Select(f => (f.Name, f.Integer)));
    }

    [Fact]
    public void TheCountStopsAtTheLargestNumberInsteadOfTurningNegative()
    {
        var manager = Make(3);
        Store(int.MaxValue, 2);

        // Called twice to show that the count holds at the limit, not only on reaching it. The
        // limit is a valid number, so nothing is logged.
        manager.NextUnlockLevel();
        manager.NextUnlockLevel();

        Assert.Equal(int.MaxValue, manager.InfinityCurrentLevelNumber());
        Assert.Equal(int.MaxValue, _test.World.Prefs.GetInt("LevelNumber"));
        Assert.Empty(_test.Log.Entries);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-5, 2)]
    [InlineData(int.MinValue, 2)]
    [InlineData(4, 0)]
    [InlineData(4, -1)]
    public void AStoredLevelNumberBelowOneIsResetToOneWithOneLine(int level, int play)
    {
        var manager = Make(3);
        Store(level, play);

        manager.LoadLevelAtStart();
        var shown = manager.InfinityCurrentLevelNumber();
        // Advancing after the load shows that the repaired value was stored: a second reset would
        // add another log line and fail the single-entry check.
        manager.NextUnlockLevel();

        var (_, text) = Assert.Single(_test.Log.Entries);
        // The opening quote is part of the match, because LevelNumber is also the tail of
        // PlayLevelNumber.
        Assert.Contains(level < 1 ? "\"LevelNumber\"" : "\"PlayLevelNumber\"", text);
        Assert.Contains("reset to 1", text);
        Assert.Equal(level < 1 ? 1 : level, shown);
        // The advance starts from the repaired value: a stored 0 becomes 1 and then 2, while a
        // good 4 becomes 5. The play level does the same, 2 going to 3 and a bad 0 ending at 2.
        Assert.Equal(level < 1 ? 2 : level + 1, _test.World.Prefs.GetInt("LevelNumber"));
        Assert.Equal(level < 1 ? play + 1 : 2, _test.World.Prefs.GetInt("PlayLevelNumber"));
    }
}
