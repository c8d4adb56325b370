using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// Keeps the player's current vehicle on the turntable while the showroom has none of its own
/// models on show (the main panel, settings, the level pages): a second set of display models,
/// so the showroom's own stay exactly as the menu leaves them.
/// </summary>
public sealed class TurntableStand : Behaviour
{
    /// <summary>The showroom's display models.</summary>
    public GameObject[] ShowroomModels = [];
    /// <summary>The stand's own models, one per vehicle in the same order.</summary>
    public GameObject[] StandModels = [];

    protected override void Update()
    {
        var showroomBusy = false;
        for (var i = 0; i < ShowroomModels.Length; i++) showroomBusy |= ShowroomModels[i].ActiveSelf;
        var current = Prefs.GetInt(PrefKeys.CurrentSelectedCar);
        // A stored index the showroom has no vehicle for (a damaged save) stands vehicle 0.
        if ((uint)current >= (uint)StandModels.Length) current = 0;
        for (var i = 0; i < StandModels.Length; i++)
        {
            var wanted = !showroomBusy && i == current;
            if (StandModels[i].ActiveSelf != wanted) StandModels[i].SetActive(wanted);
        }
    }
}
