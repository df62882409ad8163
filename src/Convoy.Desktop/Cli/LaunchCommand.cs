/*
 * Turns the command line into one Outcome: settings to run with, a level check, a notice that help
 * or the version was printed, or a one-line error. The option fields are shared: Build registers
 * them on the root command and Parse reads their values back through the same objects. Parse deals
 * with parser errors, help, version and level checking first, each returning before any settings
 * exist. Only then does it read the window size, fill in LaunchSettings and hand them to Check,
 * which stops at the first problem it finds.
 */
using System.CommandLine;
using System.Globalization;
using System.Reflection;
using Convoy.Desktop.Hosting;
using Convoy.Game;
using Convoy.Game.Levels;

namespace Convoy.Desktop.Cli;

/// <summary>The convoy command line: every option parsed and checked into one <see cref="LaunchSettings"/>.</summary>
public static class LaunchCommand
{
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window or sound device, at a fixed frame time." };
    /// <summary>
    /// Nullable so that leaving it out can be told from a given value: null becomes the default in
    /// Parse, while a given 0 stays 0 and is refused by Check.
    /// </summary>
    private static readonly Option<float?> FrameTime = new("--frame-time") { Description = "Seconds per frame when headless, 0.0001 to 1 (default 1/60).", HelpName = "S" };
    private static readonly Option<double?> Seconds = new("--seconds") { Description = "Stop after S seconds (game frame clock headless, wall clock in the window).", HelpName = "S" };
    private static readonly Option<int?> Level = new("--level") { Description = "Play level N in testing mode.", HelpName = "N" };
    private static readonly Option<string?> Play = new("--play") { Description = "Play the level file FILE in testing mode; in the window, saving the file reloads it.", HelpName = "FILE" };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for preferences, the save file, analytics and the error log.", HelpName = "DIR" };
    private static readonly Option<string?> Input = new("--input") { Description = "Replay scripted input from a JSON-lines file.", HelpName = "FILE" };
    private static readonly Option<string?> Record = new("--record") { Description = "Write this run's input and frame times to FILE, for --input to replay.", HelpName = "FILE" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let a built-in driver play." };
    private static readonly Option<string?> Trace = new("--trace") { Description = "Write what happens as JSON lines to FILE.", HelpName = "FILE" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the window to FILE (with --at).", HelpName = "FILE" };
    /// <summary>
    /// Only meaningful together with --screenshot; Check refuses either one without the other.
    /// </summary>
    private static readonly Option<double?> At = new("--at") { Description = "When to take the screenshot, in seconds.", HelpName = "S" };
    private static readonly Option<string?> AudioOut = new("--audio-out") { Description = "Also write the mixed sound to a WAV file.", HelpName = "FILE" };
    private static readonly Option<string?> WindowSize = new("--window-size") { Description = "Open the window W pixels wide and H high (default 540x960).", HelpName = "WxH" };
    /// <summary>
    /// ZeroOrOne lets the option stand alone, in which case its value is null, the same as when it
    /// is not given at all.
    /// </summary>
    private static readonly Option<string?> CheckLevels = new("--check-levels") { Description = "Check the built-in levels, or every level file in DIR if given, and exit: 0 all fine, 1 problems found, 2 DIR is not a folder.", HelpName = "[DIR]", Arity = ArgumentArity.ZeroOrOne };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Also print the window, graphics and sound libraries' own messages." };

    /// <summary>What the command line asked for, or why it cannot be run; <see cref="LevelCheck"/> when it asked for the levels to be checked instead of played.</summary>
    public readonly record struct Outcome(LaunchSettings? Settings, string? Error, bool HelpShown, LevelCheck? LevelCheck = null);

    /// <summary>
    /// An option has to be added here as well as declared above, or the parser will not know it and
    /// Parse cannot read it.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Convoy: a 3D arcade runner. Drag to steer, collect cars, reach the end zone.");
        foreach (var option in new Option[] { Headless, FrameTime, Seconds, Level, DataDir, Input, Record, Autoplay, Trace, Screenshot, At, AudioOut, WindowSize, CheckLevels, Verbose })
        {
            root.Options.Add(option);
        }

        root.Options.Add(Play);

        return root;
    }

    /// <summary>
    /// The order of the early returns decides what wins: with both --version and --check-levels,
    /// only the version is printed. None of these returns reaches Check, so the other options'
    /// ranges and paths are not looked at.
    /// </summary>
    public static Outcome Parse(string[] args, TextWriter helpOutput)
    {
        var root = Build();
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Only the first error is reported, reworded by Plain, to keep the answer to one line.
            return new Outcome(null, Plain(result.Errors[0].Message), false);
        }

        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            // The parser brackets every value as required; the folder of --check-levels may be left out.
            var help = new StringWriter();
            // The help goes into a string first so that its text can be changed before the
            // caller's writer gets it.
            result.Invoke(new InvocationConfiguration { Output = help });
            // The two trailing spaces make up for the removed angle brackets: both texts are 22
            // characters, so the description column stays aligned.
            helpOutput.Write(help.ToString().Replace("--check-levels <[DIR]>", "--check-levels [DIR]  ", StringComparison.Ordinal));
            return new Outcome(null, null, true);
        }

