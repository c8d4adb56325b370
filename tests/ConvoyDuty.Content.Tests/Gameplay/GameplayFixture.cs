using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>
/// A headless game with the content's scenes registered and a bare scene 0 (the ad facade, as the
/// menu would leave it), for starting missions in the real gameplay scene.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    public const float Frame = 1f / 60f;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "convoy-duty-tests", Guid.NewGuid().ToString("N"));

    public GameHost Host { get; }
    public HeadlessPlatform Platform { get; } = new();

    public GameplayFixture()
    {
        Host = GameHost.Create(new GameHostOptions { DataDirectory = dataDirectory, RethrowFaults = true, Platform = Platform });
        entered = Host.Enter();
        Host.Service<AdSettings>().OverlaysEnabled = false;
        ContentScenes.Register(Host);
        Host.Scenes.Register(0, "Menu", _ => new GameObject("AdManager").AddComponent<AdManager>());
    }

    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no mission is running");

    /// <summary>Stores the level and vehicle as the menu would, loads the gameplay scene and runs its first frame.</summary>
    public GameManager StartMission(int level, int vehicle = 0)
    {
        PlayerPrefs.SetInt(PrefKeys.Level, level);
        PlayerPrefs.SetInt(PrefKeys.CurrentSelectedCar, vehicle);
        Host.LoadScene(1);
        Host.Step(Frame);
        return Gm;
    }

    public void Run(float seconds) => Host.StepSeconds(seconds, Frame);

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
