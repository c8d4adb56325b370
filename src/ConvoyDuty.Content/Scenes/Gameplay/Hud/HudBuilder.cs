using System.Numerics;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay.Hud;

/// <summary>
/// Lays the readouts on the driving screen: the minimap top left beside the pause button, the
/// direction dial bottom centre between the steering and pedal buttons, the speed to its left,
/// gear and engine to its right, and the engine hint under the clock, clear of the arrow over the car.
/// </summary>
public static class HudBuilder
{
    public const string HudName = "Hud";
    /// <summary>The lamp's tick or cross: dark, so it reads on every palette's go and stop colours.</summary>
    private static readonly Color LampMark = new(0.08f, 0.09f, 0.07f);

    internal static void Build(Transform panel, VehicleControls controls, Image engineFace, Text engineCaption)
    {
        var hudObject = new GameObject(HudName, panel);
        hudObject.AddComponent<UiRect>().Stretch();
        var t = hudObject.Transform;

        var palette = MarkerPalette.Of(hudObject.Host.Prefs);
        Minimap.Build(t, UiPlace.TopLeft(112, 20, 200, 200), palette);
        DirectionMarker.Build(t, UiPlace.BottomCentre(0, 14, 120, 152), palette);

        var hud = hudObject.AddComponent<DrivingHud>();
        hud.Palette = palette;
        UiKit.Card("SpeedPlate", t, UiPlace.BottomCentre(-175, 30, 200, 96), UiPalette.Plate);
        var speed = UiKit.Label(DrivingHud.SpeedName, t, "0", UiPlace.BottomCentre(-175, 58, 200, 60), 46f, color: UiPalette.Text, bold: true);
        speed.Wrap = false;
        UiKit.Label("SpeedUnit", t, "km/h", UiPlace.BottomCentre(-175, 34, 200, 26), 19f, color: UiPalette.SandDim, bold: true).Wrap = false;

        UiKit.Card("GearPlate", t, UiPlace.BottomCentre(175, 30, 200, 96), UiPalette.Plate);
        UiKit.Label("GearCaption", t, "GEAR", UiPlace.BottomCentre(125, 90, 70, 26), 17f, color: UiPalette.SandDim, bold: true).Wrap = false;
        var gear = UiKit.Label(DrivingHud.GearName, t, "N", UiPlace.BottomCentre(125, 54, 70, 44), 38f, color: UiPalette.Text, bold: true);
        gear.Wrap = false;
        var lamp = UiKit.Box("EngineLamp", t, UiPlace.BottomCentre(220, 74, 32, 32), palette.Stop, ImageShape.Circle);
        lamp.OutlineColor = UiPalette.Sand.WithAlpha(0.6f);
        lamp.Icon = DrivingHud.LampIcon(running: false);
        lamp.IconColor = LampMark;
        var state = UiKit.Label(DrivingHud.EngineStateName, t, DrivingHud.EngineOff, UiPlace.BottomCentre(220, 40, 120, 30), 16f, color: palette.Stop, bold: true);
        state.Wrap = false;

        // Under the top row's captions and right of the minimap, so it hides neither.
        var hint = UiKit.Card(DrivingHud.HintName, t, UiPlace.TopCentre(0, 120, 620, 64), UiPalette.Card);
        hint.OutlineColor = palette.Stop;
        var hintText = UiKit.FillLabel("Text", hint.GameObject.Transform, "", 24f, color: UiPalette.Text, bold: true, margin: 10f);
        hint.GameObject.SetActive(false);

        hud.Speed = new NumberLabel(speed, "");
        hud.Gear = gear;
        hud.EngineState = state;
        hud.EngineLamp = lamp;
        hud.Hint = hint.GameObject;
        hud.HintText = hintText;
        hud.EngineButtonFace = engineFace;
        hud.EngineButtonCaption = engineCaption;
        hud.Controls = controls;
    }
}
