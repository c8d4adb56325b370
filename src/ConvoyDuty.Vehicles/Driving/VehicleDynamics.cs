using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The vehicle's body on its ray-cast wheels: each physics step every wheel casts down from its
/// attachment point, its spring and damper hold the body up, and its tyre pushes along and across
/// the road within the friction circle of its load (so a vehicle slides when asked for more grip
/// than the road gives). Anti-roll bars pair the left and right wheels of an axle. The driver's
/// command comes from the <see cref="CarController"/> beside it; without a live controller the
/// vehicle coasts. Wheel meshes follow the suspension, the steering and the road every frame.
/// </summary>
public sealed class VehicleDynamics : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>The wheels; when empty, the <see cref="VehicleWheel"/>s below this object.</summary>
    public VehicleWheel[] Wheels = [];

    [NotCopied] private Rigidbody? body;
    [NotCopied] private CarController? car;
    [NotCopied] private Drivetrain? drivetrain;
    [NotCopied] private int[] axlePartner = [];
    [NotCopied] private float steer;
    [NotCopied] private int drivenCount;
    [NotCopied] private float springRate;
    [NotCopied] private float damperRate;
    [NotCopied] private bool ready;

    public Rigidbody? Body => body ?? GetComponent<Rigidbody>();
    public Drivetrain? Drivetrain => drivetrain;

    /// <summary>Road speed along the vehicle, m/s (negative backwards), as of the last physics step.</summary>
    [NotCopied] public float ForwardSpeed;

    /// <summary>Sideways speed, m/s (positive to the right).</summary>
    [NotCopied] public float SideSpeed;

    /// <summary>The hardest sliding of any tyre on the ground, 0..1.</summary>
    [NotCopied] public float SkidAmount;

    [NotCopied] public int GroundedWheels;

    /// <summary>The hardest suspension blow of the last step, m/s of compression (for the thump sound).</summary>
    [NotCopied] public float SuspensionImpact;

    /// <summary>Current steering, -1..1 of the lock allowed at this speed.</summary>
    public float SteerInput => steer;

    private VehicleTuning Tuning => car?.Tuning ?? FallbackTuning;
    private static readonly VehicleTuning FallbackTuning = new();

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        car = GetComponent<CarController>();
        if (Wheels.Length == 0)
        {
            var found = new List<VehicleWheel>();
            GameObject.GetComponentsInChildren(found, includeInactive: true);
            Wheels = found.ToArray();
        }
        if (body is null)
        {
            Log.Warn($"{GameObject.Name}: VehicleDynamics needs a Rigidbody on the same object; the vehicle will not move");
            return;
        }
        if (Wheels.Length == 0) Log.Warn($"{GameObject.Name}: VehicleDynamics has no wheels; the vehicle will rest on its body");

        var t = Tuning;
        body.Mass = t.Mass;
        body.AngularDrag = t.AngularDrag;

        var radius = 0f;
        var travel = 0f;
        drivenCount = 0;
        foreach (var w in Wheels)
        {
            radius += w.Radius;
            travel += w.SuspensionTravel;
            if (IsDriven(w, t)) drivenCount++;
        }
        var n = Math.Max(Wheels.Length, 1);
        radius /= n;
        travel = Math.Max(travel / n, 0.05f);
        drivetrain = new Drivetrain(t, radius);

        // Springs carry a quarter of the weight each with a third of the travel used at rest;
        // dampers at about 40 % of critical for one corner's mass.
        var corner = t.Mass / n;
        springRate = t.SpringRate > 0f ? t.SpringRate : corner * Gravity / (travel / 3f);
        damperRate = t.DamperRate > 0f ? t.DamperRate : 2f * 0.4f * MathF.Sqrt(springRate * corner);
        axlePartner = PairAxles(Wheels);
        ready = true;
    }

    protected override void OnDisable()
    {
        ForwardSpeed = SideSpeed = SkidAmount = 0f;
        GroundedWheels = 0;
    }

    protected override void FixedUpdate()
    {
        if (!ready || body is null || drivetrain is null || body.IsKinematic) return;
        var dt = GameObject.Host.Time.FixedDeltaTime;
        var t = Tuning;
        var cmd = car?.Command ?? DriverCommand.Idle;
        var engineOn = car?.EngineRunning ?? false;

        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var v = body.Velocity;
        ForwardSpeed = Vector3.Dot(v, fwd);
        SideSpeed = Vector3.Dot(v, right);
        drivetrain.Step(cmd, ForwardSpeed, engineOn, dt);

        // Steering: eased towards the wanted lock, gentler at speed.
        var wanted = Math.Clamp(float.IsFinite(cmd.Steer) ? cmd.Steer : 0f, -1f, 1f);
        var rate = (MathF.Abs(wanted) < MathF.Abs(steer) || MathF.Sign(wanted) != MathF.Sign(steer) ? t.SteerReturnSpeed : t.SteerSpeed) * dt;
        steer += Math.Clamp(wanted - steer, -rate, rate);
        var speedFraction = Math.Clamp(MathF.Abs(ForwardSpeed) / Math.Max(t.TopSpeed, 1f), 0f, 1f);
        var lockDeg = t.MaxSteerAngle + (t.HighSpeedSteerAngle - t.MaxSteerAngle) * speedFraction;

        var n = Wheels.Length;
        var corner = body.Mass / Math.Max(n, 1);
        var grip = t.TyreGrip * Math.Max(car?.GripMultiplier ?? 1f, 0f);
        var holding = drivetrain.Throttle <= 0f && MathF.Abs(ForwardSpeed) < 0.3f;
        var skid = 0f;
        var impact = 0f;
        var grounded = 0;
        // Tyre forces act this far above the road so their lever about the real centre of mass is
        // the one they would have about the tuned height (plus half a wheel, for a touch less lean).
        var lever = Vector3.Dot(body.WorldCenterOfMass - Transform.Position, up) - t.CenterOfMassHeight;

        for (var i = 0; i < n; i++)
        {
            var w = Wheels[i];
            if (w is null || w.IsDestroyed) continue;
            w.SteerAngle = w.Steered ? steer * lockDeg : 0f;
            var attach = w.Transform.Position;
            var reach = w.SuspensionTravel + w.Radius;
            var travel = Math.Max(w.SuspensionTravel, 0.01f);
            if (!Physics.Raycast(attach, -up, out var hit, reach, includeTriggers: false, ignore: body))
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                w.Slip = 0f;
                w.LastCompressionValue = 0f;
                var spinTarget = IsDriven(w, t) && drivetrain.Throttle > 0f ? drivetrain.Throttle * 40f * MathF.Sign(drivetrain.DriveForce) : 0f;
                w.AngularVelocity += (spinTarget - w.AngularVelocity) * (1f - MathF.Exp(-1.5f * dt));
                continue;
            }

            grounded++;
            var compression = Math.Clamp((reach - hit.Distance) / travel, 0f, 1f);
            var compressionSpeed = (compression - w.LastCompressionValue) * travel / dt;
            w.LastCompressionValue = compression;
            impact = MathF.Max(impact, compressionSpeed);
            var load = springRate * compression * travel + damperRate * compressionSpeed;
            if (hit.Distance < w.Radius) load += springRate * 4f * (w.Radius - hit.Distance); // bump stop
            load = Math.Max(load, 0f);
            body.AddForceAtPosition(up * load, attach);

            // Tyre frame on the road surface.
            var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            var heading = w.SteerAngle != 0f ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * (MathF.PI / 180f))) : fwd;
            var along = heading - normal * Vector3.Dot(heading, normal);
            if (along.LengthSquared() < 1e-6f) along = fwd;
            along = Vector3.Normalize(along);
            var across = Vector3.Normalize(Vector3.Cross(normal, along));
            var pv = body.GetPointVelocity(hit.Point);
            var vLong = Vector3.Dot(pv, along);
            var vLat = Vector3.Dot(pv, across);

            var maxF = grip * load;
            var locked = cmd.Handbrake && w.Handbraked;
            var driven = IsDriven(w, t);

            // Along the road: drive, then everything that resists rolling, never past a standstill.
            var fx = driven && drivenCount > 0 ? drivetrain.DriveForce / drivenCount : 0f;
            var resist = t.RollingResistance * load;
            var axleShare = w.Steered ? t.FrontBrakeBias : 1f - t.FrontBrakeBias;
            resist += drivetrain.Brake * t.BrakeForce * axleShare * 0.5f;
            if (driven && engineOn && drivetrain.Throttle <= 0f && drivenCount > 0) resist += t.EngineBraking * MathF.Abs(vLong) / drivenCount;
            if (holding) resist += 0.35f * corner * Gravity;
            if (locked) resist = float.MaxValue;
            var stop = MathF.Abs(vLong) * corner / dt;
            fx -= MathF.Sign(vLong) * MathF.Min(resist, stop);

            // Across the road: the slip angle at speed, and never more than stops the slide.
            var slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 0.5f));
            var fy = -MathF.Sign(vLat) * MathF.Min(MathF.Abs(vLat) * corner / dt * t.LateralStiffness, MathF.Abs(slipAngle) * t.CorneringStiffness * load);
            var latMax = maxF * (locked ? t.HandbrakeGrip : 1f);

            // Friction circle (an ellipse when the hand brake takes away side grip).
            var ratio = MathF.Sqrt(Sq(fx / Math.Max(maxF, 1e-3f)) + Sq(fy / Math.Max(latMax, 1e-3f)));
            var sliding = ratio > 1f;
            if (sliding)
            {
                fx /= ratio;
                fy /= ratio;
            }
            body.AddForceAtPosition(along * fx + across * fy, hit.Point + up * (lever + w.Radius * 0.5f));

            w.Grounded = true;
            w.Compression = compression;
            w.ContactPoint = hit.Point;
            w.ContactNormal = normal;
            w.Load = load;
            var slide = sliding ? MathF.Abs(vLat) + (locked || drivetrain.Brake > 0.5f ? MathF.Abs(vLong) : 0f) : 0f;
            w.Slip = Math.Clamp((slide - 0.8f) / 4f, 0f, 1f);
            skid = MathF.Max(skid, w.Slip);
            var roll = vLong / Math.Max(w.Radius, 0.05f);
            if (locked) roll = 0f;
            else if (sliding && driven && MathF.Abs(fx) < MathF.Abs(drivetrain.DriveForce / Math.Max(drivenCount, 1)) * 0.8f) roll += MathF.Sign(drivetrain.DriveForce) * 8f; // wheelspin
            w.AngularVelocity = roll;
        }

        AntiRoll(up, t.AntiRoll);
        var speed2 = v.LengthSquared();
        if (speed2 > 1e-4f)
        {
            body.AddForce(-Vector3.Normalize(v) * (t.AirDrag * speed2));
            if (grounded > 0) body.AddForce(-up * (t.DownForce * speed2));
        }
        SkidAmount = skid;
        SuspensionImpact = impact;
        GroundedWheels = grounded;
    }

    /// <summary>Per frame: wheel meshes down the suspension, turned by the steering, spun by the road.</summary>
    protected override void Update()
    {
        var dt = GameObject.Host.Time.DeltaTime;
        for (var i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            if (w is null || w.IsDestroyed) continue;
            w.SpinAngle = (w.SpinAngle + w.AngularVelocity * dt) % MathF.Tau;
            if (w.Visual is null) continue;
            var drop = w.Grounded ? (1f - w.Compression) * w.SuspensionTravel : w.SuspensionTravel;
            w.Visual.LocalPosition = new Vector3(0f, -drop, 0f);
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f));
            w.Visual.LocalRotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle);
        }
    }

    private void AntiRoll(Vector3 up, float stiffness)
    {
        if (stiffness <= 0f || body is null) return;
        for (var i = 0; i < Wheels.Length; i++)
        {
            var j = axlePartner[i];
            if (j <= i) continue;
            var a = Wheels[i];
            var b = Wheels[j];
            var force = (a.Compression - b.Compression) * stiffness;
            if (a.Grounded) body.AddForceAtPosition(up * force, a.Transform.Position);
            if (b.Grounded) body.AddForceAtPosition(-up * force, b.Transform.Position);
        }
    }

    /// <summary>For every wheel the wheel on the other side of its axle (nearest along the length), or -1.</summary>
    private int[] PairAxles(VehicleWheel[] wheels)
    {
        var partner = new int[wheels.Length];
        Array.Fill(partner, -1);
        for (var i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].Left) continue;
            var zi = Transform.InverseTransformPoint(wheels[i].Transform.Position).Z;
            var best = -1;
            var bestGap = float.MaxValue;
            for (var j = 0; j < wheels.Length; j++)
            {
                if (wheels[j].Left || partner[j] >= 0) continue;
                var gap = MathF.Abs(Transform.InverseTransformPoint(wheels[j].Transform.Position).Z - zi);
                if (gap < bestGap) { bestGap = gap; best = j; }
            }
            if (best < 0) continue;
            partner[i] = best;
            partner[best] = i;
        }
        return partner;
    }

    private static bool IsDriven(VehicleWheel w, VehicleTuning t) => w.Driven && (t.FourWheelDrive || !w.Steered);

    private static float Sq(float x) => x * x;
}
