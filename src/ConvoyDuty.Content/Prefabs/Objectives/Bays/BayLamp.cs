using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>
/// The truck bay's signal: a tick in the palette's go colour while the mission controller's
/// <c>carAttached</c> is set (the body touched all four corners when last inside the master box), a
/// cross in its stop colour otherwise. It only reads the flag.
/// </summary>
public sealed class BayLamp : Behaviour
{
    public MeshRenderer? Lamp;
    public MarkerPalette Palette = MarkerPalette.Standard;

    [NotCopied] private GameManager? gm;
    [NotCopied] private bool taken;

    public bool ShowsTaken => taken;

    protected override void Awake()
    {
        gm = Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();
        // Both signs are made with the level: the tick built the first time a bay is taken allocated
        // some ten kilobytes in the middle of the mission.
        _ = BayLampPost.Head(taken: true);
        _ = BayMarkings.Lamp(Palette.Go);
    }

    protected override void Update()
    {
        var now = gm is { carAttached: true };
        if (now == taken || Lamp is null) return;
        taken = now;
        Lamp.Mesh = BayLampPost.Head(now);
        Lamp.SharedMaterial = BayMarkings.Lamp(now ? Palette.Go : Palette.Stop);
    }
}
