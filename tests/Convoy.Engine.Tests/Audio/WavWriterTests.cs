/*
 * Checks WavWriter by writing samples to a memory stream or a file and reading the bytes back with
 * Parse, a small WAV reader that shares no code with the writer. Each recording is closed before
 * its bytes are parsed, because the sizes in the header must match the finished length. The
 * remaining tests cover float to 16-bit conversion, a disk that refuses data, and streams or
 * writers that cannot be used.
 */
using System.Buffers.Binary;
using System.Text;
using Convoy.Engine.Audio;

namespace Convoy.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void MixedOutputRoundTripsThroughAWavFile()
    {
        var scene = new AudioScene();
        scene.Music.Clip = new ClipBuilder(0.1f).Tone(0f, 0.1f, 440f, 0.6f).Build("tone");
        scene.Music.Play();
        // Two uneven pulls, 3000 + 1410 = 4410 samples, make 0.1 s at 44100 Hz, so the count and
        // duration must add up over several writes.
        var first = scene.Pull(3000);
        var second = scene.Pull(1410);
        using var stream = new MemoryStream();

        using (var writer = new WavWriter(stream, leaveOpen: true))
        {
            writer.Write(first);
            writer.Write(second);
            Assert.Equal(4410, writer.SampleCount);
            Assert.Equal(0.1f, writer.Duration, 5);
        }

        var wav = Parse(stream.ToArray());
        // In header order: PCM, one channel, 44100 samples a second, 44100 * 2 = 88200 bytes a
        // second, 2 bytes a sample, 16 bits.
        Assert.Equal((1, 1, 44100, 88200, 2, 16), wav.Format);
        Assert.Equal(first.Concat(second).Select(WavWriter.ToPcm16), wav.Samples);
        for (var i = 0; i < first.Length; i++)
        {
            // Rounding to the nearest step is off by at most half a step; the extra 0.01 leaves
            // room for float error.
            Assert.InRange(MathF.Abs(first[i] - wav.Samples[i] / 32767f), 0f, 0.51f / 32767f);
        }
    }

    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 * 32767 = 16383.5 goes
    /// up to 16384, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(float.NaN, 0)]
    public void SamplesAreClampedAndRoundedTo16Bits(float sample, short pcm)
    {
        Assert.Equal(pcm, WavWriter.ToPcm16(sample));
    }

    // /dev/full takes the header into the stream's buffer and refuses the first real write.
    [Fact]
    public void AFullDiskStopsTheFileWithoutThrowingAndKeepsTheReason()
    {
        var writer = WavWriter.Create("/dev/full");
        var second = new float[AudioClip.SampleRate];

        writer.Write(second);
        writer.Write(second);
        writer.Close();

        // IsType wants exactly IOException; a derived type would fail here.
        Assert.IsType<IOException>(writer.Failure);
        Assert.True(writer.SampleCount < second.Length, $"{writer.SampleCount} samples counted as written");
    }

    [Fact]
    public void AnEmptyRecordingIsStillAValidFile()
    {
        using var stream = new MemoryStream();

        // Without leaveOpen, Close would close the stream too, and reading Length from a closed
        // MemoryStream throws.
        new WavWriter(stream, leaveOpen: true).Close();

        Assert.Equal(WavWriter.HeaderSize, stream.Length);
        Assert.Empty(Parse(stream.ToArray()).Samples);
    }

    [Fact]
    public void AFileOnDiskGetsItsFolderAndFinalSizes()
    {
        // The unique folder does not exist yet, so Create has to make two levels, this one and
        // "out".
        var folder = Path.Combine(Path.GetTempPath(), "convoy-wav-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "out", "mix.wav");
        try
        {
            using (var writer = WavWriter.Create(path))
            {
                writer.Write([0.25f, -0.25f, 0.5f]);
            }

            var wav = Parse(File.ReadAllBytes(path));
            Assert.Equal([8192, -8192, 16384], wav.Samples);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AStreamThatCannotSeekIsRefusedAndAClosedWriterTakesNoMore()
    {
        using var pipe = new NonSeekableStream();
        Assert.Throws<ArgumentException>(() => new WavWriter(pipe));

        var writer = new WavWriter(new MemoryStream());
        writer.Close();
        Assert.Throws<ObjectDisposedException>(() => writer.Write([0f]));
    }

    // Reads the file the way any WAV reader would: chunk by chunk, sizes from the header.
    private static ((int, int, int, int, int, int) Format, short[] Samples) Parse(byte[] bytes)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        (int, int, int, int, int, int)? format = null;
        short[]? samples = null;
        // Chunks start after the RIFF id, the size and the WAVE id, 4 bytes each.
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            // A size that runs past the end of the file makes AsSpan throw, which fails the test.
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = (
                    BinaryPrimitives.ReadInt16LittleEndian(body),
                    BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[8..]),
                    BinaryPrimitives.ReadInt16LittleEndian(body[12..]),
                    BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
            }
            else if (id == "data")
            {
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }

            at += 8 + size;
        }

        // Fewer than 8 stray bytes after the last chunk would end the loop unnoticed; this catches
        // them.
        Assert.Equal(bytes.Length, at);
        return (format ?? throw new InvalidDataException("no fmt chunk"), samples ?? throw new InvalidDataException("no data chunk"));
    }

    /// <summary>
    /// Still a working MemoryStream apart from CanSeek, so a refusal must come from that answer.
    /// </summary>
    private sealed class NonSeekableStream : MemoryStream
    {
        public override bool CanSeek => false;
    }
}
