using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Support;

/// <summary>The objects of one load of the test gameplay scene, as <see cref="MissionFixture"/> built them.</summary>
public sealed class MissionScene
{
    public required GameManager Gm { get; init; }
    public required LevelManager Lm { get; init; }
    public required GameObject[] LevelGroups { get; init; }
    public required GameObject StartPoint { get; init; }
    /// <summary>The scene's camera object: the chase camera and the music source.</summary>
    public required GameObject Camera { get; init; }
    public required ChaseCamera Chase { get; init; }
    public required AudioSource Music { get; init; }
    /// <summary>The interface sound source of the controller.</summary>
    public required AudioSource UiAudio { get; init; }
    public required Dictionary<string, GameObject> Panels { get; init; }
    public required GameObject[] ReasonTexts { get; init; }
    public required Text TxtTime { get; init; }
    public required Text LevelText { get; init; }
    public required FillImage ParkingImage { get; init; }
    public required Text TxtLevelScore { get; init; }
    public required Text TxtTimeBonus { get; init; }
    public required Text TxtTotalScore { get; init; }
    public required Animator ControlsAnimator { get; init; }
    public required VehicleControls Controls { get; init; }

    public GameObject Panel(string name) => Panels[name];

    /// <summary>The names of the shown panels, in a fixed order, joined by blanks.</summary>
    public string ShownPanels()
    {
        var shown = new List<string>();
        foreach (var name in MissionFixture.PanelNames)
            if (Panels[name].ActiveSelf) shown.Add(name);
        return string.Join(' ', shown);
    }
}
