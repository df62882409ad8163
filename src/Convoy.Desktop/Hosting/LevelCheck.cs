using Convoy.Game.Levels;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// <c>convoy --check-levels [DIR]</c>: checks the levels built into the game, or every level file
/// (*.json) in <see cref="Folder"/> in the order of their names, and writes each problem as one
/// line "file: where: what", then a summary line. The exit code is 0 when every level is fine and
/// 1 when any has a problem.
/// </summary>
public sealed record LevelCheck(string? Folder)
{
    public const string Pattern = "*.json";

    public int Run(TextWriter output)
    {
        var files = Folder is null ? BuiltIn() : InFolder(Folder);
        if (files.Count == 0)
        {
            output.WriteLine($"{Folder}: holds no level files ({Pattern})");
            return 1;
        }

        var problems = 0;
        var troubled = 0;
        foreach (var (_, check) in files)
        {
            var found = check();
            foreach (var problem in found)
            {
                output.WriteLine(problem);
            }

            problems += found.Count;
            troubled += found.Count > 0 ? 1 : 0;
        }

        var checkedFiles = files.Count == 1 ? "1 level file" : $"{files.Count} level files";
        output.WriteLine(problems == 0
            ? $"checked {checkedFiles}: no problems"
            : $"checked {checkedFiles}: {(problems == 1 ? "1 problem" : $"{problems} problems")} in {troubled} of them");
        return problems == 0 ? 0 : 1;
    }

    private static List<(string File, Func<IReadOnlyList<LevelProblem>> Check)> BuiltIn() =>
        Campaign.Files.Select(f => (f, (Func<IReadOnlyList<LevelProblem>>)(() => LevelChecker.CheckBuiltIn(f)))).ToList();

    private static List<(string File, Func<IReadOnlyList<LevelProblem>> Check)> InFolder(string folder) =>
        Directory.GetFiles(folder, Pattern)
            .OrderBy(Path.GetFileName, StringComparer.Ordinal)
            .Select(path => (Path.GetFileName(path), (Func<IReadOnlyList<LevelProblem>>)(() => CheckFile(path))))
            .ToList();

    // Through the game's own reader, which takes the file's bytes: it refuses text that is not
    // UTF-8, and a file that is not a regular one of a sane size, instead of guessing at it.
    private static IReadOnlyList<LevelProblem> CheckFile(string path) => LevelChecker.CheckFile(path);
}
