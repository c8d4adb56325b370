namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>Object names of the gameplay scene's interface, for button paths such as "PausePanel/Btn2".</summary>
public static class GameplayNames
{
    public const string IntroductionPanel = "IntroductionPanel";
    public const string ControlsPanel = "controlsPanel";
    public const string DrivingPanel = "gamePlayPanel";
    public const string PausePanel = "PausePanel";
    public const string FailedPanel = "levelFailedPanel";
    public const string CompletePanel = "levelCompletePanel";
    public const string RateUsPanel = "rateUsPanel";
    public const string InfoPanel = "infoPanel2";
    public const string NewVehiclePanel = "newPanel";
    public const string LoadingPanel = "loadingPanel";
    /// <summary>The loading overlay the mission comes up under, waiting for the first tap.</summary>
    public const string ReadyPanel = "ReadyPanel";
    public const string FadeImage = "FadeImage";
    public const string ParkingFill = "ParkingFill";
    public const string WarningImage = "WarningImage";
    public const string InfoClose = "Close";
    public const string ChaseCamera = "VehicleCamera";
    public const string MainCamera = "Main Camera";

    /// <summary>The eight mission panels and the loading panel, in the order the mission meets them.</summary>
    public static readonly string[] Panels =
    [
        IntroductionPanel, ControlsPanel, DrivingPanel, PausePanel, FailedPanel, CompletePanel, RateUsPanel, InfoPanel, LoadingPanel,
    ];

    /// <summary>The numbered button "Btn<paramref name="n"/>" of a panel.</summary>
    public static string Button(string panel, int n) => $"{panel}/Btn{n}";
}
