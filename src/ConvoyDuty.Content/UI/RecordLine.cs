using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.UI;

/// <summary>A level's best time and stars, written each time its card or the level-complete panel shows; "NEW BEST" when the run just beat it.</summary>
public sealed class RecordLine : Behaviour
{
    /// <summary>The level shown; 0 takes the stored "Level".</summary>
    public int Level;
    public GameManager? Manager;
    public Text? Label;

    protected override void OnEnable()
    {
        if (Label is null) return;
        var level = Level > 0 ? Level : Prefs.GetInt(PrefKeys.Level);
        var line = LevelRecords.Describe(Prefs, level);
        Label.Value = Manager is { NewBest: true } && line.Length > 0 ? "NEW BEST!  " + line : line;
    }
}
