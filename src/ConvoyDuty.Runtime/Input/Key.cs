/*
 * Numbers the keys from 1 up without gaps, so InputState can index its held-flag arrays by key
 * value.
 */
namespace ConvoyDuty.Runtime.Input;

/// <summary>Keyboard keys the game binds or reads.</summary>
public enum Key
{
    /// <summary>
    /// Never held: InputState's setter ignores it and its readers return false.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    NumpadEnter, Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    /// <summary>
    /// Must stay last: it sizes those arrays and is the exclusive bound of their range checks, so a
    /// key added after it would be ignored.
    /// </summary>
    Count,
}
