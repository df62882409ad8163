/*
 * Writes JSON text straight into a StringBuilder by recursion: Of seeds the random source and
 * forces an object at the root, and Value picks a kind for each value and calls itself for members
 * and items. The same seed, names and depth repeat the same draws.
 */
using System.Globalization;
using System.Text;

namespace Convoy.Game.Tests.Fixtures;

/// <summary>
/// Random JSON documents that use a file's own member names, so that a reader meets its keys
/// holding values of any type and shape, nested to any depth up to a bound.
/// </summary>
internal static class RandomJson
{
    /// <summary>
    /// The names list must not be empty, and its names go in unescaped, so they must need no JSON
    /// escaping.
    /// </summary>
    public static string Of(int seed, IReadOnlyList<string> names, int depth = 5)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        Value(text, random, names, depth, forceObject: true);
        return text.ToString();
    }

    private static void Value(StringBuilder text, Random random, IReadOnlyList<string> names, int depth, bool forceObject = false)
    {
        // With depth left, 6 and 7 also land in the default case, so an unforced value is an array
        // twice as often as an object.
        var pick = forceObject ? 0 : random.Next(depth > 0 ? 8 : 6);
        switch (pick)
        {
            case 0 when depth > 0 || forceObject:
                text.Append('{');
                for (var i = random.Next(0, 7); i > 0; i--)
                {
                    // Names are drawn independently, so one object can hold the same key twice.
                    text.Append('"').Append(random.Next(12) == 0 ? "other" : names[random.Next(names.Count)]).Append("\":");
                    Value(text, random, names, depth - 1);
                    text.Append(i > 1 ? "," : "");
                }

                text.Append('}');
                break;
            case 1:
                text.Append(random.Next(4) switch { 0 => "true", 1 => "false", 2 => "null", _ => "\"\"" });
                break;
            case 2:
                text.Append(random.Next(-50, 500));
                break;
            case 3:
                // The invariant culture keeps the decimal point a dot on any machine.
                text.Append(((random.NextDouble() * 2 - 1) * Math.Pow(10, random.Next(-50, 50))).ToString("R", CultureInfo.InvariantCulture));
                break;
            case 4:
                text.Append('"').Append(names[random.Next(names.Count)]).Append('"');
                break;
            case 5:
                text.Append('"').Append((char)random.Next(1, 0x2FF)).Append("\\n\"");
                break;
            default:
                text.Append('[');
                for (var i = random.Next(0, 6); i > 0; i--)
                {
                    // Two items in three are forced to be objects.
                    Value(text, random, names, depth - 1, forceObject: random.Next(3) > 0);
                    text.Append(i > 1 ? "," : "");
                }

                text.Append(']');
                break;
        }
    }
}
