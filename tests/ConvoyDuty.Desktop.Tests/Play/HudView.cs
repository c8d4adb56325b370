using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Desktop.Tests.Play;

/// <summary>
/// What the screen shows a player during a mission, read from the interface only: which panels are
/// up, the direction dial's pointer, the distance and speed as printed, the parking sign, the engine
/// lamp's words and the parking gauge.
/// </summary>
public sealed class HudView(GameManager gm)
{
    private DirectionMarker? marker;
    private Text? speed;
    private Text? engine;

    public bool Shown(GameObject? panel) => panel is { ActiveInHierarchy: true };
    public bool Introduction => Shown(gm.IntroductionPanel);
    public bool ControlsChoice => Shown(gm.controlsPanel);
    public bool Driving => Shown(gm.gamePlayPanel);
    public bool FieldNote => Shown(gm.infoPanel2);
    public bool Completed => Shown(gm.levelCompletePanel) || Shown(gm.rateUsPanel);
    public bool Failed => Shown(gm.levelFailedPanel);

    private DirectionMarker? Marker => marker ??= gm.gamePlayPanel?.GetComponentInChildren<DirectionMarker>(includeInactive: true);

    /// <summary>The dial is up: there is a target to head for.</summary>
    public bool Guiding => Driving && Marker?.Face is { ActiveInHierarchy: true };
    /// <summary>The pointer's angle, radians clockwise from straight ahead.</summary>
    public float Bearing => Marker?.ShownBearing ?? 0f;
    public int? DistanceMetres => Marker?.Distance is { } d ? NumberLabel.Parse(d.Text.Value) : null;
    public bool TargetIsZone => Marker?.ZoneSign is { ActiveInHierarchy: true };

    public int SpeedKmh => NumberLabel.Parse((speed ??= Find(DrivingHud.SpeedName))?.Value ?? "") ?? 0;
    public bool EngineOff => ((engine ??= Find(DrivingHud.EngineStateName))?.Value) == DrivingHud.EngineOff;
    public bool MinefieldSignUp => gm.gamePlayPanel?.Transform.Find(GameplayNames.WarningImage) is { GameObject.ActiveInHierarchy: true };
    public bool ParkingGaugeUp => gm.parkingImage is { Enabled: true, GameObject.ActiveInHierarchy: true };
    /// <summary>How full the parking gauge is drawn, 0 while it is not up.</summary>
    public float ParkingFill => ParkingGaugeUp ? gm.parkingImage!.FillAmount : 0f;

    private Text? Find(string name) => gm.gamePlayPanel?.Transform.Find(HudBuilder.HudName + "/" + name)?.GameObject.GetComponent<Text>();
}
