using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The driver of a vehicle: reads the player's input (keyboard and gamepad always, plus the
/// on-screen controls of the chosen mode) and switches the engine. The vehicle itself, body on
/// four ray-cast wheels, is <see cref="VehicleDynamics"/> on the same object. Disabling this
/// component leaves the vehicle deaf to input (it coasts on its wheels); with the engine off it
/// coasts and brakes but does not drive. Only the active player vehicle takes input, and only
/// while the game lets it (<see cref="VehicleRegistry.DrivingAllowed"/>); held, it stands on the brakes.
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>How this kind of vehicle drives; shared by all copies of a template.</summary>
    public VehicleTuning Tuning = new();

    /// <summary>Tyre grip of the ground this vehicle drives on, 1 for a dry road; a snowy or wet level lowers it.</summary>
    public float GripMultiplier = 1f;

    /// <summary>The points that hold the chase camera in the hood and wheel views.</summary>
    public CameraMount? HoodMount;
    public CameraMount? WheelMount;

    [NotCopied] private bool engineRunning;
    [NotCopied] private DriverCommand command;
    [NotCopied] private readonly PedalRamp pedal = new();
    [NotCopied] private VehicleDynamics? dynamics;
    [NotCopied] private bool warned;

    /// <summary>The player vehicle that is live now (the last one enabled).</summary>
    public static CarController? ActivePlayer => Runtime.Hosting.GameHost.Current.Service<VehicleRegistry>().ActivePlayer;

    public bool EngineRunning => engineRunning;

    /// <summary>True while this is the vehicle the player drives.</summary>
    public bool IsPlayerControlled => IsActiveAndEnabled && VehicleRegistry.For(GameObject.Host).ActivePlayer == this;

    /// <summary>What the driver asks for now; idle while disabled or not the player's vehicle.</summary>
    public DriverCommand Command => IsActiveAndEnabled ? command : DriverCommand.Idle;

    public VehicleDynamics? Dynamics => dynamics ??= GetComponent<VehicleDynamics>();
    public Rigidbody? Body => Dynamics?.Body;

    /// <summary>Road speed along the vehicle, m/s (negative backwards).</summary>
    public float Speed => Dynamics?.ForwardSpeed ?? 0f;

    /// <summary>Road speed in km/h, whichever way the vehicle rolls.</summary>
    public float SpeedKmh => MathF.Abs(Speed) * 3.6f;

    /// <summary>-1 reverse, 1 and up forward gears.</summary>
    public int Gear => Dynamics?.Drivetrain?.Gear ?? 1;
    public bool IsReversing => Gear < 0;
    public float EngineRpm => Dynamics?.Drivetrain?.Rpm ?? 0f;
    public float Throttle => Dynamics?.Drivetrain?.Throttle ?? 0f;

    /// <summary>Brake demand now, 0..1 (the brake lamps follow it).</summary>
    public float BrakeInput => Dynamics?.Drivetrain?.Brake ?? 0f;

    public bool HandbrakeOn => Command.Handbrake;

    /// <summary>How hard the tyres slide, 0..1 (the skid sound follows it).</summary>
    public float SkidAmount => Dynamics?.SkidAmount ?? 0f;

    public void StartEngine() => engineRunning = true;
    public void StopEngine() => engineRunning = false;

    public void ToggleEngine()
    {
        if (engineRunning) StopEngine();
        else StartEngine();
    }

    protected override void Awake()
    {
        dynamics = GetComponent<VehicleDynamics>();
        HoodMount ??= FindMount(CameraView.Hood);
        WheelMount ??= FindMount(CameraView.Wheel);
    }

    protected override void OnEnable()
    {
        VehicleRegistry.For(GameObject.Host).Add(this);
        if (VehicleSettings.Of(Host).StartEngineWhenActivated) StartEngine();
    }

    protected override void OnDisable()
    {
        VehicleRegistry.For(GameObject.Host).Remove(this);
        command = DriverCommand.Idle;
        pedal.Reset();
    }

    protected override void Update()
    {
        if (!IsPlayerControlled)
        {
            command = DriverCommand.Idle;
            return;
        }
        if (Dynamics is null && !warned)
        {
            warned = true;
            Log.Warn($"{GameObject.Name}: the car controller has no VehicleDynamics beside it, so the vehicle cannot drive");
        }
        ReadDriver();
        if (VehicleRegistry.For(GameObject.Host).PlayerMayDrive && GameObject.Host.Input.GetButtonDown(InputNames.Engine)) ToggleEngine();
    }

    /// <summary>
    /// The command for one physics step of <paramref name="dt"/> seconds, read from this frame's
    /// input (the steps of a frame already answer the keys it saw, a frame sooner than waiting for
    /// the per-frame update), with the pedal eased (<see cref="PedalRamp"/>).
    /// </summary>
    internal DriverCommand CommandForStep(float dt)
    {
        if (IsPlayerControlled) ReadDriver();
        var c = Command;
        c.Accelerate = pedal.Follow(c.Accelerate, IsReversing, dt);
        return c;
    }

    /// <summary>Keys, pad and on-screen controls into the command; standing on the brakes while the game holds the vehicle.</summary>
    private void ReadDriver()
    {
        var registry = VehicleRegistry.For(GameObject.Host);
        if (!registry.PlayerMayDrive)
        {
            command = DriverCommand.Hold;
            return;
        }
        var input = GameObject.Host.Input;
        var accelerate = input.GetAxis(InputNames.Vertical);
        var steer = input.GetAxis(InputNames.Horizontal);
        var handbrake = input.GetButton(InputNames.Handbrake);
        var controls = registry.Controls;
        if (controls is not null)
        {
            accelerate += controls.Throttle - controls.BrakePedal;
            steer += controls.Steer;
            handbrake |= controls.Handbrake;
        }
        command.Accelerate = Math.Clamp(accelerate, -1f, 1f);
        command.Steer = Math.Clamp(steer, -1f, 1f);
        command.Brake = input.GetButton(InputNames.Brake);
        command.Handbrake = handbrake;
    }

    private CameraMount? FindMount(CameraView view)
    {
        var found = new List<CameraMount>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var m in found) if (m.View == view) return m;
        return null;
    }
}
