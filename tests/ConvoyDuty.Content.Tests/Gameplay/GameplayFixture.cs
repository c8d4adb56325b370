using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Hosting;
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

    private readonly TempDirectory data = new();

    public GameHost Host { get; }
    public HeadlessPlatform Platform { get; } = new();

    public GameplayFixture()
    {
        Host = TestGame.CreateHost(data.Path, Platform);
        entered = Host.Enter();
        Host.Service<AdSettings>().OverlaysEnabled = false;
        ContentScenes.Register(Host);
        TestGame.RegisterBareMenu(Host);
    }

    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no mission is running");

    /// <summary>Stores the level and vehicle as the menu would, loads the gameplay scene and runs its first frame.</summary>
    public GameManager StartMission(int level, int vehicle = 0) => TestGame.StartMission(Host, level, vehicle);

    public void Run(float seconds) => Host.StepSeconds(seconds, Frame);

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}
