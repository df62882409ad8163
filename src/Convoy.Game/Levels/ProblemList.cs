using System.Globalization;

namespace Convoy.Game.Levels;

/// <summary>The problems found in one level file, in the order the checks find them.</summary>
internal sealed class ProblemList(string file)
{
    private readonly List<LevelProblem> _problems = new();

    public string File => file;

    public IReadOnlyList<LevelProblem> Items => _problems;

    public void Add(string where, string what) => _problems.Add(new LevelProblem(file, where, what));

    /// <summary>True once a problem names one of the element's values (its "at", its "offset"...).</summary>
    public bool NamesValueOf(string element) => _problems.Any(p => p.Where.StartsWith(element + ".", StringComparison.Ordinal));

    /// <summary>A distance as the messages give it, the same on every machine: 12.5, 3, -0.35.</summary>
    public static string M(float metres) => metres.ToString("0.##", CultureInfo.InvariantCulture);
}
