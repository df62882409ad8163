/*
 * Feeds random and damaged scripts to InputScript.Parse and accepts two outcomes: events in time
 * order with finite values, or a FormatException that names the file and line. Scripts supplies
 * the text, partly arbitrary strings and partly copies of Good that Break has damaged. An
 * exception of another type is not caught and fails the sample.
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
    /// Pieces that leave the text close to JSON but wrong: stray structure, repeated fields, a
    /// negative number, and 1e400, which is beyond the range of a double.
    /// </summary>
    private static readonly string[] Fragments = ["{", "}", "\"t\":", "\"pointer\":", "\"key\":", "\"dt\":", ",", ":", "\"", "-1", "1e400", "NaN", "null", "\n", "\"down\"", "\"F13\""];

    /// <summary>
    /// The weights make about four in five samples damaged copies, which reach deeper into the
    /// parser than arbitrary text tends to.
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
                for (var i = 1; i < events.Count; i++)
                {
                    // Equal times are allowed; only going backwards is not.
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

    private static string Break(string sample, int seed)
    {
        // The seed alone decides the edits, so the same seed breaks the sample in the same way
        // again.
        var random = new Random(seed);
        var text = new StringBuilder(sample);
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            // The position may equal the length, where inserting works but removing or replacing
            // does not. Those two cases are guarded, and at the end of the text they fall through
            // to the default insertion.
            var at = random.Next(text.Length + 1);
            switch (random.Next(4))
            {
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
