using System.Numerics;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Input;

/// <summary>This frame's raw device state: raylib in the game, a fake in tests.</summary>
public interface IDeviceReader
{
    bool IsKeyDown(KeyboardKey key);
    bool IsGamepadAvailable { get; }
    /// <summary>Raw axis as raylib reports it: sticks -1..1 (down and right positive), triggers -1 released .. 1 pressed.</summary>
    float GamepadAxis(GamepadAxis axis);
    bool IsGamepadButtonDown(GamepadButton button);
    bool IsMouseButtonDown(MouseButton button);
    /// <summary>Pointer in window pixels.</summary>
    Vector2 MousePosition { get; }
    /// <summary>Pointer motion since the last frame, in window pixels.</summary>
    Vector2 MouseDelta { get; }
    /// <summary>Wheel notches since the last frame, up positive.</summary>
    float MouseWheel { get; }
}
