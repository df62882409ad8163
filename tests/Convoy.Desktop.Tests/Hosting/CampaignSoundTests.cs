using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using Convoy.Desktop.Tests.Window;
using Convoy.Engine.Audio;
using Convoy.Game.Levels;

namespace Convoy.Desktop.Tests.Hosting;

/// <summary>
/// The whole campaign played by the autoplay driver in the real program, headless, with the mix
/// written out by --audio-out: no sample of any level, its payout's coin sounds included, reaches
/// full scale. One process plays every level in turn; the trace says which level a sample fell in.
/// </summary>
public sealed class CampaignSoundTests : IDisposable
{
    // As the collection test: every level won at the first try, with time for a retry or two.
    private const double SecondsPerLevel = 80;

    // Headless frames advance by the default frame time: 60 frames of the audio clock a second.
    private const double FramesPerSecond = 60;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-sound-" + Guid.NewGuid().ToString("N"));

    public CampaignSoundTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void NoSampleOfAnyCampaignLevelReachesFullScale()
    {
        var entries = Campaign.Entries;
        var trace = Path.Combine(_folder, "trace.jsonl");
        var wav = Path.Combine(_folder, "campaign.wav");
        var seconds = entries.Count * SecondsPerLevel;
        var (exitCode, errors) = ConvoyProcess.Run(
            "--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--trace", trace, "--audio-out", wav, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exitCode == 0, errors);

        var events = File.ReadLines(trace).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
        var starts = events.Where(e => Kind(e) == "level").Select(e => (Frame: e.GetProperty("f").GetInt64(), Place: e.GetProperty("play").GetInt32())).ToList();
        var ended = new HashSet<int>();
        foreach (var e in events)
        {
            if (Kind(e) == "gc")
            {
                ended.Add(starts.Last(s => s.Frame <= e.GetProperty("f").GetInt64()).Place);
            }
        }

        var missing = Enumerable.Range(1, entries.Count).Where(place => !ended.Contains(place)).ToList();
        Assert.True(missing.Count == 0, $"never reached a win or fail screen: places {string.Join(", ", missing)}");
        Assert.Contains(events, e => Kind(e) == "sound" && e.GetProperty("clip").GetString() == "coinClip");

        // Full scale is where the writer puts a sample of magnitude 1 or more.
        var full = WavWriter.ToPcm16(1f);
        var (count, loudest, clipped) = Scan(wav, full);
        Assert.InRange(count, (long)((seconds - 0.1) * Mixer.SampleRate), (long)((seconds + 0.1) * Mixer.SampleRate));
        Assert.True(loudest > full / 2, $"the mix is nearly silent: loudest sample {loudest}");

        var byPlace = clipped
            .GroupBy(sample => starts.Last(s => s.Frame <= sample * FramesPerSecond / Mixer.SampleRate).Place)
            .Select(g => $"place {g.Key}: {g.Count()} samples at full scale, the first {g.First() / (double)Mixer.SampleRate:0.00} s into the run");
        Assert.True(clipped.Count == 0, string.Join("\n", byPlace));
    }

    private static string Kind(JsonElement e) => e.GetProperty("ev").GetString()!;

    // The 16-bit samples after the writer's header: how many, the loudest magnitude and where any reach full.
    private static (long Count, int Loudest, List<long> Clipped) Scan(string path, short full)
    {
        using var file = File.OpenRead(path);
        file.Position = WavWriter.HeaderSize;
        var buffer = new byte[1 << 20];
        var clipped = new List<long>();
        long count = 0;
        var loudest = 0;
        int read;
        while ((read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false)) > 0)
        {
            for (var i = 0; i + 1 < read; i += 2)
            {
                var magnitude = Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(i)));
                loudest = Math.Max(loudest, magnitude);
                if (magnitude >= full)
                {
                    clipped.Add(count);
                }

                count++;
            }
        }

        return (count, loudest, clipped);
    }
}
