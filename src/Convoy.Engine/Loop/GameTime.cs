namespace Convoy.Engine.Loop;

/// <summary>
/// The clocks of the game. The frame loop advances them by the frame time the platform hands in;
/// nothing here reads a wall clock, so tests step time exactly.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game accepts; a longer stall is treated as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>The rate a display is taken to refresh at when the platform cannot say.</summary>
    public const int DefaultDisplayFrameRate = 60;

    private const float SmoothingFactor = 0.2f;

    private float _timeScale = 1f;
    private float _deltaTime;
    private bool _smoothSeeded;
    private int _displayFrameRate = DefaultDisplayFrameRate;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Seconds of this frame, as handed in (capped), ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled frame time smoothed over the last frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game began (game time).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Game time of the current or last fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The display's refresh rate, as the platform reports it (60 where it cannot tell).</summary>
    public int DisplayFrameRate
    {
        get => _displayFrameRate;
        set => _displayFrameRate = value > 0 ? value : DefaultDisplayFrameRate;
    }

    /// <summary>The frame rate last asked for (-1: no request).</summary>
    public int RequestedFrameRate { get; private set; } = -1;

    /// <summary>
    /// The rate the platform draws at: the display's, or a lower one asked for. A request above
    /// the display's rate would only burn the CPU on frames nobody sees, so it is capped there.
    /// </summary>
    public int TargetFrameRate => RequestedFrameRate > 0 ? Math.Min(RequestedFrameRate, _displayFrameRate) : _displayFrameRate;

    /// <summary>Asks the platform for a frame rate; the request made last stands.</summary>
    public void RequestTargetFrameRate(int framesPerSecond) => RequestedFrameRate = framesPerSecond;

    internal void BeginFrame(float unscaledDeltaTime)
    {
        var dt = float.IsFinite(unscaledDeltaTime) ? Math.Clamp(unscaledDeltaTime, 0f, MaximumDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = dt;
        _deltaTime = dt * _timeScale;
        UnscaledTime += dt;
        Time += _deltaTime;
        if (!_smoothSeeded)
        {
            SmoothDeltaTime = _deltaTime;
            _smoothSeeded = true;
        }
        else
        {
            SmoothDeltaTime += (_deltaTime - SmoothDeltaTime) * SmoothingFactor;
        }
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
