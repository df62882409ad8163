using Convoy.Desktop.Scripting;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Services;
using Convoy.Game;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// One run of the game, whatever shows it: the world with the platform's services and files, the
/// game installed in it, scripted input and recording. Headless and window runs both drive it.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly JsonLinesTraceSink? _trace;
    private readonly InputRecorder? _recorder;
    private readonly InputScriptPlayer? _script;
    private readonly SoundPump _sound;
    private readonly WavWriter? _audioOut;
    private bool _disposed;

    private GameSession(LaunchSettings settings, string dataFolder, string? unwritable, JsonLinesTraceSink? trace, InputRecorder? recorder, InputScriptPlayer? script, WavWriter? audioOut, Action<World, LaunchSettings> install)
    {
        Settings = settings;
        DataFolder = dataFolder;
        _trace = trace;
        _recorder = recorder;
        _script = script;
        _audioOut = audioOut;
        var haptics = new PulseHaptics(() => Elapsed);
        Haptics = haptics;

        // A folder that takes no files is said once and then left alone: the run plays on with its
        // progress in memory rather than failing a write at every save, log line and event.
        var files = unwritable is null;
        World = new World(new WorldOptions
        {
            Log = files ? new FileErrorLog(Path.Combine(dataFolder, Engine.Storage.DataFolder.ErrorLogFile), new TerminalErrorLog()) : new TerminalErrorLog(),
            Analytics = files ? new FileAnalytics(Path.Combine(dataFolder, Engine.Storage.DataFolder.AnalyticsFile)) : null,
            Haptics = haptics,
            Trace = (ITraceSink?)trace ?? NullTraceSink.Instance,
            PreferencesPath = files ? Path.Combine(dataFolder, Engine.Storage.DataFolder.PreferencesFile) : null,
            DataFolder = files ? dataFolder : null,
            Capacity = ConvoyGame.Capacity,
        });
        if (!files)
        {
            World.Log.Write(LogLevel.Warning, $"{unwritable}; this run keeps its progress in memory and saves nothing");
        }

        _noteApplied = Note;
        if (script is not null)
        {
            script.Frame.Interface = Engine.UI.UISystem.Of(World);
        }

        _sound = new SoundPump(Mixer.Of(World), audioOut);
        install(World, settings);
    }

    public LaunchSettings Settings { get; }

    private Action<InputEvent> _noteApplied = null!;

    public string DataFolder { get; }

    public World World { get; }

    /// <summary>Unscaled seconds of frames run so far (the clock scripted input is timed by).</summary>
    public double Elapsed { get; private set; }

    public InputScriptPlayer? Script => _script;

    public SoundPump Sound => _sound;

    public PulseHaptics Haptics { get; }

    /// <summary>The signals that end this run at the end of a frame (SIGTERM, SIGHUP, SIGINT); none in tests.</summary>
    public StopSignals? Signals { get; set; }

    /// <summary>The level file this run plays (<c>--play</c>), which the window watches for new saves; none for the campaign.</summary>
    public LevelFileWatcher? LevelFile { get; set; }

    /// <summary>A signal asked the run to stop; the runners end their loop on it.</summary>
    public bool StopRequested => Signals?.Received is not null;

    /// <summary>
    /// Opens the data folder, the trace, the script and the recording; throws <see cref="SessionException"/>
    /// with a one-line reason. A data folder that cannot be created or written is no reason to stop.
    /// </summary>
    public static GameSession Open(LaunchSettings settings, Action<World, LaunchSettings> install)
    {
        string folder;
        try
        {
            folder = Engine.Storage.DataFolder.Locate(settings.DataDir);
        }
        catch (IOException e)
        {
            throw new SessionException(e.Message);
        }

        var unwritable = Engine.Storage.DataFolder.Prepare(folder);

        InputScriptPlayer? script = null;
        if (settings.InputFile is not null)
        {
            try
            {
                script = InputScript.Open(settings.InputFile);
            }
            catch (InputScript.FormatException e)
            {
                throw new SessionException(e.Message);
            }
        }

        JsonLinesTraceSink? trace = null;
        InputRecorder? recorder = null;
        WavWriter? audioOut = null;
        var opening = settings.TraceFile;
        try
        {
            trace = settings.TraceFile is null ? null : new JsonLinesTraceSink(settings.TraceFile);
            opening = settings.RecordFile;
            recorder = settings.RecordFile is null ? null : new InputRecorder(settings.RecordFile);
            opening = settings.AudioOutFile;
            audioOut = settings.AudioOutFile is null ? null : WavWriter.Create(settings.AudioOutFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            trace?.Dispose();
            recorder?.Dispose();
            script?.Dispose();
            throw new SessionException($"cannot write {opening}: {Reason(e)}");
        }

        return new GameSession(settings, folder, unwritable, trace, recorder, script, audioOut, install);
    }

    // The runtime's wording names the path again and speaks of "access"; the player reads why.
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to write there",
        DirectoryNotFoundException => "its folder does not exist",
        _ => e.Message.TrimEnd('.'),
    };

    /// <summary>
    /// Runs one frame: the platform's own input (already in the world's input state) and the
    /// script's due events, recorded if asked, then the frame itself.
    /// </summary>
    public void RunFrame(float frameTime, System.Numerics.Vector2 windowSize, IReadOnlyList<InputEvent>? platformEvents = null)
    {
        if (platformEvents is not null)
        {
            foreach (var e in platformEvents)
            {
                Note(e);
            }
        }

        _script?.ApplyDue(Elapsed, World.Input, windowSize, _noteApplied);
        _recorder?.WriteFrame(Elapsed, frameTime);
        World.Step(frameTime);
        Elapsed += frameTime;
        _sound.Pump(Elapsed);
        FlushTraceEverySecond();
    }

    // A run killed outright (SIGKILL, a crash) leaves its trace up to its last second of wall clock.
    private long _nextTraceFlush = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency;

    private void FlushTraceEverySecond()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_trace is null || now < _nextTraceFlush)
        {
            return;
        }

        _nextTraceFlush = now + System.Diagnostics.Stopwatch.Frequency;
        _trace.Flush();
    }

    // Every input the game receives goes to the recording and to the trace, in layout pixels.
    private void Note(InputEvent e)
    {
        _recorder?.Write(e with { Time = Elapsed });
        var trace = World.Trace;
        if (!trace.IsEnabled)
        {
            return;
        }

        switch (e.Kind)
        {
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp:
                trace.Emit("input", TraceField.Of("pointer", e.Kind switch
                {
                    InputEventKind.PointerDown => "down",
                    InputEventKind.PointerMove => "move",
                    _ => "up",
                }), TraceField.Of("x", e.X), TraceField.Of("y", e.Y));
                break;
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                trace.Emit("input", TraceField.Of("key", e.Key.ToString()), TraceField.Of("action", e.Kind == InputEventKind.KeyDown ? "down" : "up"));
                break;
            case InputEventKind.GamepadDown or InputEventKind.GamepadUp:
                trace.Emit("input", TraceField.Of("gamepad", e.Button.ToString()), TraceField.Of("action", e.Kind == InputEventKind.GamepadDown ? "down" : "up"));
                break;
            case InputEventKind.StickMove:
                trace.Emit("input", TraceField.Of("stick", "left"), TraceField.Of("x", e.X), TraceField.Of("y", e.Y));
                break;
        }
    }

    /// <summary>
    /// Output files the disk refused a write to (full, unplugged), one line each naming the option,
    /// the file and the reason; complete once the session is disposed. The run itself goes on.
    /// </summary>
    public IReadOnlyList<string> OutputProblems
    {
        get
        {
            var problems = new List<string>();
            Add("--trace", Settings.TraceFile, _trace?.Failure);
            Add("--record", Settings.RecordFile, _recorder?.Failure);
            Add("--audio-out", Settings.AudioOutFile, _audioOut?.Failure);
            if (_screenshotFailed)
            {
                problems.Add($"--screenshot {Settings.ScreenshotFile} could not be written");
            }

            return problems;

            void Add(string option, string? path, Exception? failure)
            {
                if (failure is not null)
                {
                    problems.Add($"{option} {path} was cut short: {failure.Message.TrimEnd('.')}; the file ends where the disk refused a write");
                }
            }
        }
    }

    private bool _screenshotFailed;

    /// <summary>The window could not write the screenshot it was asked for; the run ends with an error line for it.</summary>
    public void ScreenshotFailed()
    {
        _screenshotFailed = true;
        World.Log.Write(LogLevel.Error, $"the screenshot could not be written to {Settings.ScreenshotFile}");
    }

    /// <summary>Saves the store and closes the files; safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        World.Prefs.Flush();
        _sound.Dispose();
        _recorder?.Dispose();
        _script?.Dispose();
        _trace?.Dispose();
    }
}
