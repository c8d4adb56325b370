/*
 * Builds the menu scene that the frontend tests run against and gives them short ways to drive and
 * inspect it. The constructor only creates the host and registers the scenes; Build runs at each
 * load of scene 0, creates the objects, hands them to MainMenuScript and wires the events. The
 * menu's own start follows in the first frame, after that wiring. Host and preferences live as
 * long as the fixture, while the scene objects are replaced at each StartMenu, which is how tests
 * tell stored state from scene state.
 */
using System.Numerics;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Tests.Frontend.Support;

/// <summary>
/// A headless host with a small main-menu scene wired the way the real one is: panels, a garage
/// with display models, eleven locked level buttons, the settings panel, and a main camera that
/// carries the orbit, the music source and the level-list scroller, and the ad facade (its cards
/// off unless asked for). Scene 1 is a stand-in
/// gameplay scene. Seed the store through <see cref="Prefs"/>, then <see cref="StartMenu"/>.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly TempDirectory data = new();
    private readonly GameHost.EnteredHost entered;
    /// <summary>
    /// Highlight and Plain must equal the colours the menu paints, since tests compare them
    /// exactly.
    /// </summary>
    public static readonly Color Highlight = new(1f, 0.8f, 0.1f);
    public static readonly Color Plain = new(0.3f, 0.3f, 0.3f);
    /// <summary>
    /// Differs from both other colours, so a button the menu has not painted can be told apart.
    /// </summary>
    public static readonly Color TouchAuthored = new(0.1f, 0.6f, 0.9f);

    /// <summary>
    /// A vehicle's name is also the preference key of its ownership, so renaming one here breaks
    /// the tests that seed or read that key.
    /// </summary>
    public static readonly string[] CarNames = ["Jeep", "Truck", "Tank", "Humvee"];

    private readonly string[] carNames;
    private readonly int[] prices;

    public GameHost Host { get; }
    public string DataDirectory => data.Path;
    public PreferenceStore Prefs => Host.Prefs;
    /// <summary>Interstitials asked of the ad facade so far.</summary>
    public int InterstitialRequests => AdManager.Instance?.InterstitialRequests ?? 0;

    // The objects of the current menu scene (rebuilt at every load).
    public MainMenuScript Menu { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public CameraMove Orbit { get; private set; } = null!;
    public AudioSource Music { get; private set; } = null!;
    public SliderMenu Scroller { get; private set; } = null!;
    public AudioClip Click { get; } = Tone("click");
    public AudioClip Refuse { get; } = Tone("refuse");
    public AudioClip Step { get; } = Tone("next-previous");
    public AudioClip Info { get; } = Tone("truck-info");

    /// <summary>
    /// 11025 samples at 22050 a second make half a second of silence. Played therefore turns null
    /// once a test has stepped past the end of the clip.
    /// </summary>
    private static AudioClip Tone(string name) => new(name, new float[11025], 22050);

    public MenuFixture(int[]? prices = null, string[]? carNames = null, bool adCards = false)
    {
        // Names and prices must have the same length for a working menu. Passing only one of them
        // in another length builds an incomplete scene.
        this.carNames = carNames ?? CarNames;
        this.prices = prices ?? [0, 1000, 2500, 4000];
        Host = GameHost.CreateHeadless(DataDirectory);
        entered = Host.Enter();
        Host.Scenes.Register(0, "MainMenu", _ => Build());
        Host.Scenes.Register(1, "Gameplay", _ => new GameObject("Game_Manager"));
        // Set before the first load, so it is in place when Build adds the ad facade.
        AdSettings.Current.OverlaysEnabled = adCards;
    }

    /// <summary>Loads the menu and runs its first frame, in which its start-up happens.</summary>
    public MenuFixture StartMenu()
    {
        // Build runs again here, so a Menu, Orbit or button kept in a local variable from before
        // belongs to the old scene.
        TestGame.StartMenu(Host);
        return this;
    }

    public void Frame() => Host.Step(1f / 60);

    public void Seconds(float s) => Host.StepSeconds(s);

    public GameObject Panel(string name) => Find(name);

    public GameObject Car(int i) => Menu.cars[i];

    /// <summary>Indices of the display models shown now.</summary>
    public int[] ShownCars() => Enumerable.Range(0, Menu.cars.Length).Where(i => Menu.cars[i].ActiveSelf).ToArray();

    /// <summary>Level-button indices (0 = level 2) that can be pressed, checked against their lock icons.</summary>
    public int[] PlayableLevelButtons()
    {
        // Also a check: a button whose lock icon disagrees with its interactable state fails the
        // calling test.
        var playable = new List<int>();
        for (var n = 0; n < Menu.levelButtons.Length; n++)
        {
            var b = Menu.levelButtons[n];
            // Child 0 is the "Lock" panel that Build adds as the only child of each button.
            var lockShown = b.Transform.GetChild(0).GameObject.ActiveSelf;
            Assert.Equal(b.Interactable, !lockShown);
            if (b.Interactable) playable.Add(n);
        }
        return playable.ToArray();
    }

    /// <summary>Clears the interface source so the next call shows whether anything played.</summary>
    public void Hush()
    {
        // Without this, a sound left from an earlier step, such as opening a panel, could be taken
        // for the one under test.
        Menu.audioSource.Clip = null;
        Menu.audioSource.Stop();
    }

    /// <summary>
    /// Watches only the interface source, so the menu music never shows up here.
    /// </summary>
    public AudioClip? Played => Menu.audioSource.IsPlaying ? Menu.audioSource.Clip : null;

    public Color ColorOf(Button b) => b.GetComponent<Image>()!.Color;

    /// <summary>
    /// Active objects are tried first; most panels start hidden, so the second search has to
    /// include inactive ones.
    /// </summary>
    private GameObject Find(string path) => GameObject.Find(path) ?? FindInactive(path);

    private static GameObject FindInactive(string name)
    {
        GameObject? found = null;
        // A name found nowhere throws with that name, so a misspelt panel does not end as a bare
        // null reference. Names used more than once, such as "Lock", are not fit for this search.
        GameHost.Current.Scenes.Walk(o => { if (o.Name == name) found = o; return found is not null; }, includeInactive: true);
        return found ?? throw new InvalidOperationException($"The menu fixture has no object '{name}'");
    }

    /// <summary>
    /// Fills the public scene properties anew at each load. It reads no preferences, so any stored
    /// value a test sees on these objects was put there by the menu.
    /// </summary>
    private void Build()
    {
        // As in the real menu: the ad facade, kept across loads; a later copy removes itself.
        new GameObject("AdManager").AddComponent<AdManager>();
        var garage = new GameObject("Garage");
        var showroomPoint = new GameObject("ShowroomPoint", garage.Transform);
        showroomPoint.Transform.Position = new Vector3(0, 1, 0);
        // One model per name and in the same order, so an index means the same vehicle in cars,
        // carNames and prices.
        var cars = new GameObject[carNames.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = new GameObject(carNames[i], garage.Transform);
            // Each model's own flag is off as well as the garage's. ShownCars reads only the
            // model's flag, so it does not depend on whether the garage is active.
            cars[i].SetActive(false);
        }
        garage.SetActive(false);

        Camera = new GameObject("Main Camera") { Tag = SceneTags.MainCamera };
        Orbit = Camera.AddComponent<CameraMove>();
        Orbit.target = showroomPoint;
        Music = Camera.AddComponent<AudioSource>();
        // Neither the first-run 1 nor a value the tests store, so a start that failed to apply the
        // music volume would show.
        Music.Volume = 0.25f;
        Scroller = Camera.AddComponent<SliderMenu>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var main = UiPanel(canvas, "MainMenuPanel", shown: true);
        var mainAnim = main.AddComponent<Animator>();
        var settingsButton = UiButton(main, "Settings", Plain);
        var settingsAnim = settingsButton.AddComponent<Animator>();
        var animationBtn = UiButton(main, "Gift", Plain).GetComponent<Button>()!;
        animationBtn.Interactable = false;
        var cash = UiText(canvas, "CashText");

        var showroom = UiPanel(canvas, "CarSelectionPanel", shown: false);
        var buy = UiButton(showroom, "Buy", Plain);
        var play = UiButton(showroom, "Play", Plain);
        var price = UiText(showroom, "Price");
        var message = UiText(showroom, "NotEnoughCash").GameObject;
        message.SetActive(false);
        var carLock = UiPanel(showroom, "CarLock", shown: false);
        var brake = Fill(showroom, "Brake");
        var acc = Fill(showroom, "Acc");
        var handling = Fill(showroom, "Handling");
        var info = UiButton(showroom, "TruckInfo", Plain).GetComponent<Button>()!;

        var page1 = UiPanel(canvas, "LevelSelectionPanel", shown: false);
        var page2 = UiPanel(canvas, "LevelSelection2", shown: false);
        var level1 = UiButton(page1, "Level1", Plain).GetComponent<Button>()!;
        var levelButtons = new Button[11];
        for (var n = 0; n < levelButtons.Length; n++)
        {
            // Button n stands for level n + 2: levels 2 to 6 are on the first page and 7 to 12 on
            // the second. Level 1 has its own button and no lock.
            var b = UiButton(n < 5 ? page1 : page2, $"Level{n + 2}", Plain).GetComponent<Button>()!;
            b.Interactable = false;
            // Must stay the first child, because PlayableLevelButtons finds the lock by position.
            UiPanel(b.GameObject, "Lock", shown: true);
            levelButtons[n] = b;
        }

        var exit = UiPanel(canvas, "ExitPanel", shown: false);
        var settings = UiPanel(canvas, "SettingPanel", shown: false);
        // 0.7 matches neither the first-run defaults nor the values the tests store, so an
        // untouched slider stands out.
        var sound = UiSlider(settings, "Sound", 0.7f);
        var music = UiSlider(settings, "Music", 0.7f);
        var sensitivity = UiSlider(settings, "Sensitivity", 0.7f);
        // As the scene authors them: tilt in the highlight colour, steering plain.
        var tilt = UiButton(settings, "Tilt", Highlight).GetComponent<Button>()!;
        var steering = UiButton(settings, "Steering", Plain).GetComponent<Button>()!;
        var touch = UiButton(settings, "TouchButtons", TouchAuthored).GetComponent<Button>()!;
        var loading = UiPanel(canvas, "LoadingPanel", shown: false);

        var menuObject = new GameObject("MenuManager");
        // Separate from the music source on the camera, so clicks and music can be checked apart.
        var interfaceSource = menuObject.AddComponent<AudioSource>();
        var menu = menuObject.AddComponent<MainMenuScript>();
        Menu = menu;
        // The menu checks its references at start and stays idle if one it needs is not set, so a
        // new required field needs its line here too.
        menu.mainMenuPanel = main;
        menu.CarSelectionPanel = showroom;
        menu.LevelSelectionPanel = page1;
        menu.exitPanel = exit;
        menu.settingPanel = settings;
        menu.loadingPanel = loading;
        menu.LevelSelection2 = page2;
        menu.anim = mainAnim;
        menu.animationBtn = animationBtn;
        menu.settingBtnAnim = settingsAnim;
        menu.cars = cars;
        menu.buyCarBtn = buy;
        menu.PlayBtn = play;
        menu.carPriceTxt = price;
        menu.cashTxt = cash;
        menu.messageTxt = message;
        menu.CarLockImage = carLock;
        menu.carPrice = prices;
        menu.garage = garage;
        menu.levelButtons = levelButtons;
        menu.Brake_img = brake;
        menu.Acc_img = acc;
        menu.handling_img = handling;
        menu.truckInfoBtn = info;
        menu.buttonClick = Click;
        // Played when a purchase is refused for lack of cash.
        menu.buycar2 = Refuse;
        menu.nextAndPrevious = Step;
        menu.truckInfo1 = Info;
        menu.audioSource = interfaceSource;
        menu.soundSlider = sound;
        menu.musicSlider = music;
        menu.sensitivitySlider = sensitivity;
        menu.tiltBtn = tilt;
        menu.steeringBtn = steering;
        menu.buttonControlbtn = touch;

        // The scene's wiring: slider changes and the level buttons.
        sound.ValueChanged += _ => menu.SettingPanel_Function(1);
        music.ValueChanged += _ => menu.SettingPanel_Function(2);
        sensitivity.ValueChanged += _ => menu.SettingPanel_Function(3);
        level1.Bind(menu.LevelSelectionPanel_Function, 1);
        // Uses the same split as the pages: n = 4 passes level 6 to LevelSelectionPanel_Function,
        // and n = 5 passes level 7 to LevelSelectionFunction.
        for (var n = 0; n < levelButtons.Length; n++)
            levelButtons[n].Bind(n < 5 ? menu.LevelSelectionPanel_Function : menu.LevelSelectionFunction, n + 2);
    }

    private static GameObject UiPanel(GameObject parent, string name, bool shown)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<UiRect>().Stretch();
        // Sets only the panel's own flag, which is what the tests read through ActiveSelf.
        o.SetActive(shown);
        return o;
    }

    private static GameObject UiButton(GameObject parent, string name, Color color)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        // ColorOf reads the colour from this image, so each button needs one.
        o.AddComponent<Image>().Color = color;
        o.AddComponent<Button>();
        return o;
    }

    private static Text UiText(GameObject parent, string name)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        return o.AddComponent<Text>();
    }

    private static FillImage Fill(GameObject parent, string name)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        var f = o.AddComponent<FillImage>();
        // Almost empty, and equal to no vehicle's stats, so a bar the menu has not filled is easy
        // to spot.
        f.FillAmount = 0.05f;
        return f;
    }

    private static Slider UiSlider(GameObject parent, string name, float value)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        o.AddComponent<Image>();
        var s = o.AddComponent<Slider>();
        // Set without raising the change event, so building the scene does not itself count as a
        // change of settings.
        s.SetValueWithoutNotify(value);
        return s;
    }

    public void Dispose()
    {
        // Leaves the host before disposing it, and removes the data folder last because the host
        // was created on it.
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}
