/*
 * Runs the level check the way the command line reaches it and pins its exit code and printed
 * lines. Tests write level files into a temporary folder, then call Run, which parses the
 * arguments, takes the LevelCheck out of the outcome and collects what it prints. A clean folder
 * gives code 0 and the summary alone; a problem gives code 1, with one line per problem ahead of
 * the summary. Command lines that must be refused go to LaunchCommand.Parse directly, since Run
 * insists on an outcome without an error.
 */
using Convoy.Desktop.Cli;
using Convoy.Desktop.Tests.Hosting;
using Convoy.Game.Levels;

namespace Convoy.Desktop.Tests.Cli;

// The check builds each level with a vehicle of its own, which takes over the game's singletons
// for that moment: it runs apart from the game runs.
[Collection(SoloGameRuns.Name)]
public sealed class CheckLevelsCommandTests : IDisposable
{
    /// <summary>
    /// The finish at 180 lies on the single 200-long stretch. The faults test swaps the car element
    /// by its exact text, so rewording that element here would make the replacement find nothing
    /// and leave its b.json without faults.
    /// </summary>
    private const string Good = """
        {
          "stretches": [ { "heading": "straight", "length": 200 } ],
          "finish": 180,
          "elements": [ { "kind": "car", "at": 20, "offset": 0 }, { "kind": "endzone" } ]
        }
        """;

