using System.Globalization;
using System.Text.Json;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// Reads and writes scripted input as JSON lines:
/// <c>{"t":0.5,"pointer":"down","x":270,"y":800}</c> (also "move" and "up"; a press recorded in
/// a window of another shape than the layout adds the share of the spare room it was placed by,
/// <c>"share":[0,0.5]</c>, see <see cref="ScriptFrame"/>),
/// <c>{"t":1.0,"key":"Space","action":"down"}</c> (or "up"), a gamepad's buttons
/// <c>{"t":1.0,"gamepad":"South","action":"down"}</c> and its left stick
/// <c>{"t":1.0,"stick":"left","x":-0.5,"y":0}</c>, and recorded frames
/// <c>{"t":0.0167,"dt":0.016667}</c>. Blank lines are skipped. Events must not go back in time.
/// </summary>
public static class InputScript
{
    /// <summary>Thrown for a file that cannot be replayed, with the file, the line and the reason.</summary>
    public sealed class FormatException(string message) : Exception(message);

    /// <summary>
    /// Opens a script for replay. A file is read through once first, so that a bad line anywhere
    /// refuses the run before its first frame, then streamed again as the run goes; a pipe is
    /// streamed once, its first line read here. Either way a script of any length replays in a
    /// little memory.
    /// </summary>
    public static InputScriptPlayer Open(string path)
    {
        var stream = OpenStream(path);
        if (stream.CanSeek && stream.Length > 0)
        {
            bool hasFrames;
            using (var lines = new ScriptLines(path, stream))
            {
                hasFrames = Check(path, lines);
            }

            return new InputScriptPlayer(() => Events(path, new ScriptLines(path, OpenStream(path))), hasFrames);
        }

        return FromStream(path, stream);
    }

    /// <summary>A script that can be read only once, from its start to its end, as it replays.</summary>
    internal static InputScriptPlayer FromStream(string name, Stream stream) =>
        InputScriptPlayer.FromStream(Events(name, new ScriptLines(name, stream)));

    /// <summary>The events of a script's lines; <paramref name="name"/> names the file in errors.</summary>
    public static List<InputEvent> Parse(string name, IReadOnlyList<string> lines)
    {
        var events = new List<InputEvent>(lines.Count);
        var order = new TimeOrder(name);
        for (var i = 0; i < lines.Count; i++)
        {
            if (order.Read(lines[i], i + 1) is { } parsed)
            {
                events.Add(parsed);
            }
        }

        return events;
    }

    // Reads every line once, keeping none; says whether the script carries recorded frames.
    private static bool Check(string name, ScriptLines lines)
    {
        var order = new TimeOrder(name);
        var hasFrames = false;
        while (lines.Next() is { } line)
        {
            hasFrames |= order.Read(line, lines.Number)?.Kind == InputEventKind.Frame;
        }

        return hasFrames;
    }

    // The events of the lines as they are read; the lines are closed at the end or when left.
    private static IEnumerable<InputEvent> Events(string name, ScriptLines lines)
    {
        using (lines)
        {
            var order = new TimeOrder(name);
            while (lines.Next() is { } line)
            {
                if (order.Read(line, lines.Number) is { } parsed)
                {
                    yield return parsed;
                }
            }
        }
    }

