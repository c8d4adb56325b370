using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The on-screen driving controls, worked with the mouse: the group of the chosen control mode
/// (arrow buttons, a steering wheel to drag round, or tilt, where the pointer's place across the
/// screen stands for the tilt of the device), the pedals and hand brake that every mode shares,
/// and the engine and camera buttons. The active player vehicle reads <see cref="Steer"/>,
/// <see cref="Throttle"/>, <see cref="BrakePedal"/> and <see cref="Handbrake"/> every frame.
/// Build the standard layout with <see cref="VehicleControlsBuilder"/>.
/// </summary>
public sealed class VehicleControls : Behaviour
{
    public ChaseCamera? Camera;

    /// <summary>Groups shown only in their control mode.</summary>
    public GameObject? TouchButtonsGroup;
    public GameObject? SteeringWheelGroup;
    public GameObject? TiltGroup;

    public Button? LeftButton;
    public Button? RightButton;
    public Button? GasButton;
    public Button? BrakeButton;
    public Button? HandbrakeButton;
    public Button? EngineButton;
    public Button? CameraButton;

    /// <summary>The wheel the player drags round; its knob shows how far it is turned.</summary>
    public Button? WheelButton;
    public UiRect? WheelKnob;

    /// <summary>Wire the engine and camera buttons to the active vehicle and the chase camera when first shown.</summary>
    public bool BindDefaultButtons = true;

    /// <summary>Degrees the steering wheel turns either way for full lock.</summary>
    public float WheelLockDegrees = 220f;

    /// <summary>How fast a released wheel turns back to straight, degrees per second.</summary>
    public float WheelReturnSpeed = 600f;

    /// <summary>Tilt: pointer offset from the middle, as a fraction of half the screen width, for full lock.</summary>
    public float TiltRange = 0.6f;
    public float TiltDeadZone = 0.05f;

    [NotCopied] private float wheelAngle;
    [NotCopied] private float lastPointerAngle;
    [NotCopied] private bool dragging;
    [NotCopied] private float tiltSteer;
    [NotCopied] private bool tiltGas;
    [NotCopied] private bool tiltBrake;
    [NotCopied] private bool modeShown;
    [NotCopied] private ControlMode shownMode;

    public ControlMode Mode => VehicleSettings.Of(Host).ControlMode;

    /// <summary>-1..1 from the control of the current mode.</summary>
    public float Steer => Mode switch
    {
        ControlMode.TouchButtons => (Held(RightButton) ? 1f : 0f) - (Held(LeftButton) ? 1f : 0f),
        ControlMode.SteeringWheel => WheelLockDegrees > 0f ? Math.Clamp(wheelAngle / WheelLockDegrees, -1f, 1f) : 0f,
        _ => tiltSteer,
    };

    /// <summary>The gas pedal; in tilt mode the left mouse button held over the open road works it too.</summary>
    public float Throttle => Held(GasButton) || (Mode == ControlMode.Tilt && tiltGas) ? 1f : 0f;

    /// <summary>The brake pedal; in tilt mode also the right mouse button.</summary>
    public float BrakePedal => Held(BrakeButton) || (Mode == ControlMode.Tilt && tiltBrake) ? 1f : 0f;
    public bool Handbrake => Held(HandbrakeButton);

    /// <summary>How far the on-screen wheel is turned, degrees (positive clockwise).</summary>
    public float SteeringWheelAngle => wheelAngle;

    /// <summary>Moves the chase camera to its next view.</summary>
    public void ChangeCamera() => (Camera ?? Scenes.FindObjectOfType<ChaseCamera>())?.NextView();

    /// <summary>Switches the engine of the active player vehicle.</summary>
    public void ToggleEngine() => CarController.ActivePlayer?.ToggleEngine();

    protected override void Start()
    {
        // Built under a live host the component wakes before its groups are wired: show them now.
        modeShown = false;
        ShowMode();
        if (!BindDefaultButtons) return;
        EngineButton?.AddListener(ToggleEngine);
        CameraButton?.AddListener(ChangeCamera);
    }

