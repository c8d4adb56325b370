using System.Collections;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.World;

/// <summary>
/// A mine. The vehicle's "Middle" collider entering it while the mission is in play arms it: the
/// mission leaves play at once, the game drops to half speed (and stays there), and after the
/// arming sound the mine blows up under the vehicle, throws it up and fails the level (reason 2)
/// two seconds later.
/// </summary>
public sealed class MinesScript : Behaviour
{
    public AudioClip? audio1;
    public AudioClip? audio2;
    public GameObject? explosion1;
    [NotCopied] private GameObject? car;
    [NotCopied] private AudioSource? source;

    public const float SlowMotion = 0.5f;
    public const float PanelDelay = 2f;
    public const float MassResetDelay = 1.5f;
    // Waits hold only their length, so one serves every routine: a new one each time allocates mid-mission.
    private static readonly WaitForSeconds Panel = new(PanelDelay), MassReset = new(MassResetDelay);
    public const float ThrownMass = 1500f;
    /// <summary>Sound sources of the vehicle silenced by the blast: children 0 to 6 of "All Audio Sources".</summary>
    public const int VehicleSources = 7;

    /// <summary>Whether this mine has gone off.</summary>
    public bool SetOff => car is not null;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source is null) Log.Error($"{GameObject.Name}: the mine has no AudioSource; it goes off silently");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ObjectiveNames.IsVehicleMiddle(other)) return;
        var gm = GameManager.instance;
        if (gm is null || !gm.isGame) return;
        car = gm.vehicle;
        if (car is null) Log.Error($"{GameObject.Name}: set off with no vehicle known to the GameManager; only the level fails");
        else LeaveCloseViews(car, gm);

        Play(audio1);
        Time.TimeScale = SlowMotion;
        StartCoroutine(showlevelfailed());
        // Every other hazard that tests the flag stays quiet from here on.
        gm.isGame = false;
    }

    /// <summary>Hood view: two steps on; wheel view: one; the camera ends up off the vehicle's mounts.</summary>
    private static void LeaveCloseViews(GameObject car, GameManager gm)
    {
        var controller = car.GetComponent<CarController>();
        var steps = controller?.HoodMount?.Transform is { ChildCount: > 0 } ? 2
            : controller?.WheelMount?.Transform is { ChildCount: > 0 } ? 1 : 0;
        if (steps == 0) return;
        var controls = car.Host.Scenes.FindObjectOfType<VehicleControls>();
        var chase = gm.vehicleMainCamera?.GetComponent<ChaseCamera>();
        for (var i = 0; i < steps; i++)
        {
            if (controls is not null) controls.ChangeCamera();
            else chase?.NextView();
        }
    }

    private IEnumerator showlevelfailed()
    {
        if (audio1 is null) Log.Error($"{GameObject.Name}: no arming sound (audio1); the mine blows up at once");
        yield return new WaitForSeconds(source?.Clip?.Length ?? 0f);

        Play(audio2);
        var body = car?.GetComponent<Rigidbody>();
        if (car is not null)
        {
            if (explosion1 is not null) GameObject.Instantiate(explosion1, car.Transform.Position, Transform.Rotation);
            var controller = car.GetComponent<CarController>();
            if (controller is not null) controller.Enabled = false;
            if (body is not null)
            {
                // Up at the speed of one second of free fall.
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AddForce(-Physics.Gravity, ForceMode.VelocityChange);
            }
            SilenceVehicle(car);
        }
        yield return Panel;

        var gm = GameManager.instance;
        if (gm is not null) gm.Levelfailed(2);
        else Log.Error($"{GameObject.Name}: no GameManager to fail the level");
        var mounts = car?.GetComponent<CarController>();
        DetachAll(mounts?.HoodMount);
        DetachAll(mounts?.WheelMount);
        var chase = gm?.vehicleMainCamera?.GetComponent<ChaseCamera>();
        if (chase is not null) chase.Enabled = false;
        yield return MassReset;

        if (body is not null) body.Mass = ThrownMass;
    }

    private void Play(AudioClip? clip)
    {
        if (source is null) return;
        source.Clip = clip;
        source.Play();
    }

    private void SilenceVehicle(GameObject vehicle)
    {
        var sources = vehicle.Transform.Find(SceneTags.VehicleAudioSources);
        var count = sources?.ChildCount ?? 0;
        if (count < VehicleSources)
            Log.Error($"{GameObject.Name}: the vehicle's \"{SceneTags.VehicleAudioSources}\" holds {count} of its {VehicleSources} sound sources; silencing those there are");
        for (var i = 0; i < VehicleSources && i < count; i++) sources!.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Leaves whatever a camera mount holds in the scene where it is.</summary>
    private static void DetachAll(CameraMount? mount)
    {
        if (mount is null) return;
        var t = mount.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).SetParent(null, worldPositionStays: true);
    }
}
