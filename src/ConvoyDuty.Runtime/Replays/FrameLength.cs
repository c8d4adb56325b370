namespace ConvoyDuty.Runtime.Replays;

/// <summary>
/// Frame lengths on a grid of 1/60000 s: a recording keeps a frame as a whole number of these, so
/// the live game steps with the same float a replay will. 1/60 s and 1/50 s are on the grid. The
/// rounding error is carried into the next frame, so game time keeps up with the wall clock.
/// </summary>
public sealed class FrameLength
{
    public const int UnitsPerSecond = 60_000;

    /// <summary>Longest frame a recording holds (a stall is cut to the host's own limit long before).</summary>
    public const int MaxUnits = UnitsPerSecond * 10;

    private double carry;

    /// <summary>The on-grid length to step with for a frame that took <paramref name="seconds"/>.</summary>
    public float Next(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var wanted = seconds + carry;
        var units = (int)Math.Clamp(Math.Round(wanted * UnitsPerSecond), 0, MaxUnits);
        carry = Math.Clamp(wanted - (double)units / UnitsPerSecond, -0.5, 0.5);
        return Seconds(units);
    }

    public static float Seconds(int units) => units / (float)UnitsPerSecond;

    /// <summary>The grid units of <paramref name="seconds"/>, or -1 when it is not on the grid.</summary>
    public static int UnitsOf(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f || seconds > MaxUnits / (float)UnitsPerSecond) return -1;
        var units = (int)MathF.Round(seconds * UnitsPerSecond);
        return Seconds(units) == seconds ? units : -1;
    }
}
