using System.Text.Json.Nodes;

namespace Convoy.Game.Tests.Fixtures;

/// <summary>
/// Breaks a good JSON file the way a hand edit does, keeping it valid JSON so that it reaches the
/// reader's own checks: a value swapped for an odd one (a huge, tiny or negative number, a text
/// with a line break, the wrong type), a member dropped, a list item doubled or moved, an unknown
/// member added. The same seed always gives the same file.
/// </summary>
internal static class JsonEdits
{
    private static readonly Func<JsonNode?>[] OddValues =
    [
        () => 0, () => -1, () => 0.5, () => 15.999, () => 16, () => 1e-45, () => 3.4e38, () => -3.4e38, () => 1e300,
        () => int.MaxValue, () => long.MinValue, () => -0.0, () => 8, () => 9, () => 2, () => 3,
        () => "", () => "a\nb", () => "\u0000", () => "straight", () => "left", () => "right", () => "Man", () => "Woman",
        () => "#FFFFFF", () => "# FFFFF", () => "#12345G", () => "car", () => "race", () => "endzone", () => "gate", () => "nitro", () => "spinner", () => "sunset",
        () => true, () => false, () => null, () => new JsonArray(), () => new JsonObject(),
    ];

    private static readonly string Letters = " \t+-xX0aFZ#";

    private static readonly string[] Names = ["kind", "at", "offset", "to", "width", "level", "slots", "who", "type", "part", "colour", "heading", "length", "finish", "jump", "lanes", "ramps", "speed", "theme", "x\ny"];

    public static string Apply(string json, int seed)
    {
        var random = new Random(seed);
        var root = JsonNode.Parse(json)!;
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            Edit(root, random);
        }

        return root.ToJsonString();
    }

    private static void Edit(JsonNode root, Random random)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var node = nodes[random.Next(nodes.Count)];
        var parent = node.Parent;
        switch (random.Next(6))
        {
            case 0 when parent is not null:
                Replace(node, OddValues[random.Next(OddValues.Length)]());
                break;
            case 1 when parent is JsonObject owner:
                owner.Remove(node.GetPropertyName());
                break;
            case 1 when parent is JsonArray list:
                list.Remove(node);
                break;
            case 2 when parent is JsonArray list:
                list.Insert(random.Next(list.Count + 1), node.DeepClone());
                break;
            case 3 when parent is JsonArray list && list.Count > 1:
                list.Remove(node);
                list.Insert(random.Next(list.Count + 1), node);
                break;
            case 4 when node is JsonObject target:
                target[Names[random.Next(Names.Length)]] = OddValues[random.Next(OddValues.Length)]();
                break;
            default:
                // A number nudged a little or a text with one letter changed: the edits that pass a
                // reader's type checks and test its rules.
                if (node is JsonValue value && value.TryGetValue<double>(out var number))
                {
                    Replace(node, number + (random.NextDouble() - 0.5) * 40);
                }
                else if (node is JsonValue text && text.TryGetValue<string>(out var word) && word.Length > 0)
                {
                    var letters = word.ToCharArray();
                    letters[random.Next(letters.Length)] = Letters[random.Next(Letters.Length)];
                    Replace(node, new string(letters));
                }

                break;
        }
    }

    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject owner:
                owner[node.GetPropertyName()] = with;
                break;
            case JsonArray list:
                list[list.IndexOf(node)] = with;
                break;
        }
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
            case JsonArray list:
                foreach (var child in list)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
        }
    }
}
