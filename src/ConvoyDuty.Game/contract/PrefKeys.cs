using System.Globalization;

namespace ConvoyDuty.Game.Contract;

/// <summary>
/// The keys of the saved progress and settings. Absent keys read as 0, 0.0 or "", and each of those
/// defaults means something (no cash, not completed, not rated, the normal menu); keys are never deleted.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: the player's money.</summary>
    public const string Cash = "Cash";
    /// <summary>int: the 1-based level about to be played.</summary>
    public const string Level = "Level";
    /// <summary>int: the 0-based index of the chosen vehicle.</summary>
    public const string CurrentSelectedCar = "currentSelectedCar";
    /// <summary>int: the highest completion index found at the last menu start.</summary>
    public const string NoOfUnlockLevels = "noOfunlocklevels";
    /// <summary>string: a one-shot note to the next menu start about which panel to open.</summary>
    public const string Panel = "Panel";
    /// <summary>The <see cref="Panel"/> value that opens the menu on the showroom.</summary>
    public const string CarSelectionPanel = "carSelection";
    /// <summary>float: the global listener volume; its presence marks that first-run defaults were written.</summary>
    public const string Sound = "Sound";
    /// <summary>float: the volume of the scene camera's music.</summary>
    public const string Music = "Music";
    /// <summary>float: the sensitivity slider.</summary>
    public const string Sensitivity = "Sensitivity";
    /// <summary>int: the highlighted control-mode button, 1 tilt, 2 steering wheel, 3 touch buttons.</summary>
    public const string Color = "Color";
    /// <summary>int: 1 once the player pressed the rate button.</summary>
    public const string RateDone = "RateDone";
    /// <summary>int: completions since the rate prompt was last shown.</summary>
    public const string ShowRatePanel = "ShowRatePanel";

    /// <summary>"level" + n: holds 1 once level n + 1 has been completed (level0 is level 1's). Mind the case against <see cref="Level"/>.</summary>
    public static string Completion(int levelIndex) => "level" + levelIndex.ToString(CultureInfo.InvariantCulture);
}
