using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>The menu's own colours beyond the game's palette: the call to action, the control-mode highlight and the stat bars.</summary>
internal static class MenuStyle
{
    /// <summary>The one thing to press on a screen (PLAY, BUY, SELECT): amber with dark lettering.</summary>
    public static readonly Color Action = UiPalette.Amber;
    public static readonly Color ActionText = new(0.16f, 0.12f, 0.04f);
    public static readonly Color Blackout = new(0.04f, 0.05f, 0.04f, 0.97f);
    public static readonly Color BarFill = new(0.62f, 0.80f, 0.30f);

    /// <summary>The control-mode button chosen: the scene authors the tilt button in it, and the menu takes it from there.</summary>
    public static readonly Color ModeHighlight = new(0.82f, 0.52f, 0.08f, 0.97f);
    /// <summary>The control-mode buttons not chosen: the steering button is authored in it.</summary>
    public static readonly Color ModePlain = UiPalette.Steel;
}
