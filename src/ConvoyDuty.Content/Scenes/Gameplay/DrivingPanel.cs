using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The driving screen ("gamePlayPanel"): the car's on-screen controls, the countdown, the parking
/// gauge, the minefield warning sign, the readouts and guidance of the HUD, and the buttons of <see cref="GameManager.GamePlayPanel_Function"/>: 1 pause, 2 horn,
/// 3 hazard lights, 4 and 5 indicators, 6 to 8 control modes, 9 radio. It has no backdrop, so the
/// pointer reaches the road (tilt steering reads it there).
/// </summary>
internal static class DrivingPanel
{
    public readonly record struct Parts(GameObject Panel, Text Clock, FillImage ParkingFill, VehicleControls Controls, GameObject Engine);

    public static Parts Build(Transform parent, GameManager gm, ChaseCamera chase)
    {
        var panel = UiKit.Panel(GameplayNames.DrivingPanel, parent);
        var t = panel.Transform;

        var controls = VehicleControlsBuilder.Build(t, chase);
        // The mission's own handlers run these two: the engine button hides itself once pressed.
        controls.BindDefaultButtons = false;
        var engine = controls.EngineButton!;
        engine.AddListener(gm.toggleEngine);
        var engineCaption = UiKit.CaptionUnder(engine.GameObject, "ENGINE");
        var camera = controls.CameraButton!;
        camera.AddListener(gm.ChangerCamera);
        UiKit.CaptionUnder(camera.GameObject, "CAMERA");

        UiKit.Card("ClockPlate", t, UiPlace.TopCentre(0, 18, 210, 64), UiPalette.Plate);
        var clock = UiKit.Label("Time", t, "04:00", UiPlace.TopCentre(0, 18, 210, 64), 40f, color: UiPalette.Sand, bold: true);
        clock.Wrap = false;

        // In the taken zone's colour: the gauge counts the stay that turned the zone.
        var fill = UiKit.Gauge(GameplayNames.ParkingFill, t, UiPlace.TopCentre(0, 96, 116, 116), FillMethod.Radial360, MarkerPalette.Of(panel.Host.Prefs).ZoneTaken, UiIcon.Parking);
        // Shown by a parking zone while the vehicle stands in it.
        fill.Enabled = false;

        // Shown by a minefield's warning zone while the vehicle is inside it.
        var warning = UiKit.Box(GameplayNames.WarningImage, t, UiPlace.TopCentre(0, 224, 120, 120), Runtime.Color.Clear);
        warning.Icon = UiIcon.Warning;
        warning.IconColor = UiPalette.Amber;
        warning.GameObject.SetActive(false);

        BayIndicators.Message(t);

        Bind(UiKit.IconButton("Btn1", t, UiIcon.Pause, UiPlace.TopLeft(24, 20, 72, 72)), gm, 1);
        Bind(UiKit.IconButton("Btn2", t, UiIcon.Horn, UiPlace.TopRight(104, 20, 64, 64), caption: "HORN"), gm, 2);
        Bind(UiKit.IconButton("Btn3", t, UiIcon.Hazard, UiPlace.TopRight(264, 20, 64, 64), UiPalette.Plate, "HAZARD"), gm, 3);
        Bind(UiKit.IconButton("Btn4", t, UiIcon.IndicatorLeft, UiPlace.TopRight(344, 20, 64, 64), caption: "LEFT"), gm, 4);
        Bind(UiKit.IconButton("Btn5", t, UiIcon.IndicatorRight, UiPlace.TopRight(184, 20, 64, 64), caption: "RIGHT"), gm, 5);
        // Named and drawn as the controls choice and the settings show the same modes.
        Bind(UiKit.IconButton("Btn6", t, UiIcon.SteeringWheel, UiPlace.TopLeft(28, 124, 64, 64), caption: ControlModeNames.Wheel), gm, 6);
        Bind(UiKit.IconButton("Btn7", t, UiIcon.Tilt, UiPlace.TopLeft(28, 216, 64, 64), caption: ControlModeNames.Tilt), gm, 7);
        Bind(UiKit.IconButton("Btn8", t, UiIcon.Pedals, UiPlace.TopLeft(28, 308, 64, 64), caption: ControlModeNames.Buttons), gm, 8);
        Bind(UiKit.IconButton("Btn9", t, UiIcon.Radio, UiPlace.TopRight(24, 20, 64, 64), caption: "RADIO"), gm, 9);

        Hud.HudBuilder.Build(t, controls, engine.GameObject.GetComponent<Image>()!, engineCaption);

        return new Parts(panel, clock, fill, controls, engine.GameObject);
    }

    private static void Bind(Button b, GameManager gm, int n) => b.Bind(gm.GamePlayPanel_Function, n);
}
