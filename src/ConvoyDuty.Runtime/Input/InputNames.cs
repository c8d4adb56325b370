namespace ConvoyDuty.Runtime.Input;

/// <summary>The named axes and buttons that sources fill and game code reads.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string Brake = "Brake";
    public const string Handbrake = "Handbrake";
    public const string Horn = "Horn";
    public const string Camera = "Camera";
    public const string Engine = "Engine";
    public const string Back = "Back";
    public const string Submit = "Submit";
    /// <summary>Menus: close the panel in front or go back a page (Backspace, pad B).</summary>
    public const string Cancel = "Cancel";
    public const string NavigateUp = "Navigate Up";
    public const string NavigateDown = "Navigate Down";
    public const string NavigateLeft = "Navigate Left";
    public const string NavigateRight = "Navigate Right";
    /// <summary>Tab: the next control in a menu; with Shift held, the one before.</summary>
    public const string NavigateNext = "Navigate Next";
}
