using ConvoyDuty.Content.Autopilot;
using ConvoyDuty.Content.Replays;
using ConvoyDuty.Content.Scenes;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Demo;

/// <summary>
/// The game playing a mission by itself behind the menu: a host of its own, whose preferences are
/// a throwaway copy in a scratch folder (only the player's sound settings are taken over), driven
/// by the autopilot through one mission after another. It keeps no replay and shows no ghost, and
/// nothing of it reaches the player's saved progress.
/// </summary>
public sealed class DemoDrive : IDisposable
{
    /// <summary>Seconds without input on the main menu before the demo starts.</summary>
    public const float IdleSeconds = 30f;

    /// <summary>Game seconds a demo mission may run before the next one starts.</summary>
    public const float MissionLimit = 200f;

    private static readonly string[] Copied = [PrefKeys.Sound, PrefKeys.Music, PrefKeys.Sensitivity];

    private readonly string scratch;
    private readonly GameHost? menu;
    private readonly IReadOnlyList<StoredPreference> settings;
    private MissionAutopilot? autopilot;
    private GameManager? manager;
    private double missionStart;
    private int frames;

    /// <summary>With <paramref name="menu"/>, the host whose menu is shown over the drive: its hint tells how to leave the demo meanwhile.</summary>
    public DemoDrive(PreferenceStore player, int firstLevel, GameHost? menu = null)
    {
        scratch = Directory.CreateTempSubdirectory("convoy-duty-demo-").FullName;
        settings = player.Entries().Where(e => Copied.Contains(e.Key)).ToList();
        Host = GameHost.Create(new GameHostOptions { DataDirectory = scratch, Platform = new HeadlessPlatform() });
        ContentScenes.Register(Host);
        MissionReplays.Of(Host).KeepsRuns = false;
        Level = Math.Clamp(firstLevel, 1, Levels.LevelLoader.LevelCount);
        Begin();
        this.menu = menu;
        if (menu is not null) MenuHint.ShowDemo(menu, demoDriving: true);
    }

    public GameHost Host { get; }
    public int Level { get; private set; }

    private void Begin()
    {
        foreach (var s in settings) Host.Prefs.Set(s);
        Host.Prefs.SetInt(PrefKeys.Level, Level);
        Host.Prefs.SetInt(PrefKeys.CurrentSelectedCar, 0);
        Host.LoadScene(GameplayScene.Index);
        manager = Host.Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();
        autopilot = null;
        frames = 0;
        missionStart = Host.Time.TimeAsDouble;
    }

    /// <summary>Runs one frame of the demo: briefing and controls pressed once it shows them, then the autopilot drives.</summary>
    public void Step(float seconds)
    {
        if (manager is null) return;
        // The mission begins in its first frame; its briefing can be closed after that.
        if (autopilot is null && frames++ > 0)
        {
            Host.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
            Host.Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
            autopilot = new MissionAutopilot(Host, manager);
        }
        if (autopilot is not null)
            using (Host.Enter()) autopilot.Tick(seconds);
        Host.Step(seconds);
        var over = manager.levelCompletePanel is { ActiveInHierarchy: true } || manager.rateUsPanel is { ActiveInHierarchy: true }
            || manager.levelFailedPanel is { ActiveInHierarchy: true } || Host.Time.TimeAsDouble - missionStart > MissionLimit;
        if (!over) return;
        Level = Level % Levels.LevelLoader.LevelCount + 1;
        Begin();
    }

    public void Dispose()
    {
        if (menu is not null) MenuHint.ShowDemo(menu, demoDriving: false);
        Host.Dispose();
        try { Directory.Delete(scratch, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Could not remove the demo's scratch folder {scratch}: {e.Message}"); }
    }
}
