using Convoy.Engine.Audio;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// Pulls the engine's mix once a frame, as many samples as the frame clock has moved on, so that
/// sound advances with the game in every mode; hands them to the sound device when there is one and
/// to the --audio-out file when asked.
/// </summary>
public sealed class SoundPump : IDisposable
{
    private readonly Mixer _mixer;
    private readonly WavWriter? _file;
    private float[] _buffer = new float[4096];
    private long _pulled;

    public SoundPump(Mixer mixer, WavWriter? file)
    {
        _mixer = mixer;
        _file = file;
    }

    /// <summary>Where each pulled block goes besides the file (the window's sound stream).</summary>
    public Action<ReadOnlySpan<float>>? Output { get; set; }

    public void Pump(double elapsedSeconds)
    {
        var due = (long)Math.Round(elapsedSeconds * Mixer.SampleRate) - _pulled;
        if (due <= 0)
        {
            return;
        }

        // With neither a file nor a sound stream (a headless run) nobody hears the mix: the sound
        // only moves on, so that what waits on it (a clip's end) still happens when it would.
        if (_file is null && Output is null)
        {
            _mixer.Skip((int)due);
            _pulled += due;
            return;
        }

        if (_buffer.Length < due)
        {
            _buffer = new float[Math.Max(due, _buffer.Length * 2)];
        }

        var block = _buffer.AsSpan(0, (int)due);
        _mixer.Read(block);
        _pulled += due;
        _file?.Write(block);
        Output?.Invoke(block);
    }

    public void Dispose() => _file?.Dispose();
}
