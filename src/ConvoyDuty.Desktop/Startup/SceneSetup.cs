using ConvoyDuty.Content;
using ConvoyDuty.Content.Scenes;
using ConvoyDuty.DevScenes;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Startup;

/// <summary>Which scenes the executable has, and which one it opens with.</summary>
public static class SceneSetup
{
    public const int MenuScene = 0;
    public const int GameplayScene = 1;

    public const int FlightScene = FreeFlightScene.Index;

    /// <summary>Scenes that <c>--scene NAME</c> opens directly: free flight, the vehicle proving ground and a renderer check.</summary>
    public static readonly (string Name, int Index)[] Named = [(FreeFlightScene.CommandName, FreeFlightScene.Index), .. DevSceneCatalog.Named];

    /// <summary>Registers the game's scenes and, for <c>--scene</c>, the development scenes.</summary>
    public static void Register(GameHost host)
    {
        ContentScenes.Register(host);
        DevSceneCatalog.Register(host);
    }

    /// <summary>The build index of a scene in <see cref="Named"/>, or null when there is none of that name.</summary>
    public static int? IndexOf(string name)
    {
        foreach (var (n, index) in Named)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return index;
        return null;
    }

    /// <summary>Opens the first scene: the named scene or the mission asked for on the command line when it can, else scene 0.</summary>
    public static void Start(GameHost host, DesktopOptions options)
    {
        if (options.Scene is { } name && IndexOf(name) is { } named)
        {
            Log.Info($"Starting scene {name}");
            host.LoadScene(named);
            return;
        }
        if (options.Level is { } level)
        {
            if (host.Scenes.IsRegistered(GameplayScene))
            {
                MissionStart.Apply(host, level, options.Vehicle ?? 0);
                Log.Info($"Starting level {level} with vehicle {options.Vehicle ?? 0}");
                host.LoadScene(GameplayScene);
                return;
            }
            Log.Warn($"--level {level}: no gameplay scene (scene {GameplayScene}) is registered in this build; starting normally");
        }
        host.LoadScene(MenuScene);
    }
}
