namespace ConvoyDuty.Desktop.Window;

/// <summary>Multisampling of the window: on unless the graphics driver draws in software (auto), or forced either way.</summary>
public enum AntialiasingMode
{
    Auto,
    On,
    Off,
}
