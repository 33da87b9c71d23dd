/*
 * Builds one table, when the class is first initialised, that pairs each engine key with the
 * Raylib keys that trigger it. Build lists the irregular keys by hand, then appends function keys,
 * digits and letters in loops that step both enums together. An engine key may have several Raylib
 * keys, as Enter has the main and the keypad one.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Which Raylib keys stand for each engine key.</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(KeyCode Key, KeyboardKey[] RaylibKeys)> Entries = Build();

    private static List<(KeyCode, KeyboardKey[])> Build()
    {
        var entries = new List<(KeyCode, KeyboardKey[])>
        {
            (KeyCode.Escape, [KeyboardKey.Escape]),
            (KeyCode.Space, [KeyboardKey.Space]),
            (KeyCode.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (KeyCode.Backspace, [KeyboardKey.Backspace]),
            (KeyCode.Delete, [KeyboardKey.Delete]),
            (KeyCode.Tab, [KeyboardKey.Tab]),
            (KeyCode.LeftArrow, [KeyboardKey.Left]),
            (KeyCode.RightArrow, [KeyboardKey.Right]),
            (KeyCode.UpArrow, [KeyboardKey.Up]),
            (KeyCode.DownArrow, [KeyboardKey.Down]),
            (KeyCode.Home, [KeyboardKey.Home]),
            (KeyCode.End, [KeyboardKey.End]),
            (KeyCode.PageUp, [KeyboardKey.PageUp]),
            (KeyCode.PageDown, [KeyboardKey.PageDown]),
            (KeyCode.LeftShift, [KeyboardKey.LeftShift]),
            (KeyCode.RightShift, [KeyboardKey.RightShift]),
            (KeyCode.LeftControl, [KeyboardKey.LeftControl]),
            (KeyCode.RightControl, [KeyboardKey.RightControl]),
            (KeyCode.LeftAlt, [KeyboardKey.LeftAlt]),
            (KeyCode.RightAlt, [KeyboardKey.RightAlt]),
            (KeyCode.Plus, [KeyboardKey.Equal, KeyboardKey.KpAdd]),
            (KeyCode.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]),
        };

        // Adding i to F1 relies on both enums numbering F1 to F12 consecutively; i = 11 pairs F12
        // with F12.
        for (var i = 0; i < 12; i++)
        {
            entries.Add((KeyCode.F1 + i, [KeyboardKey.F1 + i]));
        }

        // Digits take two Raylib keys: i = 3 pairs Alpha3 with Three on the main row and Kp3 on
        // the keypad.
        for (var i = 0; i < 10; i++)
        {
            entries.Add((KeyCode.Alpha0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        }

        // A to Z, again by equal steps: i = 25 reaches Z in both enums.
        for (var i = 0; i < 26; i++)
        {
            entries.Add((KeyCode.A + i, [KeyboardKey.A + i]));
        }

        return entries;
    }
}
