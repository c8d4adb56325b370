using System.Numerics;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// Walks its object to a destination over the level's walkable ground: keeps to the ground,
/// speeds up and slows down, and turns to face where it walks. Paths are found at once.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 360f;
    public float StoppingDistance;
    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset;
    public bool IsStopped;
    /// <summary>
    /// Metres to keep to the right of the line from the last destination to the next, whichever way
    /// the agent walks it: traffic driving a route laid on a road's centre line keeps to its own side
    /// both ways. Such an agent drives that line straight, first crossing over to its side of it
    /// (a turn at the end of a route), and needs no path search.
    /// </summary>
    public float LaneOffset;

    [NotCopied] private readonly NavPath path = new();
    [NotCopied] private int corner;
    [NotCopied] private bool hasDestination;
    [NotCopied] private Vector3 destination;
    [NotCopied] private float currentSpeed;
    // The host's one navigation world, kept: it lives as long as the host.
    [NotCopied] private NavigationWorld? world;

    private NavigationWorld World => world ??= GameObject.Host.Service<NavigationWorld>();

    public bool HasPath => hasDestination && corner < path.Count;
    public Vector3 Destination => destination;
    public Vector3 Velocity { get; private set; }
    public PathStatus PathStatus => path.Status;
    public NavPath Path => path;
    public int CornerIndex => corner;

    protected override void OnEnable() => World.Add(this);
    protected override void OnDisable() => World.Remove(this);

    /// <summary>Path length still to walk; 0 with no destination.</summary>
    public float RemainingDistance => hasDestination ? path.RemainingLength(Transform.Position - new Vector3(0, BaseOffset, 0), corner) : 0f;

    /// <summary>Finds a path to <paramref name="target"/> now; false when no ground leads there.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var from = Transform.Position - new Vector3(0, BaseOffset, 0);
        var legStart = hasDestination ? destination : from;
        var firstLeg = !hasDestination;
        destination = target;
        hasDestination = true;
        corner = 0;
        if (LaneOffset != 0f && float.IsFinite(LaneOffset)) LanePath(from, legStart, target, firstLeg);
        else if (World.Finder is { } finder)
        {
            var status = finder.FindPath(from, target, path);
            if (status == PathStatus.Invalid)
            {
                path.Clear();
                StraightPath(from, target);
            }
        }
        else StraightPath(from, target);
        // The first corner is where the agent stands.
        if (path.Count > 1 && Vector3.DistanceSquared(Flat(path[0]), Flat(from)) < 0.01f) corner = 1;
        return path.Count > 0;
    }

    /// <summary>
    /// From where the agent stands over to its side of the leg, then along it to the side of the
    /// target. On the first leg the agent is taken to stand on its side already.
    /// </summary>
    private void LanePath(Vector3 from, Vector3 legStart, Vector3 target, bool firstLeg)
    {
        var leg = Flat(target) - Flat(legStart);
        if (leg.LengthSquared() < 1e-6f) leg = Flat(target) - Flat(from);
        var length = leg.Length();
        var right = length > 1e-4f ? new Vector3(leg.Z, 0f, -leg.X) * (LaneOffset / length) : Vector3.Zero;
        path.Clear();
        path.Add(from);
        var entry = legStart + right;
        if (!firstLeg && Vector3.DistanceSquared(Flat(entry), Flat(from)) > 1f) path.Add(entry);
        path.Add(target + right);
        path.Status = PathStatus.Complete;
    }

    private void StraightPath(Vector3 from, Vector3 to)
    {
        path.Clear();
        path.Add(from);
        path.Add(to);
        path.Status = PathStatus.Complete;
    }

    public void ResetPath()
    {
        hasDestination = false;
        path.Clear();
        corner = 0;
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
    }

    protected override void Update()
    {
        var dt = GameObject.Host.Time.DeltaTime;
        if (dt <= 0f) return;
        var pos = Transform.Position - new Vector3(0, BaseOffset, 0);

        var remaining = hasDestination ? path.RemainingLength(pos, corner) : 0f;
        var moving = hasDestination && !IsStopped && corner < path.Count && remaining > Math.Max(StoppingDistance, 0.01f);
        var targetSpeed = moving ? Math.Max(0f, Speed) : 0f;
        // Slow down so as to stop at the stopping distance rather than overshoot.
        if (moving && Acceleration > 0f)
        {
            var brakeDistance = Math.Max(0f, remaining - StoppingDistance);
            targetSpeed = MathF.Min(targetSpeed, MathF.Sqrt(2f * Acceleration * brakeDistance) + 0.05f);
        }
        var accel = Acceleration > 0f ? Acceleration : float.MaxValue;
        currentSpeed = currentSpeed < targetSpeed ? MathF.Min(targetSpeed, currentSpeed + accel * dt) : MathF.Max(targetSpeed, currentSpeed - accel * 2f * dt);

        var step = currentSpeed * dt;
        var heading = Vector3.Zero;
        while (step > 0f && corner < path.Count)
        {
            var target = path[corner];
            var to = Flat(target) - Flat(pos);
            var dist = to.Length();
            if (dist <= step)
            {
                pos = new Vector3(target.X, pos.Y, target.Z);
                step -= dist;
                if (dist > 1e-4f) heading = to / dist;
                corner++;
                continue;
            }
            heading = to / dist;
            pos += heading * step;
            step = 0f;
        }
        if (World.Grid is { } grid) pos.Y = grid.SampleHeight(pos.X, pos.Z);
        Velocity = heading * currentSpeed;
        Transform.Position = pos + new Vector3(0, BaseOffset, 0);

        if (heading.LengthSquared() > 1e-6f) TurnTowards(heading, dt);
    }

    private void TurnTowards(Vector3 heading, float dt)
    {
        var want = Transform.LookRotation(heading, Vector3.UnitY);
        var have = Transform.Rotation;
        var angle = AngleBetween(have, want);
        var maxStep = AngularSpeed * dt;
        Transform.Rotation = angle <= maxStep || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxStep / angle);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(d) * 180f / MathF.PI;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
