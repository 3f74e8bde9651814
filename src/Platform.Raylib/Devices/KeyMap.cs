/*
 * Translates the core's key values to raylib's through an array indexed by the key's number. The
 * array is built once, when the class is initialised, and each lookup is then a bounds check and
 * one read. Keys without a code come out as Null, which RaylibInputDevice reports as not pressed.
 */
using OutpostStrike.Platform.Input;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>The core's keys as raylib's key codes.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Codes = Build();

    /// <summary>
    /// The cast to uint turns a negative key into a huge number, so one comparison rejects values
    /// on both sides of the array.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Codes.Length ? Codes[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // Sizing by the number of enum members relies on Key's values running from 0 without gaps.
        // Entries not filled below stay at zero, which is KeyboardKey.Null.
        var codes = new KeyboardKey[Enum.GetValues<Key>().Length];
        // Needs A to Z to be consecutive in both enums: i = 2 pairs Key.A + 2 with KeyboardKey.A +
        // 2, the C key.
        for (int i = 0; i < 26; i++) codes[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            codes[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
            codes[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) codes[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        (Key, KeyboardKey)[] named =
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        ];
        foreach (var (key, code) in named) codes[(int)key] = code;
        return codes;
    }
}
