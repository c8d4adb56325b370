using System.Collections;
using System.Globalization;
using System.Numerics;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// The controller of one mission in the gameplay scene, on the object named "Game_Manager". It
/// begins the mission, runs the once-a-second countdown, fails the mission (<see cref="Levelfailed"/>)
/// and carries <see cref="isGame"/>, which tells every mission component whether the mission is in
/// play. It also owns the in-game panels and the level result.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The controller of the current gameplay scene.</summary>
    public static GameManager? instance;

    // Scene fields, in the order the scene data lists them. Some are kept only so that scene data
    // which sets them still loads; the unused private ones are silenced below.
#pragma warning disable CS0169, CS0414
    public object? material;
    public FillImage? parkingImage;
    private bool oneTime;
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
    private int time;
    private int mint;
    private int sec;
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
    private int calls;
#pragma warning restore CS0169, CS0414

    /// <summary>Seconds left on the countdown.</summary>
    public int RemainingSeconds => time;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A destroyed controller must not be reachable from the next scene.
        if (instance == this) instance = null;
    }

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
        SetChaseCamera(true);

        time = levelManager?.levelTime ?? 0;
        InvokeRepeating(time_Fucntion, 0f, 1f);
        levelNameObj = GameObject.FindWithTag(SceneTags.LevelObject);
        vehicleLights = vehicle?.GetComponent<VehicleLights>();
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

    /// <summary>The countdown tick: shows the time left, then counts one second while the mission is in play.</summary>
    public void time_Fucntion()
    {
        mint = time / 60;
        sec = time % 60;
        if (txtTime is not null) txtTime.Value = FormatClock(mint, sec);
        if (!isGame) return;
        time--;
        if (time <= 0)
        {
            Levelfailed(3);
            isGame = false;
        }
    }

    private static string FormatClock(int minutes, int seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Math.Max(0, minutes), Math.Max(0, seconds));

    /// <summary>
    /// Ends the mission in failure. <paramref name="txt"/>: 0 a person struck, 1 a crash into a
    /// protected object (the vehicle freezes 2 s later), 2 a mine, 3 the countdown, 4 a dead animal.
    /// Callers that must not fail a finished mission test <see cref="isGame"/> first.
    /// </summary>
    public void Levelfailed(int txt)
    {
        isGame = false;
        EndOfMissionAdvert();
        SetMusicVolume(0.1f);
        SetChaseCamera(false);
        switch (txt)
        {
            case 1:
                txt1?.SetActive(true);
                Invoke(StopCar, 2f);
                break;
            case 2:
                txt2?.SetActive(true);
                break;
            case 3:
                txt3?.SetActive(true);
                break;
            case 4:
                txt4?.SetActive(true);
                break;
        }
        UI_Sound(gameOverClip);
        SilenceVehicle();
        gamePlayPanel?.SetActive(false);
        levelFailedPanel?.SetActive(true);
    }

    /// <summary>Freezes every position and rotation axis of the current vehicle's rigid body.</summary>
    public void StopCar()
    {
        var body = vehicle?.GetComponent<Rigidbody>();
        if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Hides a panel, shows the loading panel and loads a scene (0 main menu, 1 gameplay).</summary>
    public IEnumerator loadScene(int sceneIndex, GameObject? paneltoHide)
    {
        paneltoHide?.SetActive(false);
        loadingPanel?.SetActive(true);
        var op = GameObject.Host.Scenes.LoadAsync(sceneIndex);
        while (!op.IsDone) yield return null;
    }

    /// <summary>Points the chase camera at the current vehicle.</summary>
    public void getplayer()
    {
        var chase = ChaseCam();
        if (chase is not null) chase.Target = vehicle?.GetComponent<CarController>();
    }

    public void toggleEngine()
    {
        CarController.ActivePlayer?.ToggleEngine();
        control_engine_button?.SetActive(false);
    }

    public void ChangerCamera()
        => GameObject.FindObjectOfType<Canvas>()?.GetComponentInChildren<VehicleControls>()?.ChangeCamera();

    /// <summary>Applies the stored sound and music volumes.</summary>
    public void sound_Function()
    {
        AudioListener.Volume = PlayerPrefs.GetFloat(PrefKeys.Sound);
        SetMusicVolume(PlayerPrefs.GetFloat(PrefKeys.Music));
    }

    /// <summary>Plays an interface sound from its start, cutting off the one before.</summary>
    public void UI_Sound(AudioClip? clip)
    {
        if (audioSource is null || clip is null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    public void armyTruck() => Application.OpenUrl(StoreLinks.ArmyTruck.Url);

    // ---- helpers ----

    private ChaseCamera? ChaseCam() => vehicleMainCamera?.GetComponent<ChaseCamera>();

    private void SetChaseCamera(bool on)
    {
        var chase = ChaseCam();
        if (chase is not null) chase.Enabled = on;
    }

    /// <summary>The music on the scene's camera object.</summary>
    private static void SetMusicVolume(float volume)
    {
        var music = GameObject.FindWithTag(SceneTags.MainCamera)?.GetComponent<AudioSource>();
        if (music is not null) music.Volume = volume;
    }

    /// <summary>The end-of-mission advert: asked for once per mission, by the first failure or result.</summary>
    private void EndOfMissionAdvert()
    {
        if (!isadshow) return;
        AdManager.Instance?.Interstitial_Video_First();
        isadshow = false;
    }

    /// <summary>The advert the leaving buttons ask the interstitial network for each time.</summary>
    private static void DirectInterstitial() => InterstitialAdNetwork.Instance?.ShowInterstitial();

    private const int VehicleSoundSources = 7;

    private void SilenceVehicle()
    {
        var sources = vehicle?.Transform.Find(SceneTags.VehicleAudioSources);
        if (sources is null) return;
        var n = Math.Min(VehicleSoundSources, sources.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var source = sources.GetChild(i).GameObject.GetComponent<AudioSource>();
            if (source is not null) source.Volume = 0f;
        }
    }
}
