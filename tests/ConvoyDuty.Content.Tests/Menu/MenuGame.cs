using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>
/// A headless game with the content's real scenes: the main menu as scene 0 and the gameplay scene
/// as 1. Seed the store through <see cref="Prefs"/>, then <see cref="StartMenu"/>; press the menu's
/// buttons by their object paths, as a click would.
/// </summary>
public sealed class MenuGame : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    public const float Frame = 1f / 60f;

    private readonly TempDirectory data = new();

    public GameHost Host { get; }
    public HeadlessPlatform Platform { get; } = new();
    public PreferenceStore Prefs => Host.Prefs;

    public MenuGame()
    {
        Host = TestGame.CreateHost(data.Path, Platform);
        entered = Host.Enter();
        AdSettings.Current.OverlaysEnabled = false;
        ContentScenes.Register(Host);
    }

    public MainMenuScript Menu => GameObject.FindObjectOfType<MainMenuScript>() ?? throw new InvalidOperationException("the menu is not up");
    public GameManager Mission => GameManager.instance ?? throw new InvalidOperationException("no mission is running");
    public int SceneIndex => Host.Scenes.Active.BuildIndex;

    /// <summary>Loads the menu and runs its first frame, in which its start-up happens.</summary>
    public MenuGame StartMenu()
    {
        TestGame.StartMenu(Host);
        return this;
    }

    /// <summary>Presses a button by its path and runs the frame after.</summary>
    public void Click(string path)
    {
        Host.Click(path);
        Host.Step(Frame);
    }

    public void Run(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Runs frames until scene <paramref name="index"/> is the active one and has had its first frame.</summary>
    public void AwaitScene(int index)
    {
        Assert.True(Host.StepUntil(() => SceneIndex == index, 2f, Frame), $"scene {index} did not load; scene {SceneIndex} is up");
        Host.Step(Frame);
    }

    /// <summary>Whether the object at a path is shown now: the first name is any shown object, the rest its children (as button paths go).</summary>
    public static bool Shown(string path)
    {
        var slash = path.IndexOf('/');
        var start = GameObject.Find(slash < 0 ? path : path[..slash]);
        var t = slash < 0 || start is null ? start?.Transform : start.Transform.Find(path[(slash + 1)..]);
        return t is not null && t.GameObject.ActiveInHierarchy;
    }

    public Button Button(string path) => Host.UI.FindButton(path);

    /// <summary>Names of the menu's panels shown now, in a fixed order.</summary>
    public static string ShownPanels()
    {
        string[] panels = ["MainMenuPanel", "CarSelectionPanel", "LevelSelectionPanel", "LevelSelection2", "SettingPanel", "ExitPanel", "LoadingPanel"];
        return string.Join(' ', panels.Where(Shown));
    }

    /// <summary>From the level-complete panel of a running mission, as the player would have got there.</summary>
    public void CompleteMission()
    {
        var gm = Mission;
        Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
        Assert.True(gm.isGame);
        // What the level result checks: the mission in play and the parking gauge exactly full.
        gm.parkingImage!.FillAmount = 1f;
        gm.StartCoroutine(gm.ShowLevelComplete_Panel());
        Assert.True(Host.StepUntil(() => Shown(GameplayNames.CompletePanel), 3f, Frame), "the level-complete panel did not come up");
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}
