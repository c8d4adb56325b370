using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>The vehicle's body on its wheels (placeholder until the physics adapter lands).</summary>
public sealed class VehicleDynamics : Behaviour
{
    [NotCopied] private Drivetrain? drivetrain;

    public Rigidbody? Body => GetComponent<Rigidbody>();
    public Drivetrain? Drivetrain => drivetrain;
    public float ForwardSpeed => 0f;
    public float SkidAmount => 0f;

    protected override void Awake()
    {
        var car = GetComponent<CarController>();
        drivetrain = new Drivetrain(car?.Tuning ?? new VehicleTuning(), 0.4f);
    }
}
