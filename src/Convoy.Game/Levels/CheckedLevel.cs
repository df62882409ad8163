namespace Convoy.Game.Levels;

/// <summary>A level file read and checked in one read: the level when nothing is wrong with it, else what is.</summary>
public sealed record CheckedLevel(LevelDescription? Level, IReadOnlyList<LevelProblem> Problems)
{
    public bool IsPlayable => Level is not null;
}
