using Convoy.Engine.Audio;
using Convoy.Engine.Services;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// The sound device: the frames' mix is queued here and handed to a raylib stream in fixed blocks
/// whenever the device has used one up. Without a device the game runs silent after one log line.
/// </summary>
internal sealed unsafe class WindowSound : IDisposable
{
    private const int BlockSize = 1024;

    // About a quarter of a second; older sound is dropped rather than played late.
    private const int MostQueued = Mixer.SampleRate / 4;

    private readonly float[] _queue = new float[MostQueued];
    private readonly float[] _block = new float[BlockSize];
    private readonly bool _ready;
    private AudioStream _stream;
    private int _start;
    private int _count;

    public WindowSound(IErrorLog log, bool verbose)
    {
        if (verbose)
        {
            Raylib.InitAudioDevice();
        }
        else
        {
            NativeChatter.Silence(Raylib.InitAudioDevice);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            // Said in the error log only: a machine without sound plays on quietly.
            log.Write(LogLevel.Warning, "no sound device could be opened; the game runs silent");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BlockSize);
        _stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 1);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    public void Queue(ReadOnlySpan<float> samples)
    {
        if (!_ready)
        {
            return;
        }

        foreach (var sample in samples)
        {
            if (_count == _queue.Length)
            {
                _start = (_start + 1) % _queue.Length;
                _count--;
            }

            _queue[(_start + _count) % _queue.Length] = sample;
            _count++;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < BlockSize; i++)
            {
                // Short of sound, the block is padded with silence.
                if (_count > 0)
                {
                    _block[i] = _queue[_start];
                    _start = (_start + 1) % _queue.Length;
                    _count--;
                }
                else
                {
                    _block[i] = 0f;
                }
            }

            fixed (float* block = _block)
            {
                Raylib.UpdateAudioStream(_stream, block, BlockSize);
            }
        }
    }

    public void Dispose()
    {
        if (_ready)
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
    }
}
