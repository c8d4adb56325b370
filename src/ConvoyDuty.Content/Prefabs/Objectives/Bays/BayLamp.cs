using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>
/// The truck bay's signal: green while the mission controller's <c>carAttached</c> is set (the body
/// touched all four corners when last inside the master box), red otherwise. It only reads the flag.
/// </summary>
public sealed class BayLamp : Behaviour
{
    public MeshRenderer? Lamp;

    [NotCopied] private GameManager? gm;
    [NotCopied] private bool green;

    public bool ShowsTaken => green;

    protected override void Awake() =>
        gm = Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();

    protected override void Update()
    {
        var taken = gm is { carAttached: true };
        if (taken == green || Lamp is null) return;
        green = taken;
        Lamp.SharedMaterial = BayMarkings.Lamp(taken ? BayMarkings.Green : BayMarkings.Red);
    }
}
