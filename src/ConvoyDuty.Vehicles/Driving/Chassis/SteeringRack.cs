namespace ConvoyDuty.Vehicles;

/// <summary>The steering: eased towards the wanted lock, and gentler at speed.</summary>
internal sealed class SteeringRack
{
    /// <summary>Current steering, -1..1 of the lock allowed at this speed.</summary>
    public float Position { get; private set; }

    /// <summary>Full lock at the current speed, degrees.</summary>
    public float LockDegrees { get; private set; }

    public void Turn(float wanted, float forwardSpeed, VehicleTuning t, float dt)
    {
        wanted = Math.Clamp(float.IsFinite(wanted) ? wanted : 0f, -1f, 1f);
        var rate = (MathF.Abs(wanted) < MathF.Abs(Position) || MathF.Sign(wanted) != MathF.Sign(Position) ? t.SteerReturnSpeed : t.SteerSpeed) * dt;
        Position += Math.Clamp(wanted - Position, -rate, rate);
        var speedFraction = Math.Clamp(MathF.Abs(forwardSpeed) / Math.Max(t.TopSpeed, 1f), 0f, 1f);
        LockDegrees = t.MaxSteerAngle + (t.HighSpeedSteerAngle - t.MaxSteerAngle) * speedFraction;
    }

    /// <summary>The wheel's steering angle, degrees (0 for a wheel that does not steer).</summary>
    public float AngleOf(VehicleWheel w) => w.Steered ? Position * LockDegrees : 0f;
}
