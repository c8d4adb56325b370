using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The parking bays' signs: the two-marker bay's icon ("ParkingImage"), which fills while the
/// vehicle stands across both markers, and the heading gate's message on the driving screen,
/// shown while a vehicle that came in askew is still in the gate. Both start hidden. The bay looks
/// its icon up by name as the level wakes, behind the briefing, so the icon sits on the canvas
/// itself (under the panels) rather than on the driving screen, which is hidden then.
/// </summary>
internal static class BayIndicators
{
    public const string MessageName = "BayMessage";
    public const string MessageText = "Wrong way in! Line up with the bay and drive in along the arrows.";

    /// <summary>The icon, on the canvas before any panel is added.</summary>
    public static FillImage Icon(Transform canvas)
    {
        var icon = UiKit.Gauge(Car_Parking.ParkingImageName, canvas, UiPlace.TopCentre(150, 110, 88, 88), FillMethod.Vertical, MarkerPalette.Of(canvas.GameObject.Host.Prefs).Go, UiIcon.Parking);
        icon.Enabled = false;
        return icon;
    }

    public static void Message(Transform drivingPanel)
    {
        var message = UiKit.Panel(MessageName, drivingPanel);
        UiKit.Card("Banner", message.Transform, UiPlace.TopCentre(0, 232, 720, 84), UiPalette.Plate);
        UiKit.Label("Text", message.Transform, MessageText, UiPlace.TopCentre(0, 240, 680, 68), UiKit.BodySize, color: UiPalette.Amber, bold: true);
    }

    /// <summary>The heading gates' message panel of a driving screen built here.</summary>
    public static GameObject? FindMessage(Transform drivingPanel) => drivingPanel.Find(MessageName)?.GameObject;
}
