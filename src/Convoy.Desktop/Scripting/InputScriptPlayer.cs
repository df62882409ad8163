using System.Numerics;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// Replays a scripted-input file: before each frame, every event whose time has come is handed to
/// the engine's input state. A script with recorded frames also sets each frame's time, so a
/// recorded run replays frame for frame. Events are read from the script as they fall due, so
/// only the few read ahead of their time are held.
/// </summary>
public sealed class InputScriptPlayer : IDisposable
{
    /// <summary>The layout that script coordinates are written in.</summary>
    public static Vector2 LayoutSize => ScriptFrame.LayoutSize;

    // How far a pipe's script is read at the start to learn whether it carries recorded frames.
    private const int FrameSearchLength = 256;

    private readonly Queue<InputEvent> _events = new();
    private readonly Queue<float> _frameTimes = new();
    private IEnumerator<InputEvent>? _source;
    private bool _keepFrames = true;

    /// <summary>A script held in memory, as tests and the fuzzer give it.</summary>
    public InputScriptPlayer(IEnumerable<InputEvent> script)
        : this(() => script, script.Any(e => e.Kind == InputEventKind.Frame))
    {
    }

    /// <summary>A script read from <paramref name="open"/>; whether it carries frames is known from a first read.</summary>
    internal InputScriptPlayer(Func<IEnumerable<InputEvent>> open, bool hasFrames)
    {
        HasRecordedFrames = _keepFrames = hasFrames;
        _source = open().GetEnumerator();
    }

    private InputScriptPlayer(IEnumerator<InputEvent> source)
    {
        _source = source;
        for (var i = 0; i < FrameSearchLength && _frameTimes.Count == 0 && ReadOne(); i++)
        {
        }

        HasRecordedFrames = _keepFrames = _frameTimes.Count > 0;
        if (Failure is not null)
        {
            throw new InputScript.FormatException(Failure);
        }
    }

    /// <summary>
    /// A script that can be read only once (a pipe): its start is read here, so that what is not
    /// a script (an endless device, random bytes) is refused before the run.
    /// </summary>
    internal static InputScriptPlayer FromStream(IEnumerable<InputEvent> events) => new(events.GetEnumerator());

    public bool HasRecordedFrames { get; }

    /// <summary>Where the script's pointer positions land in the window; the session gives it the game's interface.</summary>
    public ScriptFrame Frame { get; } = new();

    /// <summary>Every event has been handed in and every recorded frame used.</summary>
    public bool IsDone => _events.Count == 0 && _frameTimes.Count == 0 && !ReadOne();

    /// <summary>
    /// A bad line met while replaying (a pipe's script is checked only as it is read, a file
    /// could change under the run): the file, the line and the reason. Replay stops there.
    /// </summary>
    public string? Failure { get; private set; }

    /// <summary>The next recorded frame time, or the fallback once the recording is used up.</summary>
    public float NextFrameTime(float fallback)
    {
        if (!HasRecordedFrames)
        {
            return fallback;
        }

        while (_frameTimes.Count == 0 && ReadOne())
        {
        }

        return _frameTimes.TryDequeue(out var frameTime) ? frameTime : fallback;
    }

    /// <summary>Hands every event due by <paramref name="elapsed"/> to <paramref name="input"/>, placed from the layout in the window.</summary>
    public void ApplyDue(double elapsed, InputState input, Vector2 windowSize, Action<InputEvent>? applied = null)
    {
        while (true)
        {
            while (_events.Count == 0 && ReadOne())
            {
            }

            if (!_events.TryPeek(out var e) || e.Time > elapsed + 1e-9)
            {
                return;
            }

            _events.Dequeue();
            Apply(e, input, windowSize);
            applied?.Invoke(e);
        }
    }

    private void Apply(in InputEvent e, InputState input, Vector2 windowSize)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                input.MovePointer(Frame.ToWindow(e, input, windowSize));
                input.PressPrimary();
                break;
            case InputEventKind.PointerMove:
                input.MovePointer(Frame.ToWindow(e, input, windowSize));
                break;
            case InputEventKind.PointerUp:
                input.MovePointer(Frame.ToWindow(e, input, windowSize));
                input.ReleasePrimary();
                break;
            case InputEventKind.KeyDown:
                input.PressKey(e.Key);
                break;
            case InputEventKind.KeyUp:
                input.ReleaseKey(e.Key);
                break;
            case InputEventKind.GamepadDown:
                input.PressGamepadButton(e.Button);
                break;
            case InputEventKind.GamepadUp:
                input.ReleaseGamepadButton(e.Button);
                break;
            case InputEventKind.StickMove:
                input.SetLeftStick(new Vector2(e.X, e.Y));
                break;
        }
    }

    /// <summary>Closes the script file of a run that ends before its script does.</summary>
    public void Dispose()
    {
        _source?.Dispose();
        _source = null;
    }

    // Reads one event from the script into its queue; false once the script has ended or failed.
    private bool ReadOne()
    {
        if (_source is null)
        {
            return false;
        }

        try
        {
            if (_source.MoveNext())
            {
                var e = _source.Current;
                if (e.Kind == InputEventKind.Frame)
                {
                    // A pipe's script with no recorded frames at its start has its later frames
                    // ignored: the run already takes its frame times from the clock.
                    if (_keepFrames)
                    {
                        _frameTimes.Enqueue(e.FrameTime);
                    }
                }
                else
                {
                    _events.Enqueue(e);
                }

                return true;
            }
        }
        catch (InputScript.FormatException e)
        {
            Failure = e.Message;
        }

        _source.Dispose();
        _source = null;
        return false;
    }
}
