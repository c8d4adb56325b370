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
    internal const float Gravity = 9.81f;

    /// <summary>The wheels; when empty, the <see cref="VehicleWheel"/>s below this object.</summary>
    public VehicleWheel[] Wheels = [];

    [NotCopied] private Rigidbody? body;
    [NotCopied] private CarController? car;
    [NotCopied] private Drivetrain? drivetrain;
    [NotCopied] private readonly SteeringRack steering = new();
    [NotCopied] private readonly Suspension suspension = new();
    [NotCopied] private readonly AntiRollBars antiRoll = new();
    [NotCopied] private readonly WheelRays rays = new();
    [NotCopied] private VehicleSettings? settings;
    [NotCopied] private float wheelbase;
    [NotCopied] private int drivenCount;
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
    public float SteerInput => steering.Position;

    /// <summary>Full steering lock at the speed of the last physics step, degrees.</summary>
    public float SteerLockDegrees => steering.LockDegrees;

    /// <summary>Distance between the steered and the fixed axles, metres (0 without both).</summary>
    public float Wheelbase => wheelbase;

    private VehicleTuning Tuning => car?.Tuning ?? FallbackTuning;
    private static readonly VehicleTuning FallbackTuning = new();

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        car = GetComponent<CarController>();
        settings = GameObject.Host.Service<VehicleSettings>();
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
        wheelbase = WheelbaseOf(Wheels, Transform);
        drivetrain = new Drivetrain(t, radius);
        suspension.Tune(t, n, travel);
        antiRoll.Fit(Transform, Wheels);
        rays.Fit(Wheels.Length);
        ready = true;
    }

    protected override void OnDisable()
    {
        ForwardSpeed = SideSpeed = SkidAmount = 0f;
        GroundedWheels = 0;
    }

    /// <summary>
    /// One physics step: read the body and the driver, turn the steering, then for every wheel its
    /// spring, its tyre's forces within the friction circle and its spin; then the anti-roll bars
    /// and the air.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!ready || body is null || drivetrain is null || body.IsKinematic) return;
        var step = BeginStep(body, drivetrain, GameObject.Host.Time.FixedDeltaTime);
        // The lock follows the tyres' own grip: on a slippery level the same turn still slides wide.
        steering.Turn(step.Command.Steer, ForwardSpeed, step.Tuning, step.Tuning.TyreGrip, wheelbase, settings?.SteeringQuickness ?? 1f, step.Dt);
        var totals = new StepTotals();
        rays.Cast(GameObject.Host.Physics, Wheels, body, step.Up);
        for (var i = 0; i < Wheels.Length; i++) StepWheel(i, body, in step, ref totals);
        antiRoll.Apply(body, Wheels, step.Up, step.Tuning.AntiRoll);
        ApplyAir(body, in step, totals.Grounded);
        SkidAmount = totals.Skid;
        SuspensionImpact = totals.Impact;
        GroundedWheels = totals.Grounded;
    }

    /// <summary>The body's frame and speeds, and the drivetrain's answer to the driver.</summary>
    private DynamicsStep BeginStep(Rigidbody body, Drivetrain drivetrain, float dt)
    {
        var t = Tuning;
        var cmd = car?.CommandForStep(dt) ?? DriverCommand.Idle;
        var engineOn = car?.EngineRunning ?? false;
        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var v = body.Velocity;
        ForwardSpeed = Vector3.Dot(v, fwd);
        SideSpeed = Vector3.Dot(v, right);
        drivetrain.Step(cmd, ForwardSpeed, engineOn, dt);
        return new DynamicsStep
        {
            Tuning = t,
            Command = cmd,
            Dt = dt,
            EngineOn = engineOn,
            Up = up,
            Forward = fwd,
            Velocity = v,
            Corner = body.Mass / Math.Max(Wheels.Length, 1),
            Grip = t.TyreGrip * Math.Max(car?.GripMultiplier ?? 1f, 0f),
            Holding = drivetrain.Throttle <= 0f && MathF.Abs(ForwardSpeed) < 0.3f,
            // Tyre forces act this far above the road so their lever about the real centre of mass is
            // the one they would have about the tuned height (plus half a wheel, for a touch less lean).
            Lever = Vector3.Dot(body.WorldCenterOfMass - Transform.Position, up) - t.CenterOfMassHeight,
            Throttle = drivetrain.Throttle,
            Brake = drivetrain.Brake,
            DriveForce = drivetrain.DriveForce,
            DrivenCount = drivenCount,
        };
    }

    /// <summary>One wheel: its spring, then its tyre on the road within the friction circle, then its spin.</summary>
    private void StepWheel(int index, Rigidbody body, in DynamicsStep s, ref StepTotals totals)
    {
        var w = Wheels[index];
        if (w is null || w.IsDestroyed) return;
        w.SteerAngle = steering.AngleOf(w);
        var found = rays.Hit(index, out var hit);
        if (!suspension.Compress(w, found, in hit, s.Dt, out var spring))
        {
            w.Slip = 0f;
            WheelSpin.InTheAir(w, in s);
            return;
        }
        totals.Grounded++;
        totals.Impact = MathF.Max(totals.Impact, spring.CompressionSpeed);
        body.AddForceAtPosition(s.Up * spring.Load, spring.Attach);

        var patch = ContactPatch.Under(w, spring.Hit, body, s.Up, s.Forward);
        var load = spring.Load;
        var locked = s.Command.Handbrake && w.Handbraked;
        var driven = s.IsDriven(w);
        var fx = TyreForces.Along(in s, w, driven, locked, load, patch.AlongSpeed);
        var fy = TyreForces.Across(in s, load, patch.AlongSpeed, patch.AcrossSpeed);
        var maxF = s.Grip * load;
        var sliding = FrictionCircle.Limit(ref fx, ref fy, maxF, maxF * (locked ? s.Tuning.HandbrakeGrip : 1f));
        body.AddForceAtPosition(patch.Along * fx + patch.Across * fy, patch.Point + s.Up * (s.Lever + w.Radius * 0.5f));

        w.Grounded = true;
        w.Compression = spring.Compression;
        w.ContactPoint = patch.Point;
        w.ContactNormal = patch.Normal;
        w.Load = load;
        var slide = sliding ? MathF.Abs(patch.AcrossSpeed) + (locked || s.Brake > 0.5f ? MathF.Abs(patch.AlongSpeed) : 0f) : 0f;
        w.Slip = Math.Clamp((slide - 0.8f) / 4f, 0f, 1f);
        totals.Skid = MathF.Max(totals.Skid, w.Slip);
        WheelSpin.OnTheRoad(w, in s, patch.AlongSpeed, locked, sliding, driven, fx);
    }

    /// <summary>Air drag against the motion and, with a wheel on the road, down force.</summary>
    private static void ApplyAir(Rigidbody body, in DynamicsStep s, int groundedWheels)
    {
        var speed2 = s.Velocity.LengthSquared();
        if (speed2 > 1e-4f)
        {
            body.AddForce(-Vector3.Normalize(s.Velocity) * (s.Tuning.AirDrag * speed2));
            if (groundedWheels > 0) body.AddForce(-s.Up * (s.Tuning.DownForce * speed2));
        }
    }

    /// <summary>Along the body, from the middle of the fixed wheels to the middle of the steered ones.</summary>
    private static float WheelbaseOf(VehicleWheel[] wheels, Transform body)
    {
        float front = 0f, rear = 0f;
        int nf = 0, nr = 0;
        foreach (var w in wheels)
        {
            if (w is null) continue;
            var z = body.InverseTransformPoint(w.Transform.Position).Z;
            if (w.Steered) { front += z; nf++; }
            else { rear += z; nr++; }
        }
        return nf > 0 && nr > 0 ? MathF.Abs(front / nf - rear / nr) : 0f;
    }

    /// <summary>Four-wheel drive drives every wheel marked driven; otherwise only those that do not steer.</summary>
    internal static bool IsDriven(VehicleWheel w, VehicleTuning t) => w.Driven && (t.FourWheelDrive || !w.Steered);

    private struct StepTotals
    {
        public int Grounded;
        public float Skid;
        public float Impact;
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
}
