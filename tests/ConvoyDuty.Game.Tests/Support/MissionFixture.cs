using System.Numerics;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Support;

/// <summary>
/// A headless game with a small main menu (scene 0: the ad facade) and a small gameplay scene
/// (scene 1): "Game_Manager" with <see cref="GameManager"/> and <see cref="LevelManager"/> wired,
/// the panels with numbered buttons bound to their handlers ("PausePanel/Btn2"), one inactive level
/// group per level tagged "levelObj" with three inactive children, a "StartPoint", the camera object
/// with the chase camera and music, and vehicle templates with a rigid body, lights and "All Audio
/// Sources" with seven sources. Each load of scene 1 builds it afresh into <see cref="Scene"/>.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    public const float Frame = 1f / 60f;
    /// <summary>Long frames for runs of the four-minute countdown; the clock's ticks fall on frame boundaries.</summary>
    public const float LongFrame = 0.25f;
    public const int SceneLevelScore = 11;
    public const int SceneLevelTime = 7;
    public const string SceneLevelText = "scene text";
    public static readonly Vector3 SpawnPosition = new(10, 1, -4);
    public static readonly Quaternion SpawnRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    public static readonly string[] PanelNames =
    [
        "IntroductionPanel", "controlsPanel", "gamePlayPanel", "PausePanel", "levelFailedPanel",
        "levelCompletePanel", "rateUsPanel", "infoPanel2", "loadingPanel",
    ];

    private readonly int levelGroups;
    private readonly TempDirectory data = new();

    public GameHost Host { get; }
    public HeadlessPlatform Platform { get; } = new();
    public GameObject[] VehicleTemplates { get; }
    public AudioClip Click { get; } = Clip("click");
    public AudioClip GameOver { get; } = Clip("game over");
    public AudioClip Complete { get; } = Clip("level complete");
    public AudioClip ParkingClip { get; } = Clip("parking");

    /// <summary>The gameplay scene as last built.</summary>
    public MissionScene Scene { get; private set; } = null!;
    public GameManager Gm => Scene.Gm;

    public MissionFixture(int levelGroups = 12, int vehicles = 3, bool overlays = false)
    {
        this.levelGroups = levelGroups;
        Host = TestGame.CreateHost(data.Path, Platform);
        entered = Host.Enter();
        Host.Service<AdSettings>().OverlaysEnabled = overlays;
        TestGame.RegisterBareMenu(Host);
        Host.Scenes.Register(1, "Gameplay", _ => Scene = BuildGameplay());
        VehicleTemplates = new GameObject[vehicles];
        for (var i = 0; i < vehicles; i++) VehicleTemplates[i] = VehicleTemplate(i);
    }

    // ---- driving the game ----

    /// <summary>Loads the menu (the ad facade) and runs its first frame.</summary>
    public void LoadMenu() => TestGame.StartMenu(Host);

    /// <summary>Stores the level and vehicle, loads the gameplay scene and runs its first frame.</summary>
    public GameManager StartMission(int level = 1, int car = 0) => TestGame.StartMission(Host, level, car);

    /// <summary>Closes the introduction (the mission comes into play), picks a control mode and shows the driving panel.</summary>
    public void Drive()
    {
        Gm.introductionPanel_Function(1);
        Gm.ControlsPanel_Function(1);
        Host.Step(Frame);
    }

    public void Run(float seconds, float frame = Frame) => Host.StepSeconds(seconds, frame);

    /// <summary>Runs the countdown until <paramref name="seconds"/> are left, then half a second on, between two ticks.</summary>
    public void RunUntilRemaining(int seconds)
    {
        Assert.True(Host.StepUntil(() => Gm.RemainingSeconds <= seconds, 300f, LongFrame), $"the countdown never reached {seconds}");
        Assert.Equal(seconds, Gm.RemainingSeconds);
        Run(0.5f, LongFrame);
    }

    /// <summary>Starts the level result with the parking fill given and runs past its one-second wait.</summary>
    public void Finish(float fill = 1f)
    {
        Scene.ParkingImage.FillAmount = fill;
        Gm.StartCoroutine(Gm.ShowLevelComplete_Panel());
        Run(1.25f, LongFrame);
    }

    /// <summary>Plays one mission of <paramref name="level"/> through to its result.</summary>
    public void CompleteMission(int level = 1)
    {
        StartMission(level);
        Drive();
        Finish();
    }

    /// <summary>Forgets what the interface sound source played, so the next click can be seen.</summary>
    public void ForgetSounds()
    {
        Scene.UiAudio.Stop();
        Scene.UiAudio.Clip = null;
    }

    public bool Played(AudioClip clip) => Scene.UiAudio.Clip == clip && Scene.UiAudio.IsPlaying;

    /// <summary>Whether every position and rotation axis of the current vehicle's body is frozen.</summary>
    public bool VehicleFrozen => Gm.vehicle?.GetComponent<Rigidbody>()?.Constraints == RigidbodyConstraints.FreezeAll;

    public int DirectInterstitials => InterstitialAdNetwork.Instance?.Interstitial.ShowRequests ?? 0;
    public int FacadeInterstitials => AdManager.Instance?.InterstitialRequests ?? 0;

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }

    // ---- the scene ----

    private GameObject VehicleTemplate(int index)
    {
        var v = GameObject.CreateTemplate($"Vehicle{index}");
        // No ground in these scenes: the vehicle stays where it was spawned.
        v.AddComponent<Rigidbody>().UseGravity = false;
        v.AddComponent<CarController>();
        v.AddComponent<VehicleLights>();
        var sources = new GameObject(SceneTags.VehicleAudioSources, v.Transform);
        for (var i = 0; i < 7; i++) new GameObject($"Source{i}", sources.Transform).AddComponent<AudioSource>().Volume = 0.8f;
        new GameObject("Middle_Collider", v.Transform);
        return v;
    }

    private MissionScene BuildGameplay()
    {
        var managerObject = new GameObject(SceneTags.GameManagerObject);
        var gm = managerObject.AddComponent<GameManager>();
        var lm = managerObject.AddComponent<LevelManager>();
        var uiAudio = managerObject.AddComponent<AudioSource>();

        var camera = new GameObject("Main Camera") { Tag = SceneTags.MainCamera };
        var chase = camera.AddComponent<ChaseCamera>();
        chase.Enabled = false;
        var music = camera.AddComponent<AudioSource>();
        music.Volume = 0.7f;

        var start = new GameObject("SpawnPoint") { Tag = SceneTags.StartPoint };
        start.Transform.SetPositionAndRotation(SpawnPosition, SpawnRotation);

        var groups = new GameObject[levelGroups];
        for (var i = 0; i < levelGroups; i++)
        {
            var g = new GameObject($"Level{i + 1}") { Tag = SceneTags.LevelObject };
            for (var c = 0; c < 3; c++) new GameObject($"Level{i + 1}Child{c}", g.Transform).SetActive(false);
            g.SetActive(false);
            groups[i] = g;
        }

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var controls = canvas.AddComponent<VehicleControls>();
        controls.Camera = chase;
        var panels = new Dictionary<string, GameObject>();
        foreach (var name in PanelNames)
        {
            var p = new GameObject(name, canvas.Transform);
            p.SetActive(name == "IntroductionPanel");
            panels[name] = p;
        }
        Buttons(panels["IntroductionPanel"], gm.introductionPanel_Function, 1);
        Buttons(panels["controlsPanel"], gm.ControlsPanel_Function, 3);
        Buttons(panels["gamePlayPanel"], gm.GamePlayPanel_Function, 9);
        Buttons(panels["PausePanel"], gm.PausePanel_Function, 4);
        Buttons(panels["levelFailedPanel"], gm.levelFailedPanel_Function, 2);
        Buttons(panels["levelCompletePanel"], gm.LevelCompletePanel_function, 4);
        Buttons(panels["rateUsPanel"], gm.RateUsPanel_Function, 2);
        new GameObject("Close", panels["infoPanel2"].Transform).AddComponent<Button>().AddListener(gm.InfoPanel2_Funciton);
        var animator = panels["controlsPanel"].AddComponent<Animator>();

        var reasons = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            reasons[i] = new GameObject($"txt{i + 1}", panels["levelFailedPanel"].Transform);
            reasons[i].SetActive(false);
        }
        var levelText = Label(panels["IntroductionPanel"], "LevelText", SceneLevelText);
        var txtTime = Label(panels["gamePlayPanel"], "Time", "");
        var parking = new GameObject("ParkingFill", panels["gamePlayPanel"].Transform).AddComponent<FillImage>();
        parking.FillAmount = 0f;

        var scene = new MissionScene
        {
            Gm = gm,
            Lm = lm,
            LevelGroups = groups,
            StartPoint = start,
            Camera = camera,
            Chase = chase,
            Music = music,
            UiAudio = uiAudio,
            Panels = panels,
            ReasonTexts = reasons,
            TxtTime = txtTime,
            LevelText = levelText,
            ParkingImage = parking,
            TxtLevelScore = Label(panels["levelCompletePanel"], "LevelScore", ""),
            TxtTimeBonus = Label(panels["levelCompletePanel"], "TimeBonus", ""),
            TxtTotalScore = Label(panels["levelCompletePanel"], "TotalScore", ""),
            ControlsAnimator = animator,
            Controls = controls,
        };

        lm.level = groups;
        lm.levelScore = SceneLevelScore;
        lm.levelTime = SceneLevelTime;
        lm.levelText = levelText;
        lm.gmScript = gm;
        lm.vehicleMainCamera = camera;

        gm.parkingImage = parking;
        gm.IntroductionPanel = panels["IntroductionPanel"];
        gm.controlsPanel = panels["controlsPanel"];
        gm.gamePlayPanel = panels["gamePlayPanel"];
        gm.PausePanel = panels["PausePanel"];
        gm.levelFailedPanel = panels["levelFailedPanel"];
        gm.levelCompletePanel = panels["levelCompletePanel"];
        gm.rateUsPanel = panels["rateUsPanel"];
        gm.infoPanel2 = panels["infoPanel2"];
        gm.loadingPanel = panels["loadingPanel"];
        gm.vehicleMainCamera = camera;
        gm.control_engine_button = new GameObject("EngineButton", panels["gamePlayPanel"].Transform);
        gm.levelManager = lm;
        gm.playerVehicles = VehicleTemplates;
        gm.txtTime = txtTime;
        gm.txtLevelScore = scene.TxtLevelScore;
        gm.txtTimeBounes = scene.TxtTimeBonus;
        gm.txtTotalScore = scene.TxtTotalScore;
        gm.txt1 = reasons[0];
        gm.txt2 = reasons[1];
        gm.txt3 = reasons[2];
        gm.txt4 = reasons[3];
        gm.audioSource = uiAudio;
        gm.BtnClick = Click;
        gm.gameOverClip = GameOver;
        gm.levelComplete = Complete;
        gm.parkingAudio = ParkingClip;
        return scene;
    }

    /// <summary>Ten seconds of silence: long enough to still be playing when a test looks.</summary>
    private static AudioClip Clip(string name) => TestShapes.Silence(name);

    private static void Buttons(GameObject panel, Action<int> handler, int count)
    {
        for (var n = 1; n <= count; n++) new GameObject($"Btn{n}", panel.Transform).AddComponent<Button>().Bind(handler, n);
    }

    private static Text Label(GameObject parent, string name, string value)
    {
        var t = new GameObject(name, parent.Transform).AddComponent<Text>();
        t.Value = value;
        return t;
    }
}
