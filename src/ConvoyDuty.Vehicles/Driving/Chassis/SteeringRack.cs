namespace ConvoyDuty.Vehicles;

/// <summary>
/// The steering: eased towards the wanted lock at rates in game time (back to straight faster
/// than away from it, and turning in more slowly the faster the vehicle goes), and gentler at
/// speed, where the lock shrinks to about what the front tyres can use before they slide. A key tapped for a frame therefore nudges the vehicle instead of
/// throwing it, whatever the frame rate.
/// </summary>
internal sealed class SteeringRack
{
    /// <summary>Speed, m/s, at which the wheels turn in half as fast as at a standstill.</summary>
    private const float HalfQuicknessSpeed = 15f;

    /// <summary>How far past the lock that just holds the grip the wheels may still turn.</summary>
    private const float GripLockMargin = 1.25f;

    /// <summary>Current steering, -1..1 of the lock allowed at this speed.</summary>
    public float Position { get; private set; }

    /// <summary>Full lock at the current speed, degrees.</summary>
    public float LockDegrees { get; private set; }

    /// <param name="quickness">How fast the wheels turn in, 1 as tuned (the player's sensitivity setting).</param>
    public void Turn(float wanted, float forwardSpeed, VehicleTuning t, float grip, float wheelbase, float quickness, float dt)
    {
        wanted = Math.Clamp(float.IsFinite(wanted) ? wanted : 0f, -1f, 1f);
        var returning = MathF.Abs(wanted) < MathF.Abs(Position) || MathF.Sign(wanted) != MathF.Sign(Position);
        var rate = (returning ? t.SteerReturnSpeed : t.SteerSpeed * quickness / (1f + MathF.Abs(forwardSpeed) / HalfQuicknessSpeed)) * dt;
        Position += Math.Clamp(wanted - Position, -rate, rate);
        LockDegrees = LockAt(forwardSpeed, t, grip, wheelbase);
    }

    /// <summary>
    /// Full lock at a speed, degrees: the tuned lock narrowing towards <see cref="VehicleTuning.HighSpeedSteerAngle"/>
    /// at top speed, and never much more than the angle of the tightest turn the tyres hold at
    /// this speed (the turn's own angle plus the tyres' slip at their grip).
    /// </summary>
    public static float LockAt(float forwardSpeed, VehicleTuning t, float grip, float wheelbase)
    {
        var speed = MathF.Abs(forwardSpeed);
        var speedFraction = Math.Clamp(speed / Math.Max(t.TopSpeed, 1f), 0f, 1f);
        var tuned = t.MaxSteerAngle + (t.HighSpeedSteerAngle - t.MaxSteerAngle) * speedFraction;
        if (speed < 0.5f || grip <= 0f || wheelbase <= 0f) return tuned;
        var radius = speed * speed / (grip * VehicleDynamics.Gravity);
        var turn = MathF.Atan(wheelbase / radius);
        var slip = grip / Math.Max(t.CorneringStiffness, 0.1f);
        var held = (turn + slip) * GripLockMargin * (180f / MathF.PI);
        return Math.Clamp(held, Math.Min(t.HighSpeedSteerAngle * 0.6f, tuned), tuned);
    }

    /// <summary>The wheel's steering angle, degrees (0 for a wheel that does not steer).</summary>
    public float AngleOf(VehicleWheel w) => w.Steered ? Position * LockDegrees : 0f;
}
