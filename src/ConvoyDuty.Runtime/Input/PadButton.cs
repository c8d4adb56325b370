namespace ConvoyDuty.Runtime.Input;

/// <summary>Gamepad buttons by their place on an Xbox-style pad (A is the bottom face button).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