    private static FileStream OpenStream(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: {Unreadable(path, e)}");
        }
    }

    // The parser's reason without its position counters, which a script's lines make useless:
    // "'{' is an invalid end of a number" and the byte it stopped at, counted from 1.
    private static string JsonProblem(JsonException e)
    {
        var reason = e.Message;
        var counters = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (counters >= 0)
        {
            reason = reason[..counters];
        }

        reason = reason.TrimEnd(' ', '.');
        return e.BytePositionInLine is { } at ? $"{reason} (at character {at + 1})" : reason;
    }

    // Why a script cannot be opened, in a player's words rather than the runtime's.
    private static string Unreadable(string path, Exception e) => e switch
    {
        _ when Directory.Exists(path) => "is a folder, not a script file",
        FileNotFoundException or DirectoryNotFoundException => "no such file",
        UnauthorizedAccessException => "cannot be read: permission denied",
        _ => $"cannot be read: {e.Message}",
    };

    // One line after another: parsed, blank lines skipped, refused with the file and the line.
    private sealed class TimeOrder(string name)
    {
        private double _last;

        public InputEvent? Read(string line, int number)
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                return null;
            }

            InputEvent parsed;
            try
            {
                parsed = ParseLine(line);
            }
            catch (JsonException e)
            {
                throw new FormatException($"{name}:{number}: is not valid JSON: {JsonProblem(e)}");
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.FormatException or OverflowException)
            {
                throw new FormatException($"{name}:{number}: {e.Message}");
            }

            if (parsed.Time < _last)
            {
                throw new FormatException($"{name}:{number}: \"t\" goes back in time ({parsed.Time.ToString(CultureInfo.InvariantCulture)} after {_last.ToString(CultureInfo.InvariantCulture)})");
            }

            _last = parsed.Time;
            return parsed;
        }
    }

    public static InputEvent ParseLine(string line)
    {
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidOperationException("each line must be a JSON object");
        }

        var t = Number(root, "t");
        if (!double.IsFinite(t) || t < 0)
        {
            throw new InvalidOperationException("\"t\" must be a time in seconds, 0 or more");
        }

        if (root.TryGetProperty("dt", out _))
        {
            var dt = (float)Number(root, "dt");
            if (!float.IsFinite(dt) || dt < 0 || dt > 1)
            {
                throw new InvalidOperationException("\"dt\" must be a frame time from 0 to 1 second");
            }

            return new InputEvent(t, InputEventKind.Frame, FrameTime: dt);
        }

        if (root.TryGetProperty("pointer", out var pointer))
        {
            var kind = pointer.GetString() switch
            {
                "down" => InputEventKind.PointerDown,
                "move" => InputEventKind.PointerMove,
                "up" => InputEventKind.PointerUp,
                var other => throw new InvalidOperationException($"\"pointer\" must be \"down\", \"move\" or \"up\", not {Quoted(other)}"),
            };
            var x = (float)Number(root, "x");
            var y = (float)Number(root, "y");
            if (!float.IsFinite(x) || !float.IsFinite(y))
            {
                throw new InvalidOperationException("\"x\" and \"y\" must be finite numbers");
            }

            return new InputEvent(t, kind, x, y, Share: kind == InputEventKind.PointerDown ? Share(root) : null);
        }

        if (root.TryGetProperty("key", out var keyName))
        {
            var name = keyName.GetString() ?? string.Empty;
            if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
            {
                throw new InvalidOperationException($"unknown key {Quoted(name)}");
            }

            return new InputEvent(t, Action(root), Key: key);
        }

        if (root.TryGetProperty("gamepad", out var buttonName))
        {
            var name = buttonName.GetString() ?? string.Empty;
            if (!Enum.TryParse<GamepadButton>(name, ignoreCase: false, out var button) || !Enum.IsDefined(button) || int.TryParse(name, out _))
            {
                throw new InvalidOperationException($"unknown gamepad button {Quoted(name)}");
            }

            return Action(root) == InputEventKind.KeyDown
                ? new InputEvent(t, InputEventKind.GamepadDown, Button: button)
                : new InputEvent(t, InputEventKind.GamepadUp, Button: button);
        }

        if (root.TryGetProperty("stick", out var stick))
        {
            if (stick.ValueKind != JsonValueKind.String || stick.GetString() != "left")
            {
                throw new InvalidOperationException("\"stick\" must be \"left\"");
            }

            var x = (float)Number(root, "x");
            var y = (float)Number(root, "y");
            if (!(Math.Abs(x) <= 1) || !(Math.Abs(y) <= 1))
            {
                throw new InvalidOperationException("a stick's \"x\" and \"y\" must be from -1 to 1");
            }

            return new InputEvent(t, InputEventKind.StickMove, x, y);
        }

        throw new InvalidOperationException("a line needs \"pointer\", \"key\", \"gamepad\", \"stick\" or \"dt\"");
    }

    public static string FormatLine(InputEvent e)
    {
        var t = e.Time.ToString("R", CultureInfo.InvariantCulture);
        return e.Kind switch
        {
            InputEventKind.Frame => $"{{\"t\":{t},\"dt\":{e.FrameTime.ToString("R", CultureInfo.InvariantCulture)}}}",
            InputEventKind.KeyDown or InputEventKind.KeyUp => $"{{\"t\":{t},\"key\":\"{e.Key}\",\"action\":\"{(e.Kind == InputEventKind.KeyDown ? "down" : "up")}\"}}",
            InputEventKind.GamepadDown or InputEventKind.GamepadUp => $"{{\"t\":{t},\"gamepad\":\"{e.Button}\",\"action\":\"{(e.Kind == InputEventKind.GamepadDown ? "down" : "up")}\"}}",
            InputEventKind.StickMove => $"{{\"t\":{t},\"stick\":\"left\",\"x\":{e.X.ToString("R", CultureInfo.InvariantCulture)},\"y\":{e.Y.ToString("R", CultureInfo.InvariantCulture)}}}",
            _ => $"{{\"t\":{t},\"pointer\":\"{PointerWord(e.Kind)}\",\"x\":{e.X.ToString("R", CultureInfo.InvariantCulture)},\"y\":{e.Y.ToString("R", CultureInfo.InvariantCulture)}{FormatShare(e.Share)}}}",
        };
    }

    // A key's or a button's "action": down or up, as KeyDown or KeyUp.
    private static InputEventKind Action(JsonElement root) =>
        (root.TryGetProperty("action", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null) switch
        {
            "down" => InputEventKind.KeyDown,
            "up" => InputEventKind.KeyUp,
            _ => throw new InvalidOperationException("\"action\" must be \"down\" or \"up\""),
        };

    // A press's optional share of the spare room: two fractions from 0 to 1, from the left and the top.
    private static System.Numerics.Vector2? Share(JsonElement root)
    {
        if (!root.TryGetProperty("share", out var share))
        {
            return null;
        }

        if (share.ValueKind != JsonValueKind.Array || share.GetArrayLength() != 2
            || share.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number || !(v.GetDouble() is >= 0 and <= 1)))
        {
            throw new InvalidOperationException("\"share\" must be two numbers from 0 to 1");
        }

        return new System.Numerics.Vector2((float)share[0].GetDouble(), (float)share[1].GetDouble());
    }

    private static string FormatShare(System.Numerics.Vector2? share) => share is { } s
        ? $",\"share\":[{s.X.ToString("R", CultureInfo.InvariantCulture)},{s.Y.ToString("R", CultureInfo.InvariantCulture)}]"
        : string.Empty;

    /// <summary>
    /// Anything but down and move becomes "up", so callers must deal with frames and keys first, as
    /// FormatLine does.
    /// </summary>
    private static string PointerWord(InputEventKind kind) => kind switch
    {
        InputEventKind.PointerDown => "down",
        InputEventKind.PointerMove => "move",
        _ => "up",
    };

    // A value from the file, quoted and escaped, so that an error stays one line whatever it holds.
    private static string Quoted(string? value) => $"\"{JsonEncodedText.Encode(value ?? string.Empty)}\"";

    /// <summary>
    /// The kind is tested before GetDouble, so a missing value and a quoted one such as "0.5" both
    /// give an error that names the property.
    /// </summary>
    private static double Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidOperationException($"\"{name}\" must be a number");
        }

        return value.GetDouble();
    }
}
