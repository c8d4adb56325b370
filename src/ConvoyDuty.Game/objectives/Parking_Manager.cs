using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A parking zone: while the vehicle's middle is inside, the surface turns yellow, the shared fill
/// indicator rises and the vehicle is braked harder and harder; when the indicator is full the
/// zone completes once. What completion does depends on the zone (final, tagged "Finish", or
/// intermediate) and on the level. Contacts count only while the mission is in play.
/// </summary>
public sealed class Parking_Manager : Behaviour
{
    public FillImage? parkingFillImage;
    public Texture2D? greanTexture;
    public Texture2D? yallowTexture;

    [NotCopied] private GameManager? gm;
    [NotCopied] private bool onetime;
    [NotCopied] private Rigidbody? rbody;
    [NotCopied] private float rbodyDrag;
    [NotCopied] private MeshRenderer? surface;

    /// <summary>Linear drag added per game second while the vehicle stays.</summary>
    public const float DragPerSecond = 10f;
    /// <summary>Fill added per game second at time scale 1: full in 3⅓ s.</summary>
    public const float FillPerSecond = 0.3f;
    /// <summary>Delay before the indicator is hidden after a final zone completes (levels 5 to 12).</summary>
    public const float HideDelay = 1f;

    /// <summary>Whether this zone has completed; it never completes again.</summary>
    public bool Completed => onetime;

    protected override void Awake()
    {
        gm = Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();
        if (gm is null) Log.Error($"{GameObject.Name}: no \"{SceneTags.GameManagerObject}\" with a GameManager; the parking zone does nothing");
        surface = GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    /// <summary>Hides the fill indicator.</summary>
    public void Hide()
    {
        if (parkingFillImage is not null) parkingFillImage.Enabled = false;
    }

    private bool Counts(Collider other) => ObjectiveNames.IsVehicleMiddle(other) && gm is not null && gm.isGame;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other)) return;
        SetSurface(yallowTexture);
        gm!.UI_Sound(gm.parkingAudio);
        if (parkingFillImage is not null) parkingFillImage.Enabled = true;
        rbody = other.AttachedRigidbody;
        if (rbody is not null) rbodyDrag = rbody.Drag;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Counts(other)) return;
        // Stays are delivered once per fixed step.
        var dt = Time.FixedDeltaTime;
        if (rbody is not null) rbody.Drag += dt * DragPerSecond;
        if (parkingFillImage is null) return;
        parkingFillImage.FillAmount += dt * FillPerSecond * Time.TimeScale;
        // The indicator clamps its fill, so this becomes true in the step that fills it.
        if (parkingFillImage.FillAmount != 1f || onetime) return;
        onetime = true;
        if (GameObject.CompareTag(ObjectiveNames.FinishTag)) CompleteFinal(gm!);
        else CompleteIntermediate(gm!);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Counts(other)) return;
        SetSurface(greanTexture);
        if (parkingFillImage is not null)
        {
            parkingFillImage.FillAmount = 0f;
            parkingFillImage.Enabled = false;
        }
        gm!.audioSource?.Stop();
        if (rbody is not null) rbody.Drag = rbodyDrag;
    }

    protected override void OnDisable()
    {
        // Switched off or removed with the vehicle inside: give the vehicle its drag back, nothing more.
        if (rbody is not null) rbody.Drag = rbodyDrag;
    }

    private void CompleteFinal(GameManager gm)
    {
        gm.StopCar();
        switch (StoredLevel.Current)
        {
            case 1:
                StartCoroutine(gm.fadeEffect2());
                break;
            case 2:
                StartCoroutine(gm.ShowLevelComplete_Panel());
                Hide();
                break;
            case 3 or 4:
                gm.level3();
                break;
            default:
                Invoke(Hide, HideDelay);
                StartCoroutine(gm.ShowLevelComplete_Panel());
                break;
        }
    }

    private void CompleteIntermediate(GameManager gm)
    {
        switch (StoredLevel.Current)
        {
            case 1:
                HandOverToPassenger();
                break;
            case 3 or 4 or 10 or 12:
                SwitchOffChaseCamera(gm);
                MoveCameraTo(gm, gm.levelNameObj?.Transform.Find(ObjectiveNames.CameraPoint), ObjectiveNames.CameraPoint);
                gm.level3();
                break;
            case 11:
                var calls = gm.nosOfCalls;
                SwitchOffChaseCamera(gm);
                if (calls != 0)
                {
                    const string path = ObjectiveNames.VehicleGroup2 + "/" + ObjectiveNames.CameraPoint;
                    MoveCameraTo(gm, gm.levelNameObj?.Transform.Find(path), path);
                    gm.level11();
                }
                else
                {
                    const string path = ObjectiveNames.VehicleGroup + "/" + ObjectiveNames.CameraPoint;
                    MoveCameraTo(gm, gm.levelNameObj?.Transform.Find(path), path);
                    gm.level3();
                }
                break;
        }
    }

    /// <summary>Level 1: the commander walks to where the vehicle stands now, and the vehicle waits frozen.</summary>
    private void HandOverToPassenger()
    {
        var car = Scenes.FindWithTag(ObjectiveNames.PlayerCarTag);
        var commander = Scenes.FindObjectOfType<passenger>();
        if (car is null || commander is null)
        {
            Log.Error($"{GameObject.Name}: level 1 needs an object tagged \"{ObjectiveNames.PlayerCarTag}\" and a passenger in the level; nobody boards");
            return;
        }
        var target = car.Transform.Position;
        commander.GetComponent<Animator>()?.SetBool(ObjectiveNames.Walk, true);
        commander.GetComponent<NavMeshAgent>()?.SetDestination(target);
        if (parkingFillImage is not null)
        {
            parkingFillImage.Enabled = false;
            parkingFillImage.FillAmount = 0f;
        }
        var body = car.GetComponent<Rigidbody>();
        if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
        commander.player = car;
        commander.Enabled = true;
    }

    private static void SwitchOffChaseCamera(GameManager gm)
    {
        var chase = gm.vehicleMainCamera?.GetComponent<ChaseCamera>();
        if (chase is not null) chase.Enabled = false;
    }

    private void MoveCameraTo(GameManager gm, Transform? point, string path)
    {
        var camera = gm.vehicleMainCamera?.Transform;
        if (camera is null) return;
        if (point is null)
        {
            Log.Error($"{GameObject.Name}: the level root has no \"{path}\"; the camera stays where it is");
            return;
        }
        camera.Position = point.Position;
        camera.Rotation = point.Rotation;
    }

    /// <summary>Sets the surface's look on this zone's own copy of its material, so zones sharing a material stay apart.</summary>
    private void SetSurface(Texture2D? texture)
    {
        if (surface is not null) surface.Material.MainTexture = texture;
    }
}
