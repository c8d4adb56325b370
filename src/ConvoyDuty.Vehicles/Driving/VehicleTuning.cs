using System.Numerics;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// How one kind of vehicle drives: mass, engine, gears, brakes, steering, tyres, suspension.
/// One instance is shared by every copy of a vehicle template; treat it as read-only once the
/// vehicle is built (per-vehicle changes such as the level's grip go on the controller).
/// </summary>
public sealed class VehicleTuning
{
    // ---- Body ----

    /// <summary>Kilograms; written to the rigid body when the vehicle wakes.</summary>
    public float Mass = 1600f;

    /// <summary>
    /// Height above the ground at which the vehicle leans and pitches as if its mass sat there;
    /// lower is steadier. The tyres push at the height that gives their forces this lever about
    /// the body's actual centre of mass, wherever the colliders put that.
    /// </summary>
    public float CenterOfMassHeight = 0.55f;

    /// <summary>Angular drag of the body: calms spins in the air after a jump or a blast.</summary>
    public float AngularDrag = 0.3f;

    /// <summary>Air drag: force = this × speed², newtons.</summary>
    public float AirDrag = 1.1f;

    /// <summary>Rolling resistance as a fraction of weight.</summary>
    public float RollingResistance = 0.015f;

    // ---- Engine and gears ----

    public float TopSpeedKmh = 110f;
    public float ReverseTopSpeedKmh = 22f;

    /// <summary>Peak engine torque, N·m.</summary>
    public float PeakTorque = 260f;

    public float IdleRpm = 800f;
    public float PeakTorqueRpm = 2600f;
    public float MaxRpm = 4400f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios = [3.8f, 2.3f, 1.5f, 1.05f, 0.8f];

    public float ReverseRatio = 3.6f;

    /// <summary>Final drive ratio; 0 works it out so that top gear at top speed runs near the red line.</summary>
    public float FinalDrive;

    public float DrivetrainEfficiency = 0.85f;

    /// <summary>Seconds without drive while the gearbox changes up.</summary>
    public float ShiftTime = 0.25f;

    /// <summary>Fractions of <see cref="MaxRpm"/> at which the automatic gearbox changes up and down.</summary>
    public float UpshiftAt = 0.9f;
    public float DownshiftAt = 0.42f;

    /// <summary>Speed below which the brake pedal engages reverse (and the throttle forward again), m/s.</summary>
    public float ReverseEngageSpeed = 1.2f;

    /// <summary>Drag of a closed throttle through the engine, newtons per m/s.</summary>
    public float EngineBraking = 60f;

    /// <summary>Four-wheel drive; otherwise the rear wheels drive.</summary>
    public bool FourWheelDrive = true;

    // ---- Brakes ----

    /// <summary>Total brake force at full pedal, newtons.</summary>
    public float BrakeForce = 13000f;

    /// <summary>Share of the brake force on the front axle.</summary>
    public float FrontBrakeBias = 0.6f;

    // ---- Steering ----

    public float MaxSteerAngle = 34f;

    /// <summary>Steering lock left at top speed, degrees: steering gets gentler as speed rises.</summary>
    public float HighSpeedSteerAngle = 9f;

    /// <summary>How fast the wheels turn towards the wanted lock, full lock fractions per second.</summary>
    public float SteerSpeed = 3f;

    /// <summary>How fast they come back to straight when let go.</summary>
    public float SteerReturnSpeed = 5f;

    // ---- Tyres ----

    /// <summary>Friction coefficient of the tyres on an ordinary road.</summary>
    public float TyreGrip = 1.05f;

    /// <summary>Share of the sideways sliding a gripping tyre takes out per physics step (0..1): the low-speed grip.</summary>
    public float LateralStiffness = 0.6f;

    /// <summary>Sideways force per newton of load per radian of slip angle: the grip at speed.</summary>
    public float CorneringStiffness = 16f;

    /// <summary>Rear lateral grip while the hand brake is on, as a fraction.</summary>
    public float HandbrakeGrip = 0.45f;

    // ---- Suspension (per wheel) ----

    /// <summary>Spring rate, N/m; 0 works it out from the mass for a sag of a third of the travel.</summary>
    public float SpringRate;

    /// <summary>Damping, N per m/s; 0 works it out for a firm but not harsh ride.</summary>
    public float DamperRate;

    /// <summary>Anti-roll bar stiffness per axle, N per unit of compression difference.</summary>
    public float AntiRoll = 9000f;

    /// <summary>Extra down force per speed², newtons, keeps a fast vehicle on the road over crests.</summary>
    public float DownForce = 1.5f;

    public float TopSpeed => TopSpeedKmh / 3.6f;
    public float ReverseTopSpeed => ReverseTopSpeedKmh / 3.6f;
}
