using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// On a stop zone that hands over to nothing (the intermediate zones of levels 2 and 5 to 9): once
/// the zone has completed, the checkpoint chain moves on to its next entry, as a checkpoint would,
/// and the gauge is put away. Without it such a zone, the chain's only live entry, would hold the
/// player for good: its braking drag keeps growing for as long as the vehicle stands in it.
/// </summary>
public sealed class StopZoneRelease : Behaviour
{
    [NotCopied] private Parking_Manager? zone;
    [NotCopied] private CylinderScript? chain;
    [NotCopied] private bool released;

    protected override void Awake()
    {
        zone = GetComponent<Parking_Manager>();
        chain = GetComponentInParent<CylinderScript>();
    }

    protected override void Update()
    {
        if (released || zone is null || chain is null || !zone.Completed) return;
        released = true;
        // The chain switches this zone off, which gives the vehicle its drag back.
        chain.isTrigger = true;
        if (zone.parkingFillImage is { } fill)
        {
            fill.FillAmount = 0f;
            fill.Enabled = false;
        }
    }
}
