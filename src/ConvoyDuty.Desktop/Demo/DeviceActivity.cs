using Raylib_cs;

namespace ConvoyDuty.Desktop.Demo;

/// <summary>Whether the player touched anything this frame: a key, the mouse, a pad button or stick.</summary>
public static class DeviceActivity
{
    public static bool Any()
    {
        if (Raylib.GetKeyPressed() != 0 || Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown) return true;
        if (Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero || Raylib.GetMouseWheelMove() != 0f) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++) if (Raylib.IsMouseButtonDown(b)) return true;
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightY; a++)
                if (MathF.Abs(Raylib.GetGamepadAxisMovement(pad, a)) > 0.3f) return true;
        }
        return false;
    }

    /// <summary>
    /// Any key the frame's input read as down, taps shorter than a frame included: the input source
    /// empties raylib's queue of presses before the idle watch looks, so <see cref="Any"/> never sees them.
    /// </summary>
    public static bool AnyKey(ConvoyDuty.Runtime.Input.InputState input)
    {
        for (var k = ConvoyDuty.Runtime.Input.Key.None + 1; k < ConvoyDuty.Runtime.Input.Key.Count; k++)
            if (input.GetKey(k)) return true;
        return false;
    }

    /// <summary>Any key or mouse button still held: the press that ended a demo or a replay is not the menu's.</summary>
    public static bool AnyHeld()
    {
        for (var k = ConvoyDuty.Runtime.Input.Key.None + 1; k < ConvoyDuty.Runtime.Input.Key.Count; k++)
            if (Raylib.IsKeyDown(Input.KeyMap.ToRaylib(k))) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++) if (Raylib.IsMouseButtonDown(b)) return true;
        return false;
    }
}
