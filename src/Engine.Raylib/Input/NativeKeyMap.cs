/*
 * Pairs engine keys with native key codes in one table, built once. WindowInputCollector samples
 * each native key listed here, and ToEngine searches the same table for the way back.
 */
using Raylib_cs;
using Slotline.Engine.Input;

namespace Slotline.Desktop.Input;

/// <summary>The engine's keys and the native key codes they come from.</summary>
internal static class NativeKeyMap
{
    public static readonly (Key Key, KeyboardKey Native)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Grave, KeyboardKey.Grave),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        };
        // The three runs add an offset to the first key, so they need F1 to F12, A to Z and 0 to 9
        // to be consecutive in both enums.
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    /// <summary>
    /// A native key outside the table, such as Delete, gives Key.None.
    /// </summary>
    public static Key ToEngine(KeyboardKey native)
    {
        foreach (var (key, n) in Pairs)
            if (n == native) return key;
        return Key.None;
    }
}
