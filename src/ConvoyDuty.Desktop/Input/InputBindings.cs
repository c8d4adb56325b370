using ConvoyDuty.Runtime.Input;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Input;

/// <summary>How a named axis reads the gamepad.</summary>
public enum PadSource
{
    None,
    /// <summary>The stick as raylib reports it.</summary>
    Stick,
    /// <summary>The stick flipped, so that up reads positive.</summary>
    StickInverted,
    /// <summary>A trigger, 0 released .. 1 pressed, over its whole travel.</summary>
    Trigger,
    /// <summary>A trigger counted backwards (0 .. -1).</summary>
    TriggerNegative,
    /// <summary>The axis untouched, for the raw "Joystick Axis N" names.</summary>
    Raw,
}

public readonly record struct PadAxisBinding(GamepadAxis Axis, PadSource Source);

/// <summary>
/// A named axis: keys push it to +1 / -1, gamepad axes add to it, and the sum is clamped.
/// <paramref name="StickOption"/> counts only with the stick-throttle option on.
/// </summary>
public sealed record AxisBinding(string Name, KeyboardKey[] Positive, KeyboardKey[] Negative, PadAxisBinding[] Pad, GamepadButton[]? PadPositive = null, GamepadButton[]? PadNegative = null, PadAxisBinding[]? StickOption = null);

/// <summary>A named button: held while any of its keys or gamepad buttons is.</summary>
public sealed record ButtonBinding(string Name, KeyboardKey[] Keys, GamepadButton[] Pad);

/// <summary>
/// What the devices add to the named inputs beyond the keys and pad buttons of the controls table
/// (<see cref="ControlBindings"/>, which the player can change): the driving pad's sticks and
/// triggers on "Horizontal" (left stick) and "Vertical" (right trigger forward, left trigger back;
/// the left stick's Y too with the stick-throttle option), and the fixed gamepad names a flight
/// controller reads: "xbox a/b/x/y button", "xbox left/right bumper", "xbox back/start button",
/// "Dpad up/down/left/right button" (axes: -1 while down/left is held, +1 for up/right),
/// "Horizontal right stick", "Vertical right stick" (up positive); raw axes "Joystick Axis 1".."6"
/// (left X, left Y, right X, right Y, left trigger, right trigger) and "joystick button 0".."9"
/// (A, B, X, Y, LB, RB, Back, Start, left stick, right stick). Mouse: "Mouse X", "Mouse Y"
/// (pixels × 0.1, up positive) and "Mouse ScrollWheel" (0.1 a notch).
/// </summary>
public static class InputBindings
{
    private static readonly KeyboardKey[] NoKeys = [];
    private static readonly PadAxisBinding[] NoPad = [];

    public const float MouseAxisScale = 0.1f;
    public const float WheelAxisScale = 0.1f;
    public const float StickDeadZone = 0.15f;

    public static readonly AxisBinding[] Axes =
    [
        new(InputNames.Horizontal, NoKeys, NoKeys, [new(GamepadAxis.LeftX, PadSource.Stick)]),
        new(InputNames.Vertical, NoKeys, NoKeys,
            [new(GamepadAxis.RightTrigger, PadSource.Trigger), new(GamepadAxis.LeftTrigger, PadSource.TriggerNegative)],
            StickOption: [new(GamepadAxis.LeftY, PadSource.StickInverted)]),
        new("Horizontal right stick", NoKeys, NoKeys, [new(GamepadAxis.RightX, PadSource.Stick)]),
        new("Vertical right stick", NoKeys, NoKeys, [new(GamepadAxis.RightY, PadSource.StickInverted)]),
        new("Dpad down button", NoKeys, NoKeys, NoPad, null, [GamepadButton.LeftFaceDown]),
        new("Dpad up button", NoKeys, NoKeys, NoPad, [GamepadButton.LeftFaceUp]),
        new("Dpad left button", NoKeys, NoKeys, NoPad, null, [GamepadButton.LeftFaceLeft]),
        new("Dpad right button", NoKeys, NoKeys, NoPad, [GamepadButton.LeftFaceRight]),
        new("Joystick Axis 1", NoKeys, NoKeys, [new(GamepadAxis.LeftX, PadSource.Raw)]),
        new("Joystick Axis 2", NoKeys, NoKeys, [new(GamepadAxis.LeftY, PadSource.Raw)]),
        new("Joystick Axis 3", NoKeys, NoKeys, [new(GamepadAxis.RightX, PadSource.Raw)]),
        new("Joystick Axis 4", NoKeys, NoKeys, [new(GamepadAxis.RightY, PadSource.Raw)]),
        new("Joystick Axis 5", NoKeys, NoKeys, [new(GamepadAxis.LeftTrigger, PadSource.Raw)]),
        new("Joystick Axis 6", NoKeys, NoKeys, [new(GamepadAxis.RightTrigger, PadSource.Raw)]),
    ];

