using System.Numerics;
using ConvoyDuty.Desktop.Input;
using ConvoyDuty.Runtime.Input;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Tests.Play;

/// <summary>A keyboard and mouse that a test presses: the held keys and the pointer, read as the desktop reads real devices.</summary>
public sealed class PlayerDevices : IDeviceReader
{
    public readonly HashSet<KeyboardKey> Held = new();
    public bool MouseDown;
    public Vector2 MousePosition { get; set; } = new(-1, -1);

    public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);
    public bool IsGamepadAvailable(int pad) => false;
    public float GamepadAxis(int pad, GamepadAxis axis) => 0f;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
    public bool IsMouseButtonDown(MouseButton button) => button == MouseButton.Left && MouseDown;
    public Vector2 MouseDelta => Vector2.Zero;
    public float MouseWheel => 0f;

    public void Set(KeyboardKey key, bool down)
    {
        if (down) Held.Add(key);
        else Held.Remove(key);
    }

    /// <summary>The keyboard key the controls table gives a named input (the end <paramref name="sign"/> of an axis, 0 for a button).</summary>
    public static KeyboardKey KeyOf(ControlBindings controls, string target, int sign = 0)
    {
        foreach (var b in controls.All)
            if (b.Target == target && b.Sign == sign)
                foreach (var k in b.Keys)
                    if (k != Key.None) return KeyMap.ToRaylib(k);
        throw new InvalidOperationException($"no key works {target} {sign}");
    }
}