    // Both passengers want the vehicle's only seat.
    private const string NoSeat = """
        {
          "stretches": [ { "heading": "straight", "length": 200 } ],
          "finish": 180,
          "elements": [
            { "kind": "passenger", "at": 20, "offset": 0, "who": "Man" },
            { "kind": "passenger", "at": 30, "offset": 0, "who": "Woman" },
            { "kind": "endzone" }
          ]
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty folder and
    /// file names can repeat between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("convoy-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string[] Lines) Run(params string[] args)
    {
        // A refused command line stops at the assert on Error, before anything is checked.
        var outcome = LaunchCommand.Parse(args, TextWriter.Null);
        Assert.Null(outcome.Error);
        var output = new StringWriter();
        var code = Assert.IsType<Convoy.Desktop.Hosting.LevelCheck>(outcome.LevelCheck).Run(output);
        // Dropping empty entries and trimming removes the last newline and any carriage return, so
        // the line counts hold on every platform.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void AFolderOfGoodLevelsPassesWithItsSummary()
    {
        File.WriteAllText(Path.Combine(_folder, "a.json"), Good);
        // Only a.json may be counted: the summary's "1 level file" fails if the text file is
        // picked up too.
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a level");

        var (code, lines) = Run("--check-levels", _folder);

        Assert.Equal(0, code);
        Assert.Equal(["checked 1 level file: no problems"], lines);
    }

    [Fact]
    public void EachProblemIsOneLineInNameOrderThenTheSummary()
    {
        // Written b before a, so the expected order is not the order of creation. The three files
        // bring one problem, one problem and none, hence "2 problems in 2 of them" out of 3 files.
        File.WriteAllText(Path.Combine(_folder, "b.json"), NoSeat);
        // The text breaks off after the key, so it fails as JSON and the message gives a line
        // instead of an element's path.
        File.WriteAllText(Path.Combine(_folder, "a.json"), "{ \"stretches\": ");
        File.WriteAllText(Path.Combine(_folder, "c.json"), Good);

        var (code, lines) = Run("--check-levels", _folder);

        Assert.Equal(1, code);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("a.json: line ", lines[0]);
        // The passenger at 20 takes the only seat, so the fault lands on the next one, elements[1]
        // at 30, as number 2.
        Assert.StartsWith("b.json: elements[1].at: 30 makes this passenger number 2", lines[1]);
        Assert.Equal("checked 3 level files: 2 problems in 2 of them", lines[2]);
    }

    // The loader stops at a file's first fault; the check goes on to name the others.
    [Fact]
    public void EveryFaultOfAFileIsNamedNotOnlyTheFirst()
    {
        // Four faults: the heading, the text offset, the unknown kind and the theme. The finish at
        // 280 is within the 200 + 100 of the stretches and draws no line.
        File.WriteAllText(Path.Combine(_folder, "a.json"), """
            {
              "stretches": [ { "heading": "sideways", "length": 200 }, { "heading": "straight", "length": 100 } ],
              "finish": 280,
              "theme": "nowhere",
              "elements": [ { "kind": "car", "at": 20, "offset": "left" }, { "kind": "bogus", "at": 5 }, { "kind": "endzone" } ]
            }
            """);

        // Read whole, then broken against the rules twice: both cars stand off the road.
        File.WriteAllText(Path.Combine(_folder, "b.json"), Good.Replace("""{ "kind": "car", "at": 20, "offset": 0 }""", """{ "kind": "car", "at": 20, "offset": 40 }, { "kind": "car", "at": 40, "offset": -40 }""", StringComparison.Ordinal));

        var (code, lines) = Run("--check-levels", _folder);

        Assert.Equal(1, code);
        // Each line is cut to its file and path. The prefix "a.json: " is 8 characters long, so
        // searching from index 8 skips its own colon and finds the one that ends the path; this
        // needs file names of six characters. The theme is expected after the elements although it
        // stands before them in the file.
        Assert.Equal(["a.json: stretches[0].heading", "a.json: elements[0].offset", "a.json: elements[1].kind", "a.json: theme", "b.json: elements[0].offset", "b.json: elements[1].offset"], lines[..^1].Select(l => l[..l.IndexOf(": ", 8, StringComparison.Ordinal)]));
        // Four faults in a.json and two in b.json make the 6.
        Assert.Equal("checked 2 level files: 6 problems in 2 of them", lines[^1]);
    }

    // The road's own rules too: each stretch, lane and ramp and the finish are checked on their own.
    [Fact]
    public void EveryFaultOfATracksOwnRulesIsNamed()
    {
        // Of three stretches, two lanes, two ramps and the finish, eight things in all, only the
        // first stretch and the second lane are without fault, which leaves six lines.
        File.WriteAllText(Path.Combine(_folder, "a.json"), """
            {
              "stretches": [ { "heading": "straight", "length": 200 }, { "heading": "left", "length": 10 }, { "heading": "left", "length": 100 } ],
              "lanes": [ { "side": "left", "from": 50, "to": 52 }, { "side": "right", "from": 60, "to": 90 } ],
              "ramps": [ { "at": 100, "up": 2, "top": 2, "down": 2, "height": 3 }, { "at": 120, "up": 10, "top": 0, "down": 10, "height": 6 } ],
              "finish": 150,
              "elements": [ { "kind": "car", "at": 20, "offset": 0 }, { "kind": "endzone" } ]
            }
            """);

        var (code, lines) = Run("--check-levels", _folder);

        Assert.Equal(1, code);
        Assert.Equal(["a.json: stretches[1].length", "a.json: stretches[2].heading", "a.json: lanes[0]", "a.json: ramps[0]", "a.json: ramps[1].height", "a.json: finish"], lines[..^1].Select(l => l[..l.IndexOf(": ", 8, StringComparison.Ordinal)]));
        Assert.Equal("checked 1 level file: 6 problems in 1 of them", lines[^1]);
    }

    [Fact]
    public void AnEmptyFolderIsAProblem()
    {
        var (code, lines) = Run("--check-levels", _folder);

        Assert.Equal(1, code);
        // The single line names the folder itself, and no summary follows it.
        Assert.Equal([$"{_folder}: holds no level files (*.json)"], lines);
    }

    [Fact]
    public void WithoutAFolderTheLevelsBuiltIntoTheGameAreChecked()
    {
        var (code, lines) = Run("--check-levels");

        // Counted from the campaign, so adding a level needs no change here.
        var files = Campaign.Files.Count;
        Assert.StartsWith($"checked {files} level files: ", lines[^1]);
        // The summary alone means no problems and code 0; any further line must come with code 1.
        // The test holds whether or not the built-in levels have problems.
        Assert.Equal(lines.Length == 1 ? 0 : 1, code);
    }

    [Fact]
    public void AFolderThatIsNotThereOrIsAFileIsABadCommandLine()
    {
        var file = Path.Combine(_folder, "a.json");
        // The file is a good level, so the refusal can only come from its being a file where a
        // folder is wanted.
        File.WriteAllText(file, Good);

        var missing = LaunchCommand.Parse(["--check-levels", Path.Combine(_folder, "gone")], TextWriter.Null);
        var notFolder = LaunchCommand.Parse(["--check-levels", file], TextWriter.Null);

        Assert.Contains("no such folder", missing.Error);
        Assert.Contains("is a file", notFolder.Error);
        Assert.Null(missing.LevelCheck);
        Assert.Null(notFolder.LevelCheck);
    }
}
