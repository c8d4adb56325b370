/*
 * Exercises the card that AdOverlay lays over the game while an advert shows: its promotion and
 * link, its closing lock, its keyboard focus and its life across a scene load. Tests start from
 * ReadyMenu, where both networks hold an advert, show one through AdManager or a network, then
 * step time and send clicks and keys. The card feeds back into the ad slots: while it is up
 * another advert is refused, and after it closes its slot is loading again.
 */
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Tests.Ads;

public class AdOverlayTests
{
    private static MissionFixture ReadyMenu(bool overlays = true)
    {
        var f = new MissionFixture(overlays: overlays);
        f.LoadMenu();
        f.Run(2.5f); // both networks have loaded
        return f;
    }

    /// <summary>
    /// Looked up at each use, because AdManager.Instance belongs to the menu that the running test
    /// has loaded.
    /// </summary>
    private static AdOverlay Overlay => AdManager.Instance!.GetComponent<AdOverlay>()!;

    [Fact]
    public void A_card_promotes_one_of_our_games_and_opens_its_page()
    {
        using var f = ReadyMenu();
        AdManager.Instance!.Interstitial_Video_First();

        // The overlay chooses the promotion, so the test reads the choice and compares the title
        // and link with it instead of expecting a fixed game.
        var promo = Overlay.Promotion!;
        Assert.Contains(promo, StoreLinks.CrossPromotion);
        Assert.Equal(promo.Name, GameObject.Find("AdManager/AdOverlay/Card/Title")!.GetComponent<Text>()!.Value);
        Assert.True(GameObject.Find(AdOverlay.RootName)!.GetComponent<Canvas>()!.IsActiveAndEnabled);

        f.Host.Click("AdOverlay/Card/Visit");
        Assert.Equal(new Uri(promo.Url), f.Platform.OpenedLinks[^1]);
        // Visiting the page does not close the card; closing is a separate action.
        Assert.True(Overlay.IsShowing);
    }

    [Fact]
    public void The_card_closes_by_button_or_escape_only_after_its_lock_even_with_the_game_paused()
    {
        using var f = ReadyMenu();
        // With the time scale at zero, scaled time stands still. The lock has to count real time,
        // or a card shown in a paused game could never be closed.
        f.Host.Time.TimeScale = 0f;
        AdManager.Instance!.Interstitial_Video_First(); // a video: locked for 3 s
        var slot = VideoAdNetwork.Instance!.InterstitialVideo;

        Assert.Null(GameObject.Find("AdManager/AdOverlay/Card/Close"));
        Assert.NotNull(GameObject.Find("AdManager/AdOverlay/Card/Countdown"));
        f.Host.ScriptedInput.TapKey(Key.Escape);
        f.Run(2.5f);
        Assert.True(AdManager.IsAdvertOnScreen);
        // At 2.5 s of the 3 s lock the earlier Escape has had no effect, and a direct Close call
        // is refused as well and returns false.
        Assert.False(Overlay.Close());

        // Brings the total to 3.1 s, just past the lock.
        f.Run(0.6f);
        Assert.NotNull(GameObject.Find("AdManager/AdOverlay/Card/Close"));
        f.Host.ScriptedInput.TapKey(Key.Escape);
        f.Run(MissionFixture.Frame * 2);
        Assert.False(AdManager.IsAdvertOnScreen);
        // Closing deactivates the overlay's root and keeps the object, so it is looked up through
        // its parent's Transform.
        Assert.False(GameObject.Find(AdManager.Instance.Name)!.Transform.Find(AdOverlay.RootName)!.GameObject.ActiveSelf);
        Assert.Equal(AdSlotState.Loading, slot.State);

        AdManager.Instance.Interstitial_Video_First(); // the video reloads; the interstitial network stands in
        Assert.Same(InterstitialAdNetwork.Instance!.Interstitial, Overlay.Showing);
        f.Run(2.1f);
        f.Host.Click("AdOverlay/Card/Close");
        Assert.False(Overlay.IsShowing);
    }

    [Fact]
    public void Enter_on_a_card_opens_no_page_unasked_and_closes_it_once_the_lock_is_over()
    {
        using var f = ReadyMenu();
        AdManager.Instance!.Interstitial_Video_First(); // a video: locked for 3 s
        // Links are compared with this starting count, so the test depends only on what the key
        // presses open.
        var opened = f.Platform.OpenedLinks.Count;

        // A player pressing on through the mission's panels: the close button is still locked.
        f.Host.ScriptedInput.TapKey(Key.Enter);
        f.Run(1f);
        Assert.Equal(opened, f.Platform.OpenedLinks.Count);
        Assert.True(Overlay.IsShowing);

        f.Run(2.2f);
        // 3.2 s have passed, so the lock is over and focus is on the close button. That is why the
        // next Enter closes the card and opens no link.
        Assert.Equal("Close", f.Host.UI.Focused?.GameObject.Name);
        f.Host.ScriptedInput.TapKey(Key.Enter);
        f.Run(MissionFixture.Frame * 2);
        Assert.False(Overlay.IsShowing);
        Assert.Equal(opened, f.Platform.OpenedLinks.Count);

        // Chosen on purpose, the page still opens by key.
        AdManager.Instance.Interstitial_Video_First();
        f.Run(MissionFixture.Frame * 2);
        // Only a few frames have passed and the card is still locked. Tab moves the focus on
        // purpose, and Enter then opens the page.
        f.Host.ScriptedInput.TapKey(Key.Tab);
        f.Run(MissionFixture.Frame * 2);
        f.Host.ScriptedInput.TapKey(Key.Enter);
        f.Run(MissionFixture.Frame * 2);
        Assert.Equal(opened + 1, f.Platform.OpenedLinks.Count);
    }

    [Fact]
    public void A_second_advert_while_a_card_is_up_is_not_shown_and_stays_loaded()
    {
        using var f = ReadyMenu();
        InterstitialAdNetwork.Instance!.ShowInterstitial();
        VideoAdNetwork.Instance!.ShowInterstitialVideo();
        Assert.Equal(0, VideoAdNetwork.Instance.InterstitialVideo.Shown);
        // The refused video is not used up: its slot stays ready for a later request.
        Assert.True(VideoAdNetwork.Instance.InterstitialVideoReady);
    }

    [Fact]
    public void A_card_outlives_the_scene_load_it_was_shown_for()
    {
        using var f = ReadyMenu();
        AdManager.Instance!.Interstitial_Video_First();
        f.StartMission();
        f.Run(1f);
        Assert.True(Overlay.IsShowing);
        Assert.NotNull(GameObject.Find("AdManager/AdOverlay/Card"));
    }

    [Fact]
    public void With_the_overlays_off_the_calls_still_happen_but_nothing_covers_the_screen()
    {
        using var f = ReadyMenu(overlays: false);
        AdManager.Instance!.Interstitial_Video_First();
        // The first call used the video and left its slot loading, so this one falls to the
        // interstitial network. No card is up to block it, and each network ends with one showing.
        AdManager.Instance.Interstitial_Video_First();

        Assert.Equal(2, AdManager.Instance.InterstitialRequests);
        Assert.Equal(1, VideoAdNetwork.Instance!.InterstitialVideo.Shown);
        Assert.Equal(1, InterstitialAdNetwork.Instance!.Interstitial.Shown);
        Assert.False(Overlay.IsShowing);
        Assert.Null(GameObject.Find(AdOverlay.RootName));
        Assert.Equal(AdSlotState.Loading, VideoAdNetwork.Instance.InterstitialVideo.State);
    }
}
