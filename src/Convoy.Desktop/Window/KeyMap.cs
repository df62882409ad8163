/*
 * Pairs the engine's keys with raylib's by walking the Key enum once, when the static field is
 * initialised, and translating each member by its name or through a switch. Members with no
 * counterpart come back as KeyboardKey.Null and are left out, so a loop over Pairs asks raylib
 * only about real keys. Letters, digits and function keys are computed as offsets, which relies on
 * raylib numbering each of those groups without gaps.
 */
using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The engine's keys and the window library's, paired once.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Native)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var native = Native(key);
            if (native != KeyboardKey.Null)
            {
                pairs.Add((key, native));
            }
        }

        return pairs.ToArray();
    }

    private static KeyboardKey Native(Key key)
    {
        var name = key.ToString();
        // The name W gives A + 22. A bare F is caught here too, before the function-key test
        // below.
        if (name.Length == 1 && char.IsAsciiLetterUpper(name[0]))
        {
            return KeyboardKey.A + (name[0] - 'A');
        }

        if (name.StartsWith("Digit", StringComparison.Ordinal))
        {
            // The character after the five letters of Digit is the number, so Digit7 gives Zero +
            // 7.
            return KeyboardKey.Zero + (name[5] - '0');
        }

        // F5 parses to 5 and gives F1 + 4; a number outside 1 to 12 falls through to the switch.
        if (name.Length >= 2 && name[0] == 'F' && int.TryParse(name.AsSpan(1), out var f) && f is >= 1 and <= 12)
        {
            return KeyboardKey.F1 + (f - 1);
        }

        return key switch
        {
            Key.Space => KeyboardKey.Space,
            Key.Escape => KeyboardKey.Escape,
            Key.Enter => KeyboardKey.Enter,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Tab => KeyboardKey.Tab,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.Insert => KeyboardKey.Insert,
            Key.Delete => KeyboardKey.Delete,
            Key.Home => KeyboardKey.Home,
            Key.End => KeyboardKey.End,
            Key.PageUp => KeyboardKey.PageUp,
            Key.PageDown => KeyboardKey.PageDown,
            _ => KeyboardKey.Null,
        };
    }
}