        // The parser's own --version answers with the test host's version when run in one; the
        // game's comes from its own assembly (set once, in Directory.Build.props).
        if (args.Contains("--version"))
        {
            helpOutput.WriteLine($"convoy {GameVersion}");
            return new Outcome(null, null, true);
        }

        // Asks whether the option was present, not what its value is, since a bare --check-levels
        // has a null value too.
        if (result.GetResult(CheckLevels) is not null)
        {
            var folder = result.GetValue(CheckLevels);
            // A null folder means the built-in levels and passes. An empty name is not null and no
            // folder exists by it, so it lands in the error branch, where it is told apart first,
            // then a file, then a missing folder.
            return folder is not null && !Directory.Exists(folder)
                ? new Outcome(null, folder.Length == 0 ? "--check-levels was given an empty folder name; leave DIR out to check the built-in levels" : File.Exists(folder) ? $"--check-levels needs a folder of level files, and {folder} is a file" : $"--check-levels: no such folder: {folder}", false)
                : new Outcome(null, null, false, new LevelCheck(folder));
        }

        var size = result.GetValue(WindowSize);
        // The defaults are never null, so a null window can only come from a size that was given
        // and refused; the message below can rely on size being there.
        var window = size is null ? (LaunchSettings.DefaultWindowWidth, LaunchSettings.DefaultWindowHeight) : ParseWindowSize(size);
        if (window is null)
        {
            return new Outcome(null, $"--window-size must be a width and a height in pixels, each from {SmallestWindowSide} to {LargestWindowSide}, such as 540x960, not {size}", false);
        }

