/*
 * Translates keys between the game's Key enum and raylib's KeyboardKey through one array indexed
 * by the game key. Build fills the array once, when the class is first used, and nothing writes to
 * it afterwards. ToRaylib indexes it directly, while FromRaylib searches the same array backwards,
 * so one assignment in Build serves both directions.
 */
using ConvoyDuty.Runtime.Input;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Input;

/// <summary>The raylib key behind every key of the game's <see cref="Key"/> enum.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] Table = Build();

    /// <summary>
    /// Both bounds are exclusive, so None, Count and any value cast from outside the enum give Null
    /// instead of indexing past the table.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key > Key.None && key < Key.Count ? Table[(int)key] : KeyboardKey.Null;

    /// <summary>The game's key for a raylib key, or <see cref="Key.None"/> for one it doesn't know.</summary>
    public static Key FromRaylib(KeyboardKey raylibKey)
    {
        // A linear search in enum order: if two game keys shared a raylib key, the lower one would
        // be returned.
        for (var k = Key.None + 1; k < Key.Count; k++) if (Table[(int)k] == raylibKey) return k;
        return Key.None;
    }

    private static KeyboardKey[] Build()
    {
        // Slots that nothing below assigns keep the value 0, which is KeyboardKey.Null, so
        // ToRaylib reports such a key as having no raylib counterpart.
        var t = new KeyboardKey[(int)Key.Count];
        // Ranges are copied by offset, so both enums must list them consecutively in the same
        // order: the key two after Key.A gets KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++) t[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) t[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) t[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.NumpadEnter] = KeyboardKey.KpEnter;
        t[(int)Key.Insert] = KeyboardKey.Insert;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Comma] = KeyboardKey.Comma;
        t[(int)Key.Period] = KeyboardKey.Period;
        t[(int)Key.Slash] = KeyboardKey.Slash;
        t[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        t[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        t[(int)Key.Minus] = KeyboardKey.Minus;
        t[(int)Key.Equal] = KeyboardKey.Equal;
        t[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        t[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        t[(int)Key.Backslash] = KeyboardKey.Backslash;
        t[(int)Key.Grave] = KeyboardKey.Grave;
        for (var k = Key.Numpad0; k <= Key.Numpad9; k++) t[(int)k] = KeyboardKey.Kp0 + (k - Key.Numpad0);
        return t;
    }
}
