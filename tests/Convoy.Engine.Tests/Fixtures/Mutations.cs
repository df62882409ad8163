/*
 * Builds CsCheck generators for fuzzing file readers. Of encodes the samples as UTF-8 and mixes
 * plain random bytes with samples damaged by Break, and TextOf decodes the same bytes into
 * strings.
 */
using System.Text;
using CsCheck;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>
/// Inputs for fuzzing the game's file readers: random bytes, and good files broken the ways files
/// break (bytes flipped, cut short, spliced, bits of JSON dropped in).
/// </summary>
internal static class Mutations
{
    private static readonly string[] Fragments = ["{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "-", "1e999", "0x10", "\u0000", "\uFFFD", "\"ints\"", "NaN", "\n"];

    public static Gen<byte[]> Of(params string[] samples)
    {
        var encoded = samples.Select(s => Encoding.UTF8.GetBytes(s)).ToArray();
        // Only the sample's index and a seed are generated; Break derives its edits from the seed,
        // so the same pair gives the same bytes again. At least one sample is needed, or the index
        // range is empty.
        var broken = Gen.Select(Gen.Int[0, encoded.Length - 1], Gen.Int, (which, seed) => Break(encoded[which], seed));
        // One input in five is pure noise of up to 200 bytes, and four in five are broken samples.
        return Gen.Frequency((1, Gen.Byte.Array[0, 200]), (4, broken));
    }

    /// <summary>
    /// Bytes that are not valid UTF-8 decode to U+FFFD instead of throwing.
    /// </summary>
    public static Gen<string> TextOf(params string[] samples) =>
        Of(samples).Select(bytes => Encoding.UTF8.GetString(bytes));

    private static byte[] Break(byte[] sample, int seed)
    {
        var random = new Random(seed);
        var bytes = new List<byte>(sample);
        // Makes one to four edits, each on the result of the one before.
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            // Edits that need a byte to work on are guarded; once the list is empty they fall
            // through to the default splice.
            switch (random.Next(5))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1 when bytes.Count > 0:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 8)));
                    break;
                case 2:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(Fragments[random.Next(Fragments.Length)]));
                    break;
                case 3 when bytes.Count > 0:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    // The start may equal the sample's length, in which case nothing is spliced
                    // in.
                    var from = random.Next(sample.Length + 1);
                    bytes.InsertRange(at, sample.Skip(from).Take(random.Next(1, 12)));
                    break;
            }
        }

        return bytes.ToArray();
    }
}
