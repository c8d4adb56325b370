namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// The timing shared by the watches for things that cross the planned way on foot or hoof: the
/// places where the way crosses their ground are found once a plan, and at each one the vehicle
/// either goes (nothing can reach the way before it is through, or it can no longer stop gently)
/// or waits at its holding place.
/// </summary>
public abstract class CrossingWatch
{
    /// <summary>Seconds between deciding to go and the vehicle starting to move.</summary>
    private const float ReactionSeconds = 1f;
    /// <summary>Acceleration counted on from a standstill, m/s²: the slowest vehicle's.</summary>
    private const float StartAcceleration = 1.5f;

    /// <summary>Where the way crosses a watched thing's ground.</summary>
    protected abstract class Crossing(float hold, float clear)
    {
        /// <summary>Distance along the plan to stop at when it is not safe.</summary>
        public readonly float Hold = hold;
        /// <summary>Distance along the plan past which the vehicle is clear of the ground.</summary>
        public readonly float Clear = clear;
        /// <summary>Set once the vehicle goes through whatever comes.</summary>
        public bool Committed;
    }

    /// <summary>This plan's crossings, in the order the vehicle reaches them.</summary>
    protected readonly List<Crossing> crossings = new();
    private RoutePlan? plannedFor;
    private int plannedVersion;

    /// <summary>
    /// Where to stop on <paramref name="plan"/>, or infinity when the way is clear;
    /// <paramref name="who"/> names what is waited for.
    /// </summary>
    public float HoldAt(RoutePlan plan, VehicleSize size, float speed, out string? who)
    {
        who = null;
        if (plannedFor != plan || plannedVersion != plan.Version)
        {
            plannedFor = plan;
            plannedVersion = plan.Version;
            crossings.Clear();
            FindCrossings(plan, size);
        }
        var progress = plan.Progress;
        var v = MathF.Max(speed, 0f);
        foreach (var c in crossings)
        {
            if (c.Committed || progress > c.Clear) continue;
            // Past the waiting place already: stopping now would leave the vehicle in the way.
            if (progress > c.Hold) { c.Committed = true; continue; }
            var distance = c.Clear - progress;
            var seconds = ReactionSeconds + (MathF.Sqrt(v * v + 2f * StartAcceleration * distance) - v) / StartAcceleration;
            if (Safe(c, plan, size, seconds))
            {
                // Too close to stop gently: it goes, whatever comes next.
                if (progress + v * v / (2f * RoutePlan.PlannedDeceleration) >= c.Hold) c.Committed = true;
                continue;
            }
            who = NameOf(c);
            return c.Hold;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Fills <see cref="crossings"/> for a new plan (it starts empty).</summary>
    protected abstract void FindCrossings(RoutePlan plan, VehicleSize size);

    /// <summary>Whether nothing watched at the crossing can come into the way within <paramref name="seconds"/>.</summary>
    protected abstract bool Safe(Crossing c, RoutePlan plan, VehicleSize size, float seconds);

    protected abstract string NameOf(Crossing c);
}
