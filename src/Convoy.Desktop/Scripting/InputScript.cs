using System.Globalization;
using System.Text.Json;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// Reads and writes scripted input as JSON lines:
/// <c>{"t":0.5,"pointer":"down","x":270,"y":800}</c> (also "move" and "up"),
/// <c>{"t":1.0,"key":"Space","action":"down"}</c> (or "up"), a gamepad's buttons
/// <c>{"t":1.0,"gamepad":"South","action":"down"}</c> and its left stick
/// <c>{"t":1.0,"stick":"left","x":-0.5,"y":0}</c>, and recorded frames
/// <c>{"t":0.0167,"dt":0.016667}</c>. Blank lines are skipped. Events must not go back in time.
/// </summary>
public static class InputScript
{
    /// <summary>Thrown for a file that cannot be replayed, with the file, the line and the reason.</summary>
    public sealed class FormatException(string message) : Exception(message);

    public static List<InputEvent> Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read: {e.Message}");
        }

        return Parse(path, lines);
    }

    /// <summary>The events of a script's lines; <paramref name="name"/> names the file in errors.</summary>
    public static List<InputEvent> Parse(string name, IReadOnlyList<string> lines)
    {
        var path = name;
        var events = new List<InputEvent>(lines.Count);
        var last = 0.0;
        for (var i = 0; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }

            InputEvent parsed;
            try
            {
                parsed = ParseLine(lines[i]);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or System.FormatException or OverflowException)
            {
                throw new FormatException($"{path}:{i + 1}: {e.Message}");
            }

            if (parsed.Time < last)
            {
                throw new FormatException($"{path}:{i + 1}: \"t\" goes back in time ({parsed.Time.ToString(CultureInfo.InvariantCulture)} after {last.ToString(CultureInfo.InvariantCulture)})");
            }

            last = parsed.Time;
            events.Add(parsed);
        }

        return events;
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

            return new InputEvent(t, kind, x, y);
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
            _ => $"{{\"t\":{t},\"pointer\":\"{PointerWord(e.Kind)}\",\"x\":{e.X.ToString("R", CultureInfo.InvariantCulture)},\"y\":{e.Y.ToString("R", CultureInfo.InvariantCulture)}}}",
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

    private static string PointerWord(InputEventKind kind) => kind switch
    {
        InputEventKind.PointerDown => "down",
        InputEventKind.PointerMove => "move",
        _ => "up",
    };

    // A value from the file, quoted and escaped, so that an error stays one line whatever it holds.
    private static string Quoted(string? value) => $"\"{JsonEncodedText.Encode(value ?? string.Empty)}\"";

    private static double Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidOperationException($"\"{name}\" must be a number");
        }

        return value.GetDouble();
    }
}
