using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The loading screen shown while the mission loads behind it. It carries the loading overlay's
/// two states: preparing, then tap to play, with a full-screen tap target that hides it once ready.
/// </summary>
internal static class LoadingPanel
{
    public static void Build(Transform canvas, MainMenuScript menu)
    {
        var panel = UiKit.Panel("LoadingPanel", canvas, MenuStyle.Blackout);
        var p = panel.Transform;
        UiKit.Label("Title", p, "CONVOY DUTY", UiPlace.Centre(0, -90, 900, 84), 66f, color: UiPalette.Sand, bold: true);
        UiKit.Label("Orders", p, "Check your route, mind the clock, bring everyone home.", UiPlace.Centre(0, -26, 900, 34), UiKit.SmallSize, color: UiPalette.SandDim);
        var preparing = UiKit.Label("Preparing", p, "PREPARING MISSION...", UiPlace.Centre(0, 80, 700, 44), 30f, color: UiPalette.Amber, bold: true).GameObject;
        var tap = UiKit.Label("TapToPlay", p, "TAP TO PLAY", UiPlace.Centre(0, 80, 700, 44), 30f, color: UiPalette.Amber, bold: true).GameObject;
        LoadingOverlay.Wire(panel, preparing, tap);

        menu.loadingPanel = panel;
    }
}
