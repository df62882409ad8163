/*
 * Turns the values of a parsed JSON document into checked .NET values, refusing a bad one with a
 * TrackFileException that carries its place. TrackFile.Parse first has the whole tree walked for
 * broken text and repeated names, then checks each object's property names before it takes values
 * out of it. The place travels along as a string such as "lanes[2].from", which grows at each
 * level of nesting. With Problems null the first refusal ends the reading; with a list there,
 * refused list items gather in it, and Parse then skips TrackRules if it holds any.
 */
using System.Text.Json;
using Convoy.Game.Player;

namespace Convoy.Game.Levels;

public static partial class TrackFile
{
    // Every name and text a level file holds is read here, so that none can throw past the
    // loader: a file that is no level is refused as "file: where: what".
    internal sealed class Reader(string file)
    {
        private const string HalfAPair = "half of a surrogate pair, which is not text";

        /// <summary>
        /// Looks the whole document over before anything is read from it: every name and text must
        /// be text (an escape such as "\udc00" names half of a surrogate pair), and no object may
        /// give a name twice, where the reader would silently take the last.
        /// </summary>
        public void Document(JsonElement root) => Walk(root, "the top level");

        /// <summary>When set, a list item that is refused goes here and the list reads on, so a check can name every bad item.</summary>
        public List<TrackFileException>? Problems { get; init; }

        /// <summary>
        /// Only unknown names are refused here, compared with exact case. A key that is absent
        /// passes, and is refused later by the method that reads its value, if it is required.
        /// </summary>
        public void Object(JsonElement element, string at, string[] keys)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new TrackFileException(file, at, "must be an object");
            }

            foreach (var property in element.EnumerateObject())
            {
                if (Array.IndexOf(keys, Name(property, at)) < 0)
                {
                    // Name has just decoded this property without throwing, so the message can use
                    // property.Name directly.
                    throw new TrackFileException(file, at, $"has an unknown property \"{property.Name}\" (known: {string.Join(", ", keys)})");
                }
            }
        }

        /// <summary>
        /// With Problems set, the result can be shorter than the file's list, so positions no
        /// longer match the file's indexes: if lanes[1] of three is refused, lanes[2] comes back at
        /// position 1.
        /// </summary>
        public List<T> List<T>(JsonElement root, string key, bool required, Func<JsonElement, string, T> read)
        {
            var items = new List<T>();
            if (!root.TryGetProperty(key, out var array))
            {
                // This refusal and the next stand outside the try below, so they end the reading
                // even when Problems is set.
                return required ? throw new TrackFileException(file, key, "is missing") : items;
            }

            if (array.ValueKind != JsonValueKind.Array)
            {
                throw new TrackFileException(file, key, "must be a list");
            }

            var index = 0;
            foreach (var element in array.EnumerateArray())
            {
                // The index moves on before the item is read, so a refused item still counts, both
                // for the next item's place and for the emptiness test at the end.
                var at = $"{key}[{index++}]";
                if (Problems is null)
                {
                    items.Add(read(element, at));
                    continue;
                }

                // An item stops at its first fault, so it adds one entry at most. Other exception
                // types pass through.
                try
                {
                    items.Add(read(element, at));
                }
                catch (TrackFileException e)
                {
                    Problems.Add(e);
                }
            }

            // A list whose items were all refused is not an empty one.
            if (required && index == 0)
            {
                throw new TrackFileException(file, key, "must not be empty");
            }

            return items;
        }

        /// <summary>
        /// Only the JSON literals count: the text "true", the number 1 and null are refused.
        /// </summary>
        public bool Flag(JsonElement element, string at) => element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new TrackFileException(file, at, "must be true or false"),
        };

        public string Text(JsonElement element, string at)
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw new TrackFileException(file, at, "must be a text");
            }

            try
            {
                // GetString gives null only for a JSON null, which the kind check has already
                // refused.
                return element.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw new TrackFileException(file, at, $"holds {HalfAPair}");
            }
        }

        /// <summary>
        /// Checks only that the value is a finite number; its sign and range are left to
        /// TrackRules.
        /// </summary>
        public float Number(JsonElement owner, string at, string key)
        {
            // A top-level value is named by its key alone, as "finish"; one in a list item becomes
            // "ramps[0].height".
            var where = at == "the top level" ? key : $"{at}.{key}";
            if (!owner.TryGetProperty(key, out var element))
            {
                throw new TrackFileException(file, where, "is missing");
            }

            // The kind must be tested first, because TryGetSingle throws on anything but a number.
            // A value beyond float's range, such as 1e39, can come out as infinity, which IsFinite
            // turns away.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
            {
                throw new TrackFileException(file, where, "must be a number");
            }

            return value;
        }

        /// <summary>
        /// The word must match exactly, so "Left" is refused like any unknown word.
        /// </summary>
        public Movements Heading(JsonElement owner, string at) => Word(owner, at, "heading") switch
        {
            "straight" => Movements.Straight,
            "right" => Movements.Right,
            "left" => Movements.Left,
            var other => throw new TrackFileException(file, $"{at}.heading", $"\"{other}\" is not a heading (straight, right or left)"),
        };

        public LaneSide Side(JsonElement owner, string at) => Word(owner, at, "side") switch
        {
            "left" => LaneSide.Left,
            "right" => LaneSide.Right,
            var other => throw new TrackFileException(file, $"{at}.side", $"\"{other}\" is not a side (left or right)"),
        };

        /// <summary>
        /// JsonProperty decodes the name when it is asked for and throws InvalidOperationException
        /// on a lone surrogate. The refusal gives the enclosing object's place, since the name
        /// itself cannot be written out.
        /// </summary>
        private string Name(JsonProperty property, string at)
        {
            try
            {
                return property.Name;
            }
            catch (InvalidOperationException)
            {
                throw new TrackFileException(file, at, $"has a name that holds {HalfAPair}");
            }
        }

        /// <summary>
        /// Goes down the tree by recursion, which JsonDocument's default depth limit of 64 keeps
        /// bounded. Numbers, true, false and null need no look here.
        /// </summary>
        private void Walk(JsonElement element, string at)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    // One set per object, so "length" may appear in every stretch but only once in
                    // each. Case counts: "at" and "At" are two names.
                    var names = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var property in element.EnumerateObject())
                    {
                        var name = Name(property, at);
                        if (!names.Add(name))
                        {
                            throw new TrackFileException(file, at, $"gives \"{name}\" twice");
                        }

                        // The place grows on the way down: "ramps", then "ramps[0]", then
                        // "ramps[0].at".
                        Walk(property.Value, at == "the top level" ? name : $"{at}.{name}");
                    }

                    break;
                case JsonValueKind.Array:
                    var index = 0;
                    foreach (var item in element.EnumerateArray())
                    {
                        Walk(item, $"{at}[{index++}]");
                    }

                    break;
                case JsonValueKind.String:
                    // Called only for the exception it may throw; the text is dropped.
                    Text(element, at);
                    break;
            }
        }

        /// <summary>
        /// Joins the place and the key with a dot in every case, without Number's exception for the
        /// top level.
        /// </summary>
        private string Word(JsonElement owner, string at, string key)
        {
            if (!owner.TryGetProperty(key, out var element))
            {
                throw new TrackFileException(file, $"{at}.{key}", "is missing");
            }

            return Text(element, $"{at}.{key}");
        }
    }
}
