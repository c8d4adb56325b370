using System.Numerics;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Input;

/// <summary>This frame's raw device state: raylib in the game, a fake in tests.</summary>
public interface IDeviceReader
{
    /// <summary>How many gamepad slots there are to look at.</summary>
    const int PadSlots = 4;

    bool IsKeyDown(KeyboardKey key);
    /// <summary>The next key pressed since the last frame, from the queue that keeps taps shorter than a frame; <see cref="KeyboardKey.Null"/> once it is empty.</summary>
    KeyboardKey NextPressedKey() => KeyboardKey.Null;
    /// <summary>Let go since the last frame, even when its press fell in the same frame.</summary>
    bool IsMouseButtonReleased(MouseButton button) => false;
    bool IsGamepadAvailable(int pad);
    /// <summary>Raw axis as raylib reports it: sticks -1..1 (down and right positive), triggers -1 released .. 1 pressed.</summary>
    float GamepadAxis(int pad, GamepadAxis axis);
    bool IsGamepadButtonDown(int pad, GamepadButton button);
    bool IsMouseButtonDown(MouseButton button);
    /// <summary>Pointer in window pixels.</summary>
    Vector2 MousePosition { get; }
    /// <summary>Pointer motion since the last frame, in window pixels.</summary>
    Vector2 MouseDelta { get; }
    /// <summary>Wheel notches since the last frame, up positive.</summary>
    float MouseWheel { get; }
}
