using System.Buffers.Binary;

namespace Convoy.Engine.Audio;

/// <summary>
/// Writes mixed output as a WAV file: 16-bit PCM, mono, 44.1 kHz. The header goes out first with
/// empty sizes and is fixed up when the writer is closed, so the stream must be seekable; samples
/// are clamped to -1..1 and rounded to the nearest step. Writing allocates nothing. A disk that
/// refuses a write (full, unplugged) stops the file there instead of the game: the reason is kept
/// in <see cref="Failure"/> for the program to report.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int HeaderSize = 44;
    private const int BytesPerSample = 2;
    private const int BufferSamples = 2048;

    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private readonly long _start;
    private readonly byte[] _buffer = new byte[BufferSamples * BytesPerSample];
    private bool _closed;

    public WavWriter(Stream stream, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite)
        {
            throw new ArgumentException("A WAV file needs a writable, seekable stream so its header can be fixed up at the end.", nameof(stream));
        }

        _stream = stream;
        _leaveOpen = leaveOpen;
        _start = stream.Position;
        WriteHeader(0);
    }

    public long SampleCount { get; private set; }

    /// <summary>The write the disk refused; nothing more is written after it.</summary>
    public IOException? Failure { get; private set; }

    public float Duration => SampleCount / (float)AudioClip.SampleRate;

    public static WavWriter Create(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return new WavWriter(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read));
    }

    public static short ToPcm16(float sample)
    {
        var clamped = float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        if (Failure is not null)
        {
            return;
        }

        // The RIFF sizes are 32-bit: about 13 hours of sound at this rate.
        if ((SampleCount + samples.Length) * BytesPerSample > uint.MaxValue - HeaderSize)
        {
            throw new InvalidOperationException("The WAV file would exceed the 4 GB a RIFF header can describe.");
        }

        while (samples.Length > 0)
        {
            var count = Math.Min(samples.Length, BufferSamples);
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * BytesPerSample), ToPcm16(samples[i]));
            }

            try
            {
                _stream.Write(_buffer, 0, count * BytesPerSample);
            }
            catch (IOException e)
            {
                Failure = e;
                return;
            }

            SampleCount += count;
            samples = samples[count..];
        }
    }

    /// <summary>Fixes up the header with the final sizes and flushes; the stream is closed too unless it was left open.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        try
        {
            // After a refused write the header still says what did reach the file, if it can.
            var end = _stream.Position;
            _stream.Position = _start;
            WriteHeader((uint)(SampleCount * BytesPerSample));
            _stream.Position = end;
            _stream.Flush();
        }
        catch (IOException e)
        {
            Failure ??= e;
        }
        finally
        {
            if (!_leaveOpen)
            {
                DisposeStream();
            }
        }
    }

    // Closing a file stream writes out what it still holds, which a full disk refuses too.
    private void DisposeStream()
    {
        try
        {
            _stream.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= e;
        }
    }

    public void Dispose() => Close();

    private void WriteHeader(uint dataBytes)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], AudioClip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], AudioClip.SampleRate * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
        _stream.Write(header);
    }
}
