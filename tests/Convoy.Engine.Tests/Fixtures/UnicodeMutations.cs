using System.Text;
using CsCheck;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>
/// Good files broken the ways text breaks: an escape naming half of a surrogate pair, bytes that
/// are not UTF-8 (a stray continuation, an overlong form, an encoded surrogate, a cut sequence),
/// byte order marks, and the whole file saved as UTF-16 or UTF-32 by an editor.
/// </summary>
internal static class UnicodeMutations
{
    private static readonly string[] Escapes = ["\\ud800", "\\udc00", "\\udbff\\u0041", "\\udfff\\ud800", "\\ud83d"];

    private static readonly byte[][] Invalid = [[0xFF], [0x80], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xF4, 0x90, 0x80, 0x80], [0xFE, 0xFE]];

    private static readonly byte[][] Marks = [[0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF], [0xFF, 0xFE, 0, 0], [0, 0, 0xFE, 0xFF]];

    private static readonly Encoding[] Encodings =
        [new UnicodeEncoding(false, true), new UnicodeEncoding(true, true), new UnicodeEncoding(false, false), new UTF32Encoding(false, true), new UTF8Encoding(true)];

    public static Gen<byte[]> Of(params string[] samples) =>
        Gen.Select(Gen.Int[0, samples.Length - 1], Gen.Int, (which, seed) => Break(samples[which], seed));

    private static byte[] Break(string sample, int seed)
    {
        var random = new Random(seed);
        switch (random.Next(4))
        {
            case 0:
                // An escape inside a string: after an opening quote, where a name or a text starts.
                var quotes = Enumerable.Range(0, sample.Length).Where(i => sample[i] == '"').ToArray();
                var at = quotes.Length == 0 ? 0 : quotes[random.Next(quotes.Length)] + 1;
                return Encoding.UTF8.GetBytes(sample.Insert(at, Escapes[random.Next(Escapes.Length)]));
            case 1:
                var bytes = Encoding.UTF8.GetBytes(sample).ToList();
                bytes.InsertRange(random.Next(bytes.Count + 1), Invalid[random.Next(Invalid.Length)]);
                return bytes.ToArray();
            case 2:
                return [.. Marks[random.Next(Marks.Length)], .. Encoding.UTF8.GetBytes(sample)];
            default:
                var encoding = Encodings[random.Next(Encodings.Length)];
                return [.. encoding.GetPreamble(), .. encoding.GetBytes(sample)];
        }
    }
}
