/*
 * Builds the quit prompt under the menu's canvas and wires it to MainMenuScript. Both buttons call
 * the same ExitPanel_Function and differ only in the number bound to them, and the finished panel
 * is handed over through menu.exitPanel.
 */
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>The quit confirmation, beside the turntable: YES ends the game, NO goes back to the main panel.</summary>
internal static class ExitPanel
{
    public static void Build(Transform canvas, MainMenuScript menu)
    {
        var panel = UiKit.Panel("ExitPanel", canvas, UiPalette.Dim);
        var card = UiKit.Card("Card", panel.Transform, UiPlace.Column(0, 0, UiPlace.ColumnWidth, 320)).Transform;
        MenuUi.Icon("Warning", card, UiIcon.Warning, UiPlace.TopCentre(0, 22, 58, 58), UiPalette.Amber);
        UiKit.Label("Question", card, "LEAVE THE BASE?", UiPlace.TopCentre(0, 90, 420, 48), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        UiKit.Label("Detail", card, "Your cash and unlocked missions are saved.", UiPlace.TopCentre(0, 142, 420, 30), UiKit.SmallSize, color: UiPalette.SandDim);
        var yes = UiKit.TextButton("Yes", card, "YES", UiPlace.BottomCentre(-106, 30, 196, 70), ButtonStyle.Leave, UiIcon.Check);
        // The bound number is the only thing that tells the handler which button was pressed: 1
        // for YES, 2 for NO below.
        yes.Bind(menu.ExitPanel_Function, 1);
        var no = UiKit.TextButton("No", card, "NO", UiPlace.BottomCentre(106, 30, 196, 70), ButtonStyle.Primary, UiIcon.Close);
        no.Bind(menu.ExitPanel_Function, 2);
        // NO takes the argument that the sibling pages give to their close or back button, and YES
        // the one for their first control.
        UiKit.Focus(panel, no, yes);
        menu.exitPanel = panel;
    }
}
