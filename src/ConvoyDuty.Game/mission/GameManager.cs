using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// The controller of one mission in the gameplay scene, on the object named "Game_Manager". It
/// begins the mission, runs the once-a-second countdown, fails the mission (<see cref="Levelfailed"/>)
/// and carries <see cref="isGame"/>, which tells every mission component whether the mission is in
/// play. It also owns the in-game panels, the level result, the screen fades and the scripted
/// changes of vehicle. The scene data and the other components reach all of this through the
/// fields and operations below; the work itself is done by the collaborators it owns.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The controller of the running host's gameplay scene.</summary>
    public static GameManager? instance => SingleInstance<GameManager>.Of(GameHost.Current).Value;

    // Scene fields, in the order the scene data lists them. Some are kept only so that scene data
    // which sets them still loads; the unused private ones are silenced below.
#pragma warning disable CS0169, CS0414
    public object? material;
    public FillImage? parkingImage;
    private bool oneTime_CameraChange;
    private int cameraCount;
    public bool attached;
    public bool carAttached;
    private bool oneCall;
    public Image? padeImage;
    public FillImage? trailerAtachingBar;
    public GameObject? IntroductionPanel;
    public GameObject? gamePlayPanel;
    public GameObject? levelCompletePanel;
    public GameObject? levelFailedPanel;
    public GameObject? controlsPanel;
    public GameObject? PausePanel;
    public GameObject? loadingPanel;
    public GameObject? rateUsPanel;
    public GameObject? infoPanel2;
    public Slider? slider;
    public GameObject? newPanel;
    public GameObject? vehicleMainCamera;
    public GameObject? control_engine_button;
    public bool isadshow;
    public bool isGame;
    public LevelManager? levelManager;
    public GameObject?[] playerVehicles = [];
    public GameObject? InstantiatePoint;
    public GameObject? vehicle;
    public Text? txtLevelScore;
    public Text? txtTimeBounes;
    public Text? txtTotalScore;
    public Text? txtTime;
    public GameObject? txt1;
    public GameObject? txt2;
    public GameObject? txt3;
    public GameObject? txt4;
    public GameObject[] animals = [];
    private GameObject? pathParent1;
    private Transform[] beforePoints = [];
    private GameObject? pathParent2;
    private Transform[] afterPoints = [];
    public List<GameObject> beforeAnimalslist = new();
    public List<GameObject> afterAnimalslist = new();
    private int j;
    public GameObject? levelNameObj;
    private VehicleLights? vehicleLights;
    public AudioSource? audioSource;
    public AudioClip? BtnClick;
    public AudioClip? gameOverClip;
    public AudioClip? levelComplete;
    public AudioClip? parkingAudio;
    private bool oneCall2;
    public bool isAnimation;
    public GameObject? hammerJeep;
    public GameObject?[] militryCar_Body = [];
    public GameObject? hammarjeep_Body;
    public int nosOfCalls;
#pragma warning restore CS0169, CS0414

    // The collaborators, each with its own state; a copy of the controller makes its own.
    [NotCopied] private readonly MissionCountdown countdown = new();
    [NotCopied] private readonly MissionOutcome outcome;
    [NotCopied] private readonly MissionPanels panels;
    [NotCopied] private readonly ScreenFade fade;
    [NotCopied] private readonly CommanderRide commander;
    [NotCopied] private readonly VehicleChanges changes;

    public GameManager()
    {
        outcome = new MissionOutcome(this);
        panels = new MissionPanels(this);
        fade = new ScreenFade(this);
        var layout = new LevelLayout(this);
        commander = new CommanderRide(this, fade, layout);
        changes = new VehicleChanges(this, fade, layout);
    }

    // The collaborators' state, readable under the controller's own names.
    private int time => countdown.Remaining;
    private int mint => countdown.Minutes;
    private int sec => countdown.Seconds;
    private bool oneTime => outcome.ResultShown;
    private int calls => changes.SecondChangeCalls;

    /// <summary>Cash paid for each second left on the countdown.</summary>
    public const int TimeBonusPerSecond = MissionOutcome.TimeBonusPerSecond;

    /// <summary>Seconds left on the countdown.</summary>
    public int RemainingSeconds => time;

    /// <summary>How often <see cref="level11"/> has been called in this mission.</summary>
    public int Level11Calls => calls;

    /// <summary>The lights and sounds of the vehicle driven now.</summary>
    internal VehicleLights? CurrentLights
    {
        get => vehicleLights;
        set => vehicleLights = value;
    }

    protected override void Awake() => SingleInstance<GameManager>.Of(Host).Register(this);

    // A destroyed controller must not be reachable from the next scene.
    protected override void OnDestroy() => SingleInstance<GameManager>.Of(Host).Unregister(this);

    /// <summary>The mission begins: the level's content, the vehicle at the spawn point, the countdown.</summary>
    protected override void Start()
    {
        isadshow = true;
        Time.TimeScale = 1f;
        if (levelManager is null) Log.Error("GameManager: no LevelManager is set; the level's content stays inactive");
        levelManager?.LevelManager_Function();

        InstantiatePoint = GameObject.FindWithTag(SceneTags.StartPoint);
        SpawnSelectedVehicle();

        // The spawned vehicle has read this already; it governs vehicles activated from now on.
        VehicleSettings.Current.StartEngineWhenActivated = false;
        MissionScene.SetChaseCamera(vehicleMainCamera, true);
        VehicleRegistry.For(GameObject.Host).DrivingAllowed = panels.DrivingControlsLive;

        countdown.Load(levelManager?.levelTime ?? 0);
        InvokeRepeating(time_Fucntion, 0f, 1f);
        levelNameObj = GameObject.FindWithTag(SceneTags.LevelObject);
        vehicleLights = vehicle?.GetComponent<VehicleLights>();
        changes.Prepare();
    }

    private void SpawnSelectedVehicle()
    {
        var index = PlayerPrefs.GetInt(PrefKeys.CurrentSelectedCar);
        var template = (uint)index < (uint)playerVehicles.Length ? playerVehicles[index] : null;
        if (template is null)
        {
            Log.Error($"GameManager: no vehicle template for \"currentSelectedCar\" = {index} ({playerVehicles.Length} templates); using vehicle 0");
            template = playerVehicles.Length > 0 ? playerVehicles[0] : null;
            if (template is null) return;
        }
        if (InstantiatePoint is null) Log.Error("GameManager: no object tagged \"StartPoint\"; the vehicle starts at the origin");
        var at = InstantiatePoint?.Transform;
        vehicle = GameObject.Instantiate(template, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
    }
}
