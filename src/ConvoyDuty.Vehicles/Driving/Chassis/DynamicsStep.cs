using System.Numerics;

namespace ConvoyDuty.Vehicles;

/// <summary>What every wheel of one fixed step shares: the body's frame, the driver's demand and the drivetrain's answer.</summary>
internal readonly struct DynamicsStep
{
    public required VehicleTuning Tuning { get; init; }
    public required DriverCommand Command { get; init; }
    public required float Dt { get; init; }
    public required bool EngineOn { get; init; }

    public required Vector3 Up { get; init; }
    public required Vector3 Forward { get; init; }

    /// <summary>The body's velocity at the start of the step.</summary>
    public required Vector3 Velocity { get; init; }

    /// <summary>The body's mass over one wheel, kg.</summary>
    public required float Corner { get; init; }

    /// <summary>Friction coefficient of the tyres on this road.</summary>
    public required float Grip { get; init; }

    /// <summary>Nearly stopped with no throttle: the tyres hold the vehicle where it stands.</summary>
    public required bool Holding { get; init; }

    /// <summary>Height correction of the tyre forces, metres (see <see cref="VehicleTuning.CenterOfMassHeight"/>).</summary>
    public required float Lever { get; init; }

    public required float Throttle { get; init; }
    public required float Brake { get; init; }
    public required float DriveForce { get; init; }
    public required int DrivenCount { get; init; }

    public bool IsDriven(VehicleWheel w) => VehicleDynamics.IsDriven(w, Tuning);
}
