using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The line at the foot of the main panel. Over the menu's own motor pool a drag turns the view;
/// while the demo drive plays behind the menu a drag does nothing, and any touch brings the menu back.
/// </summary>
public static class MenuHint
{
    public const string ObjectName = "Hint";
    public const string Look = "Drag to look round the motor pool";
    public const string Demo = "Press any key or click to play";

    /// <summary>Puts the line for the demo drive (or back for the motor pool) on <paramref name="menu"/>'s main panel, if it has one.</summary>
    public static void ShowDemo(GameHost menu, bool demoDriving)
    {
        var panel = menu.Scenes.FindObjectOfType<MainMenuScript>(includeInactive: true)?.mainMenuPanel;
        if (panel?.Transform.Find(ObjectName)?.GameObject.GetComponent<Text>() is { } hint)
            hint.Value = demoDriving ? Demo : Look;
    }
}
