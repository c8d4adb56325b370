using System.Globalization;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Frontend;

/// <summary>
/// Drives the whole main menu: the main panel, the showroom, the level pages, the settings, the
/// quit confirmation and the hand-over to the gameplay scene. Every public reference is set by the
/// scene; the panels' operations live in the partial files beside this one.
/// </summary>
public sealed partial class MainMenuScript : Behaviour
{
    public GameObject mainMenuPanel = null!;
    public GameObject CarSelectionPanel = null!;
    public GameObject LevelSelectionPanel = null!;
    public GameObject exitPanel = null!;
    public GameObject settingPanel = null!;
    public GameObject loadingPanel = null!;
    public GameObject LevelSelection2 = null!;
    /// <summary>The main panel's animation, driven by its bool "x".</summary>
    public Animator anim = null!;
    public Button animationBtn = null!;
    public Animator settingBtnAnim = null!;
    /// <summary>The showroom's display models in vehicle-index order; their names are the ownership keys.</summary>
    public GameObject[] cars = [];
    private int previousCar;
    private int currentSelectedCar;
    public GameObject buyCarBtn = null!;
    public GameObject PlayBtn = null!;
    public Text carPriceTxt = null!;
    public Text cashTxt = null!;
    public GameObject messageTxt = null!;
    public GameObject CarLockImage = null!;
    /// <summary>One price per entry of <see cref="cars"/>.</summary>
    public int[] carPrice = [];
    public GameObject garage = null!;
    /// <summary>The buttons of levels 2 to 12, each locked in the scene with its lock icon as first child.</summary>
    public Button[] levelButtons = [];
    /// <summary>Taken at start-up from the orbit on the main camera.</summary>
    public OrbitSettings? menuOrbitSettings;
    public FillImage Brake_img = null!;
    public FillImage Acc_img = null!;
    public FillImage handling_img = null!;
    public Button truckInfoBtn = null!;
    private bool called;
    private int noOfunlocklevels;
    public AudioClip? buttonClick;
    public AudioClip? buycar2;
    public AudioClip? nextAndPrevious;
    public AudioClip? truckInfo1;
    public AudioSource audioSource = null!;
    public Slider soundSlider = null!;
    public Slider musicSlider = null!;
    public Slider sensitivitySlider = null!;
    public Button tiltBtn = null!;
    public Button steeringBtn = null!;
    public Button buttonControlbtn = null!;
    private Color buttonActiveColor;
    private Color buttonInactiveColor;
    private bool advertOnScreenLastFrame;

    /// <summary>Index of the vehicle on show.</summary>
    public int CarOnShow => currentSelectedCar;

    /// <summary>Whether a nine-step paging of the level list has run to its end.</summary>
    public bool Called => called;

    protected override void Start()
    {
        if (!MenuReferences.Check(this)) return;

        buttonActiveColor = ColorOf(tiltBtn);
        buttonInactiveColor = ColorOf(steeringBtn);
        Time.TimeScale = 1f;
        menuOrbitSettings = MainCamera()?.GetComponent<CameraMove>()?.orbitSettings;
        if (menuOrbitSettings is null) Log.Warn($"{this}: no orbiting camera on the object tagged {SceneTags.MainCamera}; vehicles keep one framing");
        ShowCash();
        SoundSartup_function();
        if (Prefs.GetString(PrefKeys.Panel) == PrefKeys.CarSelectionPanel) OpenShowroomFromGameplay();
        UnlockLevelButtons();
        Prefs.SetInt(PrefKeys.NoOfUnlockLevels, noOfunlocklevels);
    }

    protected override void Update()
    {
        // While an advert card covers the screen the back key is the card's, also in the frame in
        // which the card closed on that key (it may run before or after this).
        var advert = advertOnScreenLastFrame || AdManager.IsAdvertOnScreen;
        if (Input.BackPressed && !advert && mainMenuPanel.ActiveSelf)
        {
            mainMenuPanel.SetActive(false);
            exitPanel.SetActive(true);
        }
    }

    protected override void LateUpdate() => advertOnScreenLastFrame = AdManager.IsAdvertOnScreen;

    public void MainMenuPanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                UI_Sound(buttonClick);
                mainMenuPanel.SetActive(false);
                CarSelectionPanel.SetActive(true);
                cars[0].SetActive(true);
                currentSelectedCar = 0;
                buyCarBtn.SetActive(false);
                PlayBtn.SetActive(true);
                garage.SetActive(true);
                CarPrice();
                Jeep_stats();
                break;
            case 2:
                Application.OpenUrl(StoreLinks.DeveloperPage);
                UI_Sound(buttonClick);
                break;
            case 3:
                UI_Sound(buttonClick);
                Application.OpenUrl(StoreLinks.GamePage);
                break;
            case 4:
                UI_Sound(buttonClick);
                mainMenuPanel.SetActive(false);
                settingPanel.SetActive(true);
                break;
            case 5:
                UI_Sound(buttonClick);
                mainMenuPanel.SetActive(false);
                exitPanel.SetActive(true);
                break;
            case 6:
                Application.OpenUrl(StoreLinks.SharePage);
                UI_Sound(buttonClick);
                break;
            case 7:
                anim.SetBool("x", !anim.GetBool("x"));
                settingBtnAnim.SetBool("x", !settingBtnAnim.GetBool("x"));
                break;
        }
    }

    public void ExitPanel_Function(int btn)
    {
        UI_Sound(buttonClick);
        if (btn == 1)
        {
            Application.Quit();
        }
        else if (btn == 2)
        {
            exitPanel.SetActive(false);
            mainMenuPanel.SetActive(true);
        }
    }

    /// <summary>Puts <paramref name="clip"/> on the interface source and plays it from its start.</summary>
    public void UI_Sound(AudioClip? clip)
    {
        if (audioSource is null) return;
        audioSource.Clip = clip;
        // A sound the scene left unset is silence, not a warning per click.
        if (clip is null) audioSource.Stop();
        else audioSource.Play();
    }

    public void enableAnimationBtn()
    {
        if (!animationBtn.Interactable) animationBtn.Interactable = true;
    }

    public void armyTruck() => Application.OpenUrl(StoreLinks.ArmyTruck.Url);

    private void ShowCash() => cashTxt.Value = Prefs.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture);

    // The orbit, the music source and the level-list scroller sit on the main camera object.
    private GameObject? MainCamera() => Scenes.FindWithTag(SceneTags.MainCamera);

    private static Color ColorOf(Button button) => button.GetComponent<Image>()?.Color ?? Color.White;

    private static void Paint(Button button, Color color)
    {
        var image = button.GetComponent<Image>();
        if (image is not null) image.Color = color;
    }
}
