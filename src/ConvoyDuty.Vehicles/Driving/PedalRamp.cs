namespace ConvoyDuty.Vehicles;

/// <summary>
/// The pedal between the driver and the drivetrain: it follows the demand at rates in game time,
/// quicker on the brake than on the throttle and quickest letting go, so a key that is only on or
/// off pulls away and parks as smoothly at ten frames a second as at a hundred.
/// </summary>
public sealed class PedalRamp
{
    /// <summary>Pedal travel per second: pressing the throttle, pressing the brake, and letting either go.</summary>
    public const float ThrottleRate = 3f;
    public const float BrakeRate = 6f;
    public const float ReleaseRate = 8f;

    /// <summary>-1..1: forward when positive, as <see cref="DriverCommand.Accelerate"/>.</summary>
    public float Position { get; private set; }

    /// <param name="reversing">In reverse the forward side of the pedal is the brake.</param>
    public float Follow(float wanted, bool reversing, float dt)
    {
        wanted = Math.Clamp(float.IsFinite(wanted) ? wanted : 0f, -1f, 1f);
        var p = Position;
        float rate;
        if (MathF.Abs(wanted) < MathF.Abs(p) || (p != 0f && MathF.Sign(wanted) != MathF.Sign(p))) rate = ReleaseRate;
        else rate = (reversing ? wanted > 0f : wanted < 0f) ? BrakeRate : ThrottleRate;
        var step = rate * Math.Max(dt, 0f);
        Position = p + Math.Clamp(wanted - p, -step, step);
        return Position;
    }

    public void Reset() => Position = 0f;
}
