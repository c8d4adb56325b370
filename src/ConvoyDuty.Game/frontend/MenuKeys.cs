namespace ConvoyDuty.Game.Frontend;

/// <summary>The preference keys the main menu reads and writes (case matters: "Level" is not "level0").</summary>
public static class MenuKeys
{
    public const string Cash = "Cash";
    public const string Level = "Level";
    public const string CurrentSelectedCar = "currentSelectedCar";
    public const string NoOfUnlockLevels = "noOfunlocklevels";
    public const string Panel = "Panel";
    public const string PanelCarSelection = "carSelection";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Sensitivity = "Sensitivity";
    public const string Color = "Color";

    /// <summary>The completion key of level index n (level n + 1): "level0" … "level11".</summary>
    public static string Completion(int n) => "level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
