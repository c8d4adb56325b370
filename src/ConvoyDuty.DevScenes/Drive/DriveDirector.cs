using System.Numerics;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.DevScenes.Drive;

/// <summary>
/// Runs the drive scene: puts the chosen vehicle on the track, swaps it for the next one where it
/// stands (N or the on-screen button; 1 to 4 pick one), puts it back upright at the start (R), and
/// keeps the read-out of speed, gear, engine, view and control mode up to date.
/// </summary>
public sealed class DriveDirector : Behaviour
{
    public GameObject[] Templates = [];
    public ChaseCamera? Camera;
    public Text? Readout;
    public Vector3 StartPosition;
    public Quaternion StartRotation = Quaternion.Identity;

    /// <summary>The vehicle put on the track when the scene starts.</summary>
    public int FirstVehicle;

    [NotCopied] private int index;
    [NotCopied] private CarController? car;

    public int VehicleIndex => index;
    public CarController? Car => car;

    /// <summary>Puts vehicle <paramref name="i"/> where the current one stands (or at the start).</summary>
    public void Select(int i)
    {
        if (Templates.Length == 0) return;
        index = ((i % Templates.Length) + Templates.Length) % Templates.Length;
        var at = StartPosition;
        var rot = StartRotation;
        if (car is not null && !car.IsDestroyed)
        {
            at = car.Transform.Position + new Vector3(0f, 0.3f, 0f);
            rot = Upright(car.Transform.Rotation);
            GameObject.Destroy(car.GameObject);
        }
        car = GameObject.Instantiate(Templates[index], at, rot).GetComponent<CarController>();
        if (Camera is not null)
        {
            Camera.Target = car;
            Camera.Snap();
        }
        ShowReadout();
    }

    public void Next() => Select(index + 1);

    /// <summary>Back to the start, upright and at rest.</summary>
    public void ResetToStart()
    {
        if (car is null || car.IsDestroyed) { Select(index); return; }
        var body = car.Body;
        car.Transform.SetPositionAndRotation(StartPosition, StartRotation);
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Camera?.Snap();
    }

    public void CycleControlMode()
    {
        var s = VehicleSettings.Current;
        s.ControlMode = (ControlMode)(((int)s.ControlMode + 1) % 3);
        ShowReadout();
    }

    public VehicleLights? Lights => car?.GetComponent<VehicleLights>();

    protected override void Start()
    {
        Select(FirstVehicle);
        InvokeRepeating(ShowReadout, 0.25f, 0.25f);
    }

    protected override void Update()
    {
        var input = GameObject.Host.Input;
        if (input.GetKeyDown(Key.N)) Next();
        if (input.GetKeyDown(Key.R)) ResetToStart();
        if (input.GetKeyDown(Key.M)) CycleControlMode();
        if (input.GetKeyDown(Key.Digit1)) Select(0);
        if (input.GetKeyDown(Key.Digit2)) Select(1);
        if (input.GetKeyDown(Key.Digit3)) Select(2);
        if (input.GetKeyDown(Key.Digit4)) Select(3);
    }

    private void ShowReadout()
    {
        if (Readout is null || car is null || car.IsDestroyed) return;
        var entry = VehicleCatalog.Get(index);
        var gear = car.Gear < 0 ? "R" : car.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Readout.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{entry.DisplayName}   {car.SpeedKmh:0} km/h   gear {gear}   {car.EngineRpm:0} rpm\nengine {(car.EngineRunning ? "on" : "off")}   view {Camera?.View}   controls {VehicleSettings.Current.ControlMode}   grip {car.GripMultiplier:0.00}");
    }

    private static Quaternion Upright(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var flat = new Vector3(f.X, 0f, f.Z);
        return flat.LengthSquared() < 1e-6f ? Quaternion.Identity : Transform.LookRotation(flat, Vector3.UnitY);
    }
}
