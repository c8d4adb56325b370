using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>A drive-through checkpoint: the vehicle's middle entering it asks the chain above it to advance.</summary>
public sealed class ScriptOnCylinder : Behaviour
{
    [NotCopied] private bool reported;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ObjectiveNames.IsVehicleMiddle(other)) return;
        var chain = GetComponentInParent<CylinderScript>();
        if (chain is not null)
        {
            // Set from a physics callback; the chain consumes it in its next update.
            chain.isTrigger = true;
            return;
        }
        if (reported) return;
        reported = true;
        Log.Error($"Checkpoint {GameObject.Name} has no CylinderScript at or above it; driving through it does nothing");
    }
}
