/*
 * Damages a valid script at random and checks that it either gives events in time order or is
 * refused with its name and line. One test breaks text and hands its lines to Parse; the other
 * breaks bytes, opens them as a stream and replays them frame by frame. Each edit comes from a
 * Random built on the generated seed, so a failing seed rebuilds the same input. An exception of
 * another type escapes and fails the test.
 */
using System.Text;
using CsCheck;
using Convoy.Desktop.Scripting;

namespace Convoy.Desktop.Tests.Scripting;

public class InputScriptFuzzTests
{
    private const string Good = """
        {"t":0.5,"pointer":"down","x":270,"y":800}
        {"t":0.75,"pointer":"move","x":300.5,"y":790}
        {"t":1,"dt":0.016666668}
        {"t":1.25,"key":"Space","action":"down"}
        {"t":2,"pointer":"up","x":300,"y":790}
        """;

    /// <summary>
    /// Bits of JSON and awkward values. For example, 1e400 is past the range of a double, NaN is
    /// not JSON, and the line break splits one line into two.
    /// </summary>
    private static readonly string[] Fragments = ["{", "}", "\"t\":", "\"pointer\":", "\"key\":", "\"dt\":", ",", ":", "\"", "-1", "1e400", "NaN", "null", "\n", "\"down\"", "\"F13\""];

    /// <summary>
    /// Weights of 1 and 4: about one sample in five is random text, the rest are the good script
    /// with a few edits, which stay close enough to valid to get past the first checks.
    /// </summary>
    private static Gen<string> Scripts =>
        Gen.Frequency(
            (1, Gen.String[0, 120]),
            (4, Gen.Int.Select(seed => Break(Good, seed))));

    [Fact]
    public void AnyScriptParsesInTimeOrderOrIsRefusedWithItsNameAndLine()
    {
        Scripts.Sample(text =>
        {
            var lines = text.Split('\n');
            try
            {
                var events = InputScript.Parse("fuzz.jsonl", lines);
                // Equal times are allowed, and lists of no events or one event pass without a
                // comparison.
                for (var i = 1; i < events.Count; i++)
                {
                    Assert.True(events[i].Time >= events[i - 1].Time);
                }

                Assert.All(events, e => Assert.True(double.IsFinite(e.Time) && e.Time >= 0 && float.IsFinite(e.X) && float.IsFinite(e.Y)));
            }
            catch (InputScript.FormatException e)
            {
                Assert.Matches(@"^fuzz\.jsonl:\d+: \S", e.Message);
                Assert.DoesNotContain('\n', e.Message);
            }
        }, iter: 10_000, threads: 1);
    }

    // The same script broken as bytes break: NUL bytes, bytes that are not UTF-8, byte order
    // marks, UTF-16, lines run together past any script's length; read as a pipe is read.
    [Fact]
    public void AnyBytesReplayInTimeOrderOrAreRefusedWithTheirLine()
    {
        Gen.Int.Sample(seed =>
        {
            InputScriptPlayer player;
            // Only the opening may throw FormatException. Once the player exists, a bad line has
            // to show up in Failure, so an exception during the replay fails the test.
            try
            {
                player = InputScript.FromStream("fuzz.jsonl", BreakBytes(seed));
            }
            catch (InputScript.FormatException e)
            {
                Assert.Matches(@"^fuzz\.jsonl:\d+: \S", e.Message);
                return;
            }

            var input = new Convoy.Engine.Input.InputState();
            var last = 0.0;
            // 200 frames reach 199 / 60, about 3.3 s, past the sample's last event at 2 s. The
            // limit also ends the replay when an edit has pushed a time far ahead.
            for (var frame = 0; frame < 200 && !player.IsDone; frame++)
            {
                // The variable last lives outside the loop, so order is checked across frames as
                // well as within one.
                player.ApplyDue(frame / 60.0, input, InputScriptPlayer.LayoutSize, e =>
                {
                    Assert.True(e.Time >= last && double.IsFinite(e.Time));
                    last = e.Time;
                });
                player.NextFrameTime(1f / 60);
            }

            Assert.True(player.Failure is null || System.Text.RegularExpressions.Regex.IsMatch(player.Failure, @"^fuzz\.jsonl:\d+: \S"));
            Assert.DoesNotContain('\n', player.Failure ?? string.Empty);
            player.Dispose();
        }, iter: 10_000, threads: 1);
    }

    private static MemoryStream BreakBytes(int seed)
    {
        var random = new Random(seed);
        // About one run in three starts from UTF-16 bytes, without a byte order mark.
        var bytes = new List<byte>(random.Next(3) == 0 ? Encoding.Unicode.GetBytes(Good) : Encoding.UTF8.GetBytes(Good));
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            var at = random.Next(bytes.Count + 1);
            switch (random.Next(5))
            {
                case 0:
                    bytes.Insert(at, 0);
                    break;
                case 1:
                    // 0xff never occurs in UTF-8, and 0xc3 opens a two-byte character that the
                    // next byte of the sample does not complete.
                    bytes.InsertRange(at, [0xff, 0xc3]);
                    break;
                case 2:
                    bytes.InsertRange(0, Encoding.UTF8.Preamble.ToArray());
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Repeat((byte)' ', random.Next(4000, 5000)));
                    break;
                default:
                    // In UTF-8 this joins all lines into one. In UTF-16 a line break is 0a 00, so
                    // the 00 stays behind and shifts the pairing of the bytes after it.
                    bytes.RemoveAll(b => b == (byte)'\n');
                    break;
            }
        }

        return new MemoryStream([.. bytes]);
    }

    private static string Break(string sample, int seed)
    {
        var random = new Random(seed);
        var text = new StringBuilder(sample);
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            var at = random.Next(text.Length + 1);
            switch (random.Next(4))
            {
                // Position may equal the length, where nothing can be removed or replaced; the
                // guards then send the edit to the default case, which inserts. Min keeps the cut
                // inside the text: at 97 of 100 characters, a draw of 8 removes 3.
                case 0 when at < text.Length:
                    text.Remove(at, Math.Min(text.Length - at, random.Next(1, 10)));
                    break;
                case 1:
                    text.Insert(at, Fragments[random.Next(Fragments.Length)]);
                    break;
                case 2 when at < text.Length:
                    text[at] = (char)random.Next(32, 127);
                    break;
                default:
                    text.Insert(at, sample.Substring(random.Next(sample.Length), 1));
                    break;
            }
        }

        return text.ToString();
    }
}
