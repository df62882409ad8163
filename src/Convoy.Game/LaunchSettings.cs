namespace Convoy.Game;

/// <summary>How the program was asked to run, as parsed from its command line and handed to the game.</summary>
public sealed record LaunchSettings
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>No window and no sound device; frames advance by <see cref="FrameTime"/>.</summary>
    public bool Headless { get; init; }

    public float FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Stop after this many seconds: of the game's own frame clock headless, of the wall clock in the window.</summary>
    public double? Seconds { get; init; }

    /// <summary>Play this level in testing mode: both level numbers read it and the store is not read for them.</summary>
    public int? Level { get; init; }

    /// <summary>Play this level file from disk in testing mode, in place of the campaign.</summary>
    public string? PlayFile { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Scripted input to replay (JSON lines).</summary>
    public string? InputFile { get; init; }

    /// <summary>Where to write this run's input and frame times, in the scripted-input format.</summary>
    public string? RecordFile { get; init; }

    /// <summary>A built-in driver steers and taps as a decent player would.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The native libraries' own messages are shown (raylib's log, the sound library's chatter).</summary>
    public bool Verbose { get; init; }

    public string? TraceFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public double? ScreenshotAt { get; init; }

    public string? AudioOutFile { get; init; }

    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>The window's size in pixels as it opens (headless: the screen the game lays itself out for).</summary>
    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;
}
