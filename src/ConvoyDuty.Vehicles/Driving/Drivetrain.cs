namespace ConvoyDuty.Vehicles;

/// <summary>
/// Engine and automatic gearbox of one vehicle: turns the pedal and the road speed into a drive
/// force at the wheels and a brake demand. Forward gears change up and down by engine speed; the
/// brake pedal held near standstill engages reverse, and the forward pedal near standstill forward
/// again; a pedal already held while braking to a stop changes direction only once the vehicle has
/// stood for a moment, so a player who brakes to a stop stays stopped instead of rolling straight back. With the engine off there
/// is no drive at all.
/// </summary>
public sealed class Drivetrain
{
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private readonly VehicleTuning tuning;
    private readonly float wheelRadius;
    private readonly float finalDrive;
    private float shiftTimer;
    private float directionTimer;
    private bool stoppingFirst;

    /// <summary>Seconds at a near standstill before a pedal held through the stop changes the direction.</summary>
    public const float DirectionChangeDelay = 0.5f;

    /// <summary>Below this road speed, m/s, the vehicle counts as standing for <see cref="DirectionChangeDelay"/>.</summary>
    public const float StandstillSpeed = 0.5f;

    public Drivetrain(VehicleTuning tuning, float wheelRadius)
    {
        this.tuning = tuning;
        this.wheelRadius = wheelRadius > 0.05f ? wheelRadius : 0.4f;
        finalDrive = tuning.FinalDrive > 0f ? tuning.FinalDrive : AutoFinalDrive(tuning, this.wheelRadius);
    }

    /// <summary>-1 reverse, 1 and up forward gears.</summary>
    public int Gear { get; private set; } = 1;

    public bool Reversing => Gear < 0;
    public bool Shifting => shiftTimer > 0f;
    public float Rpm { get; private set; }

    /// <summary>Pedal applied to the engine this step, 0..1.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake demand this step, 0..1.</summary>
    public float Brake { get; private set; }

    /// <summary>Drive force along the vehicle's forward axis, newtons (negative in reverse).</summary>
    public float DriveForce { get; private set; }

    public float FinalDrive => finalDrive;

    public int ForwardGears => Math.Max(1, tuning.GearRatios.Length);

    /// <summary>Puts the gearbox in first with the engine at rest.</summary>
    public void Reset()
    {
        Gear = 1;
        shiftTimer = directionTimer = 0f;
        stoppingFirst = false;
        Rpm = 0f;
        Throttle = Brake = DriveForce = 0f;
    }

    /// <summary>One physics step. <paramref name="forwardSpeed"/> is the road speed along the vehicle, m/s.</summary>
    public void Step(in DriverCommand cmd, float forwardSpeed, bool engineOn, float dt)
    {
        var acc = Math.Clamp(float.IsFinite(cmd.Accelerate) ? cmd.Accelerate : 0f, -1f, 1f);
        var engage = tuning.ReverseEngageSpeed;

        // With the engine off nothing selects a direction: the pedal that brakes goes on braking.
        var turning = !cmd.Brake && engineOn
            && ((Gear > 0 && acc < 0f && forwardSpeed < engage) || (Gear < 0 && acc > 0f && forwardSpeed > -engage));
        if (!turning)
        {
            directionTimer = 0f;
            stoppingFirst = false;
        }
        else if (MathF.Abs(forwardSpeed) >= StandstillSpeed) stoppingFirst = true;
        else
        {
            // Pressed at rest, the other way engages at once; held while braking to a stop, only after a moment.
            directionTimer += dt;
            if (!stoppingFirst || directionTimer >= DirectionChangeDelay)
            {
                directionTimer = 0f;
                stoppingFirst = false;
                if (Gear > 0) Gear = -1;
                else { Gear = 1; shiftTimer = 0f; }
            }
        }

        float throttle, brake;
        if (Gear > 0) { throttle = Math.Max(acc, 0f); brake = Math.Max(-acc, 0f); }
        else { throttle = Math.Max(-acc, 0f); brake = Math.Max(acc, 0f); }
        if (cmd.Brake) { throttle = 0f; brake = 1f; }
        if (!engineOn) throttle = 0f;

        // Automatic gearbox: up by engine speed under power, down when it labours.
        if (shiftTimer > 0f) shiftTimer -= dt;
        var ratio = RatioOf(Gear);
        var wheelRpm = MathF.Abs(forwardSpeed) / wheelRadius * RadPerSecToRpm;
        var drivenRpm = wheelRpm * ratio * finalDrive;
        if (Gear > 0 && shiftTimer <= 0f)
        {
            if (drivenRpm > tuning.UpshiftAt * tuning.MaxRpm && Gear < ForwardGears)
            {
                Gear++;
                shiftTimer = tuning.ShiftTime;
            }
            else if (drivenRpm < tuning.DownshiftAt * tuning.MaxRpm && Gear > 1)
            {
                Gear--;
            }
            ratio = RatioOf(Gear);
            drivenRpm = wheelRpm * ratio * finalDrive;
        }

        // Engine speed: held by the wheels once the clutch is in; slipping clutch when pulling away.
        var target = engineOn ? Math.Max(drivenRpm, tuning.IdleRpm + throttle * (tuning.PeakTorqueRpm - tuning.IdleRpm) * 0.6f) : 0f;
        if (engineOn) target = Math.Min(target, tuning.MaxRpm * 1.02f);
        Rpm += (target - Rpm) * (1f - MathF.Exp(-12f * dt));

        var force = 0f;
        if (throttle > 0f && !Shifting)
        {
            force = Torque(Math.Max(drivenRpm, tuning.IdleRpm)) * ratio * finalDrive * tuning.DrivetrainEfficiency / wheelRadius * throttle;
            // Governor: the drive fades out over the last few km/h below the vehicle's top speed.
            var top = Gear > 0 ? tuning.TopSpeed : tuning.ReverseTopSpeed;
            var along = Gear > 0 ? forwardSpeed : -forwardSpeed;
            force *= Math.Clamp((top - along) / (0.04f * top + 0.5f), 0f, 1f);
            if (Gear < 0) force = -force;
        }
        Throttle = throttle;
        Brake = brake;
        DriveForce = force;
    }

    /// <summary>Torque at an engine speed: a broad hump peaking at <see cref="VehicleTuning.PeakTorqueRpm"/>, nothing past the limiter.</summary>
    public float Torque(float rpm)
    {
        if (rpm > tuning.MaxRpm * 1.02f) return 0f;
        var x = (rpm - tuning.PeakTorqueRpm) / Math.Max(tuning.PeakTorqueRpm, 1f);
        return tuning.PeakTorque * Math.Clamp(1f - 0.45f * x * x, 0.5f, 1f);
    }

    private float RatioOf(int gear)
    {
        if (gear < 0) return tuning.ReverseRatio;
        var ratios = tuning.GearRatios;
        if (ratios.Length == 0) return 1f;
        return ratios[Math.Clamp(gear - 1, 0, ratios.Length - 1)];
    }

    /// <summary>A final drive that puts top gear at about 85 % of the red line at top speed.</summary>
    public static float AutoFinalDrive(VehicleTuning t, float wheelRadius)
    {
        var top = t.GearRatios.Length > 0 ? t.GearRatios[^1] : 1f;
        var wheelRadPerSec = Math.Max(t.TopSpeed, 1f) / wheelRadius;
        var engineRadPerSec = 0.85f * t.MaxRpm / RadPerSecToRpm;
        return engineRadPerSec / (wheelRadPerSec * top);
    }
}
