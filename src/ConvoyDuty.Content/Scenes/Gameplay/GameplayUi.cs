using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The gameplay scene's interface: one canvas (the scene's first, where the car's on-screen
/// controls live) with the eight mission panels, the vehicle-change banner, the loading panel and
/// the fade image, each button bound to its <see cref="GameManager"/> handler with its number.
/// Only the introduction is shown at the start.
/// </summary>
public sealed class GameplayUi
{
    public const string CanvasName = "GameplayCanvas";

    public required Canvas Canvas { get; init; }
    public required GameObject Introduction { get; init; }
    public required GameObject Controls { get; init; }
    public required GameObject Driving { get; init; }
    public required GameObject Pause { get; init; }
    public required GameObject Failed { get; init; }
    public required GameObject Complete { get; init; }
    public required GameObject RateUs { get; init; }
    public required GameObject Info { get; init; }
    public required GameObject NewVehicle { get; init; }
    public required GameObject Loading { get; init; }

    public required Text LevelText { get; init; }
    public required Text Clock { get; init; }
    public required Text LevelScore { get; init; }
    public required Text TimeBonus { get; init; }
    public required Text TotalScore { get; init; }
    /// <summary>The failure messages txt1..txt4, hidden until a failure shows one.</summary>
    public required GameObject[] Reasons { get; init; }
    public required FillImage ParkingFill { get; init; }
    public required Image Fade { get; init; }
    public required Animator ControlsAnimator { get; init; }
    public required VehicleControls DrivingControls { get; init; }
    public required GameObject EngineButton { get; init; }

    /// <summary>Builds the interface with every button bound to <paramref name="gm"/>.</summary>
    public static GameplayUi Build(GameManager gm, ChaseCamera chase, int level)
    {
        var canvas = UiKit.Canvas(CanvasName);
        var root = canvas.Transform;
        BayIndicators.Icon(root);

        var intro = MissionPanels.Introduction(root, gm, level);
        var (controls, animator) = MissionPanels.ControlChoice(root, gm);
        var driving = DrivingPanel.Build(root, gm, chase);
        var pause = MissionPanels.Pause(root, gm);
        var failed = ResultPanels.Failed(root, gm);
        var complete = ResultPanels.Complete(root, gm);
        var rate = ResultPanels.RateUs(root, gm);
        var info = MissionPanels.Info(root, gm);
        var newVehicle = MissionPanels.NewVehicle(root);

        // The fade covers the game and its panels; the loading panel covers the fade.
        var fade = UiKit.Box(GameplayNames.FadeImage, root, default, Runtime.Color.Black);
        fade.GetComponent<UiRect>()!.Stretch();
        fade.RaycastTarget = true;
        fade.GameObject.SetActive(false);
        var ready = MissionPanels.Ready(root);
        var through = ready.AddComponent<PressThroughReady>();
        through.Under = intro.Panel.Transform.Find("Btn1")!.GameObject.GetComponent<Button>();
        ready.Transform.Find("TapTarget")!.GameObject.GetComponent<Button>()!.AddListener(through.Uncovered);
        var loading = MissionPanels.Loading(root);

        return new GameplayUi
        {
            Canvas = canvas,
            Introduction = intro.Panel,
            Controls = controls,
            Driving = driving.Panel,
            Pause = pause,
            Failed = failed.Panel,
            Complete = complete.Panel,
            RateUs = rate,
            Info = info,
            NewVehicle = newVehicle,
            Loading = loading,
            LevelText = intro.MissionText,
            Clock = driving.Clock,
            LevelScore = complete.LevelScore,
            TimeBonus = complete.TimeBonus,
            TotalScore = complete.TotalScore,
            Reasons = failed.Reasons,
            ParkingFill = driving.ParkingFill,
            Fade = fade,
            ControlsAnimator = animator,
            DrivingControls = driving.Controls,
            EngineButton = driving.Engine,
        };
    }
}
