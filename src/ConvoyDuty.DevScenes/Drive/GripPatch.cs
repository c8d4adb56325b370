using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.DevScenes.Drive;

/// <summary>A slippery patch of ground (ice, wet tarmac): a vehicle whose middle is on it has its tyre grip lowered.</summary>
public sealed class GripPatch : Behaviour
{
    public float Grip = 0.35f;

    protected override void OnTriggerStay(Collider other) => Set(other, Grip);
    protected override void OnTriggerExit(Collider other) => Set(other, 1f);

    private static void Set(Collider other, float grip)
    {
        if (!other.GameObject.Name.StartsWith("Middle", StringComparison.Ordinal)) return;
        var car = other.AttachedRigidbody?.GetComponent<CarController>();
        if (car is not null) car.GripMultiplier = grip;
    }
}
