namespace ConvoyDuty.Content.UI;

/// <summary>The control modes' names, one wording for the settings and the mission's controls choice.</summary>
public static class ControlModeNames
{
    public const string Tilt = "TILT";
    public const string Wheel = "WHEEL";
    public const string Buttons = "BUTTONS";
}