    public static readonly ButtonBinding[] Buttons =
    [
        new("xbox a button", NoKeys, [GamepadButton.RightFaceDown]),
        new("xbox b button", NoKeys, [GamepadButton.RightFaceRight]),
        new("xbox x button", NoKeys, [GamepadButton.RightFaceLeft]),
        new("xbox y button", NoKeys, [GamepadButton.RightFaceUp]),
        new("xbox left bumper", NoKeys, [GamepadButton.LeftTrigger1]),
        new("xbox right bumper", NoKeys, [GamepadButton.RightTrigger1]),
        new("xbox back button", NoKeys, [GamepadButton.MiddleLeft]),
        new("xbox start button", NoKeys, [GamepadButton.MiddleRight]),
        new("joystick button 0", NoKeys, [GamepadButton.RightFaceDown]),
        new("joystick button 1", NoKeys, [GamepadButton.RightFaceRight]),
        new("joystick button 2", NoKeys, [GamepadButton.RightFaceLeft]),
        new("joystick button 3", NoKeys, [GamepadButton.RightFaceUp]),
        new("joystick button 4", NoKeys, [GamepadButton.LeftTrigger1]),
        new("joystick button 5", NoKeys, [GamepadButton.RightTrigger1]),
        new("joystick button 6", NoKeys, [GamepadButton.MiddleLeft]),
        new("joystick button 7", NoKeys, [GamepadButton.MiddleRight]),
        new("joystick button 8", NoKeys, [GamepadButton.LeftThumb]),
        new("joystick button 9", NoKeys, [GamepadButton.RightThumb]),
    ];

    /// <summary>The value of one axis from the keys and the driving pad.</summary>
    public static float Read(AxisBinding b, IDeviceReader d, GamepadSlots pads, bool stickThrottle = false)
    {
        var v = 0f;
        if (AnyKey(b.Positive, d)) v += 1f;
        if (AnyKey(b.Negative, d)) v -= 1f;
        if (pads.Active >= 0)
        {
            foreach (var p in b.Pad) v += PadValue(p, d, pads);
            if (stickThrottle && b.StickOption is not null) foreach (var p in b.StickOption) v += PadValue(p, d, pads);
            if (b.PadPositive is not null && AnyPad(b.PadPositive, d, pads)) v += 1f;
            if (b.PadNegative is not null && AnyPad(b.PadNegative, d, pads)) v -= 1f;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    public static bool Read(ButtonBinding b, IDeviceReader d, GamepadSlots pads) => AnyKey(b.Keys, d) || AnyPad(b.Pad, d, pads);

    /// <summary>The raylib button behind each of the controls table's pad buttons.</summary>
    public static GamepadButton ToRaylib(PadButton b) => b switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        PadButton.RightBumper => GamepadButton.RightTrigger1,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.LeftStick => GamepadButton.LeftThumb,
        PadButton.RightStick => GamepadButton.RightThumb,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    };

    private static float PadValue(PadAxisBinding p, IDeviceReader d, GamepadSlots pads) => p.Source == PadSource.Raw
        ? pads.RawAxis(d, p.Axis)
        : PadValue(p, pads.Axis(d, p.Axis));

    /// <summary>A binding's share from an axis value: a stick's raw -1..1, a trigger's 0..1.</summary>
    public static float PadValue(PadAxisBinding p, float value)
    {
        if (!float.IsFinite(value)) return 0f;
        return p.Source switch
        {
            PadSource.Stick => DeadZone(value),
            PadSource.StickInverted => -DeadZone(value),
            PadSource.Trigger => Math.Clamp(value, 0f, 1f),
            PadSource.TriggerNegative => -Math.Clamp(value, 0f, 1f),
            PadSource.Raw => value,
            _ => 0f,
        };
    }

    /// <summary>Small stick motion reads 0; beyond the dead zone the value rises from 0 again.</summary>
    public static float DeadZone(float v)
    {
        var a = MathF.Abs(v);
        if (a <= StickDeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    private static bool AnyKey(KeyboardKey[] keys, IDeviceReader d)
    {
        foreach (var k in keys) if (d.IsKeyDown(k)) return true;
        return false;
    }

    private static bool AnyPad(GamepadButton[] buttons, IDeviceReader d, GamepadSlots pads)
    {
        foreach (var b in buttons) if (pads.Button(d, b)) return true;
        return false;
    }
}
