/*
 * Checks the overlay that covers the gameplay scene until loading is done and the player taps. The
 * constructor registers a small scene and loads it, and xUnit creates a new instance for each
 * test, so each one starts in the preparing state. Loading.LoadingFinish swaps the two texts and
 * marks StartGame as finished; only then does the overlay's button, through HideLoadingPanel, hide
 * the overlay.
 */
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Tests.Frontend;

public sealed class LoadingOverlayTests : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    private readonly TempDirectory data = new();
    private readonly GameHost host;
    /// <summary>
    /// Filled by the scene callback, so these are null until the constructor has loaded the scene.
    /// </summary>
    private GameObject overlay = null!, preparing = null!, tap = null!;
    private Loading loading = null!;

    public LoadingOverlayTests()
    {
        host = GameHost.CreateHeadless(data.Path);
        entered = host.Enter();
        host.Scenes.Register(1, "Gameplay", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            overlay = new GameObject("LoadingOverlay", canvas.Transform);
            overlay.AddComponent<UiRect>().Stretch();
            overlay.AddComponent<Image>();
            var start = overlay.AddComponent<StartGame>();
            // The panel to hide is the overlay itself, the same object that carries the button and
            // both scripts.
            start.loadingPanel = overlay;
            overlay.AddComponent<Button>().AddListener(start.HideLoadingPanel);
            preparing = new GameObject("Preparing", overlay.Transform);
            tap = new GameObject("TapToPlay", overlay.Transform);
            // The starting state is set by hand: the preparing text is visible and the tap text is
            // hidden until loading finishes.
            tap.SetActive(false);
            loading = overlay.AddComponent<Loading>();
            loading.preparingText = preparing;
            loading.tapToPlayText = tap;
            loading.startGame = start;
        });
        host.LoadScene(1);
        host.Step(1f / 60);
    }

    public void Dispose()
    {
        // The order matters: the host is left first, then disposed, and the data folder it was
        // created on goes last.
        entered.Dispose();
        host.Dispose();
        data.Dispose();
    }

    [Fact]
    public void A_tap_while_preparing_is_ignored_and_the_first_tap_after_it_hides_the_overlay()
    {
        // The click reaches the button's listener, but loading is not finished, so the overlay
        // stays and the tap is not remembered for later.
        host.Click("LoadingOverlay");
        Assert.True(overlay.ActiveSelf);
        Assert.True(preparing.ActiveSelf);
        Assert.False(tap.ActiveSelf);

        loading.LoadingFinish();
        Assert.False(preparing.ActiveSelf);
        Assert.True(tap.ActiveSelf);
        host.Click("LoadingOverlay");
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void Finishing_twice_stays_ready()
    {
        loading.LoadingFinish();
        // The second call must set the same state again; a toggle would bring the preparing text
        // back.
        loading.LoadingFinish();
        Assert.True(overlay.GetComponent<StartGame>()!.loadingFinish);
        Assert.False(preparing.ActiveSelf);
        Assert.True(tap.ActiveSelf);
        Assert.True(overlay.ActiveSelf);
    }
}
