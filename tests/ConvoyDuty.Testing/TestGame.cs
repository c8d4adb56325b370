using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Testing;

/// <summary>
/// The one way tests start the menu or a mission, whichever scenes the host has registered: the
/// real content scenes or a test's small stand-ins at the same build indices.
/// </summary>
public static class TestGame
{
    public const float Frame = 1f / 60f;
    public const int MenuScene = 0;
    public const int GameplayScene = 1;

    /// <summary>A headless host that throws a component's fault at the test instead of logging it.</summary>
    public static GameHost CreateHost(string dataDirectory, IPlatform platform) =>
        GameHost.Create(new GameHostOptions { DataDirectory = dataDirectory, RethrowFaults = true, Platform = platform });

    /// <summary>Scene 0 as the menu leaves it behind for a mission: only the ad facade, which survives loads.</summary>
    public static void RegisterBareMenu(GameHost host) =>
        host.Scenes.Register(MenuScene, "Menu", _ => new GameObject("AdManager").AddComponent<AdManager>());

    /// <summary>Loads the menu and runs its first frame, in which its start-up happens.</summary>
    public static void StartMenu(GameHost host, float frame = Frame)
    {
        host.LoadScene(MenuScene);
        host.Step(frame);
    }

    /// <summary>Stores the level and vehicle as the menu would, loads the gameplay scene and runs its first frame.</summary>
    public static GameManager StartMission(GameHost host, int level, int vehicle = 0, float frame = Frame)
    {
        host.Prefs.SetInt(PrefKeys.Level, level);
        host.Prefs.SetInt(PrefKeys.CurrentSelectedCar, vehicle);
        host.LoadScene(GameplayScene);
        host.Step(frame);
        return host.Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>()
            ?? throw new InvalidOperationException($"The gameplay scene has no {SceneTags.GameManagerObject} with a GameManager");
    }
}
