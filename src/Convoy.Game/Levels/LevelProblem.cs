namespace Convoy.Game.Levels;

/// <summary>
/// One thing wrong with a level file, found by the <see cref="LevelChecker"/>: the file, the place
/// in it (a JSON path such as <c>elements[3].offset</c>, as the loader names places) and what is wrong.
/// </summary>
public sealed record LevelProblem(string File, string Where, string What)
{
    public override string ToString() => $"{File}: {Where}: {What}";
}