    protected override void OnEnable()
    {
        VehicleRegistry.For(GameObject.Host).Controls = this;
        modeShown = false;
        ShowMode();
    }

    protected override void OnDisable()
    {
        var registry = VehicleRegistry.For(GameObject.Host);
        if (registry.Controls == this) registry.Controls = null;
        dragging = false;
        wheelAngle = 0f;
        tiltSteer = 0f;
        tiltGas = tiltBrake = false;
    }

    protected override void Update()
    {
        ShowMode();
        var dt = GameObject.Host.Time.UnscaledDeltaTime;
        var ui = GameObject.Host.UI;
        var pointer = GameObject.Host.Input.PointerPosition;
        switch (Mode)
        {
            case ControlMode.SteeringWheel:
                TurnWheel(ui, pointer, dt);
                break;
            case ControlMode.Tilt:
                // One mouse is both the tilted device and the pedals: while a button on screen
                // holds the pointer the tilt stays where it was.
                var input = GameObject.Host.Input;
                if (!ui.PointerCaptured) tiltSteer = TiltFrom(pointer, ui.CanvasSize.X);
                tiltGas = input.GetMouseButton(0) && !ui.PointerOverUi && !ui.PointerCaptured;
                tiltBrake = input.GetMouseButton(1) && !ui.PointerOverUi;
                break;
        }
    }

    private void TurnWheel(UiSystem ui, Vector2 pointer, float dt)
    {
        if (WheelButton is not null && WheelButton.IsHeld)
        {
            var centre = ui.RectOf(WheelButton.GameObject).Center;
            var d = pointer - centre;
            // Angle of the pointer round the wheel, clockwise from the top (the canvas y runs down).
            var angle = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
            if (!dragging)
            {
                dragging = true;
                lastPointerAngle = angle;
            }
            if (d.LengthSquared() > 16f)
            {
                var delta = angle - lastPointerAngle;
                if (delta > 180f) delta -= 360f;
                if (delta < -180f) delta += 360f;
                wheelAngle = Math.Clamp(wheelAngle + delta, -WheelLockDegrees, WheelLockDegrees);
                lastPointerAngle = angle;
            }
        }
        else
        {
            dragging = false;
            var step = WheelReturnSpeed * dt;
            wheelAngle = MathF.Abs(wheelAngle) <= step ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
        }
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (WheelKnob is null || WheelButton?.GetComponent<UiRect>() is not { } wheel) return;
        var r = MathF.Min(wheel.SizeDelta.X, wheel.SizeDelta.Y) * 0.5f - MathF.Max(WheelKnob.SizeDelta.X, 8f) * 0.5f;
        var a = wheelAngle * (MathF.PI / 180f);
        WheelKnob.AnchorMin = WheelKnob.AnchorMax = WheelKnob.Pivot = new Vector2(0.5f, 0.5f);
        WheelKnob.AnchoredPosition = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
    }

    private float TiltFrom(Vector2 pointer, float canvasWidth)
    {
        if (pointer.X < 0f || canvasWidth <= 0f) return 0f;
        var half = canvasWidth * 0.5f;
        var x = (pointer.X - half) / half;
        var range = Math.Max(TiltRange, 0.05f);
        if (MathF.Abs(x) < TiltDeadZone) return 0f;
        return Math.Clamp((x - MathF.Sign(x) * TiltDeadZone) / (range - TiltDeadZone), -1f, 1f);
    }

    private void ShowMode()
    {
        var mode = Mode;
        if (modeShown && mode == shownMode) return;
        modeShown = true;
        shownMode = mode;
        TouchButtonsGroup?.SetActive(mode == ControlMode.TouchButtons);
        SteeringWheelGroup?.SetActive(mode == ControlMode.SteeringWheel);
        TiltGroup?.SetActive(mode == ControlMode.Tilt);
        if (mode != ControlMode.SteeringWheel) wheelAngle = 0f;
        if (mode != ControlMode.Tilt)
        {
            tiltSteer = 0f;
            tiltGas = tiltBrake = false;
        }
    }

    private static bool Held(Button? b) => b is not null && b.IsActiveAndEnabled && b.IsHeld;
}
