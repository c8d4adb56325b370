/*
 * Passes each IDeviceReader query straight to raylib's static input functions and keeps no state
 * of its own, so answers reflect raylib's latest input poll.
 */
using System.Numerics;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Input;

/// <summary>The devices raylib sees, every gamepad slot of them.</summary>
public sealed class RaylibDevices : IDeviceReader
{
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    /// <summary>
    /// Takes one key off raylib's queue of presses per call, so callers share the queue; an empty
    /// queue gives 0, which is KeyboardKey.Null.
    /// </summary>
    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float MouseWheel => Raylib.GetMouseWheelMove();
}