        var settings = new LaunchSettings
        {
            Headless = result.GetValue(Headless),
            FrameTime = result.GetValue(FrameTime) ?? LaunchSettings.DefaultFrameTime,
            Seconds = result.GetValue(Seconds),
            Level = result.GetValue(Level),
            PlayFile = result.GetValue(Play),
            DataDir = result.GetValue(DataDir),
            InputFile = result.GetValue(Input),
            RecordFile = result.GetValue(Record),
            Autoplay = result.GetValue(Autoplay),
            TraceFile = result.GetValue(Trace),
            ScreenshotFile = result.GetValue(Screenshot),
            ScreenshotAt = result.GetValue(At),
            AudioOutFile = result.GetValue(AudioOut),
            Verbose = result.GetValue(Verbose),
            WindowWidth = window.Value.Item1,
            WindowHeight = window.Value.Item2,
        };
        // Checked after the defaults are filled in, so Check sees the values the run would use.
        var problem = Check(settings);
        return problem is null ? new Outcome(settings, null, false) : new Outcome(null, problem, false);
    }

    // The parser names .NET types in its messages; the player reads "a number" instead.
    private static string Plain(string message) =>
        System.Text.RegularExpressions.Regex.Replace(message, @"as expected type '[^']*'", "as a number");

    /// <summary>The game's version as the build stamped it.</summary>
    public static string GameVersion =>
        typeof(LaunchCommand).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// The frame times a headless run takes: the frame clock moves on by one frame time a frame, so
    /// a tiny one (1e-9) turns --seconds 3 into billions of frames, a run that never ends.
    /// </summary>
    public const float ShortestFrameTime = 0.0001f;

    /// <summary>
    /// Both bounds are themselves allowed. Check's message and the option's description spell them
    /// out as text, so a changed bound must be changed there too.
    /// </summary>
    public const float LongestFrameTime = 1f;

    /// <summary>
    /// The invariant culture keeps a decimal point in messages, as in 2.5, whatever the system's
    /// language.
    /// </summary>
    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The window sides --window-size takes: a window smaller than this cannot show a button, a larger one no display has.</summary>
    public const int SmallestWindowSide = 200;

    /// <summary>
    /// Both limits are allowed values and apply to width and height alike: 200x7680 passes, 199x960
    /// does not.
    /// </summary>
    public const int LargestWindowSide = 7680;

    // "540x960" (an x or an X between two whole numbers, nothing else) within the sides above.
    private static (int, int)? ParseWindowSize(string text)
    {
        // Exactly two parts must come out: "540x960x2" gives three and is refused, while "540x"
        // gives an empty second part that fails to parse.
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs, spaces and separators are refused; a
        // number too large for an int makes TryParse return false rather than throw.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < SmallestWindowSide or > LargestWindowSide
            || height is < SmallestWindowSide or > LargestWindowSide)
        {
            return null;
        }

        return (width, height);
    }

    /// <summary>
    /// Returns the first problem as a line for the player, or null when the settings can be used.
    /// The order matters: comparisons of values come first, then the path texts, then the checks
    /// that touch the disk and need well-formed paths.
    /// </summary>
    private static string? Check(LaunchSettings s)
    {
        // NaN is neither below nor above a bound, so the comparisons alone would let it through;
        // IsFinite catches it.
        if (!float.IsFinite(s.FrameTime) || s.FrameTime < ShortestFrameTime || s.FrameTime > LongestFrameTime)
        {
            return $"--frame-time must be a number of seconds from 0.0001 to 1, not {s.FrameTime.ToString(CultureInfo.InvariantCulture)}";
        }

        if (s.Seconds is { } seconds && (!double.IsFinite(seconds) || seconds < 0))
        {
            return "--seconds must be a number of seconds, 0 or more";
        }

        // A missing level is null, which does not match this pattern and passes.
        if (s.Level is < 1)
        {
            return "--level must be a level number, 1 or more";
        }

        if (s.Level is not null && s.PlayFile is not null)
        {
            return "--level and --play each choose the level to play; give one of them";
        }

        // Levels count from 1, so a number equal to the count is the last level and is accepted.
        if (s.Level is { } level && level > Campaign.Entries.Count)
        {
            return $"--level {level} is past the last level: the game has {Campaign.Entries.Count} levels";
        }

        // A headless run has no window to close, so one of these three has to be given.
        if (s.Headless && s.Seconds is null && s.InputFile is null && !s.Autoplay)
        {
            return "--headless needs --seconds S, --input FILE or --autoplay to know when the run ends";
        }

        // The two null tests are compared with each other, so this is true when exactly one of the
        // pair was given.
        if (s.ScreenshotFile is null != s.ScreenshotAt is null)
        {
            return "--screenshot FILE and --at S go together";
        }

        if (s.ScreenshotAt is { } at && (!double.IsFinite(at) || at < 0))
        {
            return "--at must be a number of seconds, 0 or more";
        }

        // The pair check above has passed, so testing the file alone covers --at as well.
        if (s.ScreenshotFile is not null && s.Headless)
        {
            return "--screenshot needs the window; it cannot be used with --headless";
        }

        // A screenshot at the very end is allowed: --at 3 with --seconds 3 passes, --at 3.5 does
        // not. Without --seconds there is no end to compare with.
        if (s.ScreenshotAt is { } shotAt && s.Seconds is { } runLength && shotAt > runLength)
        {
            return $"--at {Number(shotAt)} comes after the run ends (--seconds {Number(runLength)}); no screenshot would be taken";
        }

        // This has to come before the checks below, because Path.GetFullPath throws on an empty
        // path or one holding a null character.
        foreach (var (name, path) in new[] { ("--data-dir", s.DataDir), ("--play", s.PlayFile), ("--input", s.InputFile), ("--record", s.RecordFile), ("--trace", s.TraceFile), ("--screenshot", s.ScreenshotFile), ("--audio-out", s.AudioOutFile) })
        {
            if (path is not null && (path.Length == 0 || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
            {
                return $"{name} needs a usable path";
            }
        }

        if (s.InputFile is not null && !File.Exists(s.InputFile))
        {
            return $"--input: no such file: {s.InputFile}";
        }

        // Full paths are compared so that run.jsonl and ./run.jsonl count as the same file.
        if (s.InputFile is not null && s.RecordFile is not null && Path.GetFullPath(s.InputFile) == Path.GetFullPath(s.RecordFile))
        {
            return "--record would overwrite the --input file it replays";
        }

        // Left until last because OutputPath.Problem really opens each file, creating and deleting
        // it if it was not there; settings refused earlier never get that far. --data-dir is not
        // in the list, as GameSession plays on in memory when that folder cannot be written.
        foreach (var (name, path) in new[] { ("--record", s.RecordFile), ("--trace", s.TraceFile), ("--screenshot", s.ScreenshotFile), ("--audio-out", s.AudioOutFile) })
        {
            if (path is not null && OutputPath.Problem(name, path) is { } unwritable)
            {
                return unwritable;
            }
        }

        return null;
    }
}
