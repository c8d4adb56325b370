/*
 * Checks how the ad facade, AdManager, shares requests between VideoAdNetwork, which it tries
 * first, and InterstitialAdNetwork, its fallback. A test loads the menu through MissionFixture,
 * runs game time so that slots become ready or stay loading, then calls the facade or a network
 * and reads the slots' state and counters. The facade and the networks are reached through static
 * Instance properties, so the menu has to be loaded before they are read.
 */
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Tests.Ads;

public class AdFacadeTests
{
    [Fact]
    public void Two_more_menu_loads_leave_exactly_the_first_facade_and_its_networks()
    {
        using var f = new MissionFixture();
        f.LoadMenu();
        var first = AdManager.Instance!;
        var video = VideoAdNetwork.Instance!;

        for (var i = 0; i < 2; i++)
        {
            f.StartMission();
            f.LoadMenu();
            // Runs a frame before the objects are counted, so that whatever the reload finishes in
            // its first frame is included.
            f.Run(MissionFixture.Frame);
        }

        Assert.Same(first, AdManager.Instance);
        // Inactive objects count too, so a duplicate that was merely switched off would still fail
        // here.
        Assert.Same(first, Assert.Single(GameObject.FindObjectsOfType<AdManager>(includeInactive: true)));
        Assert.Same(video, Assert.Single(GameObject.FindObjectsOfType<VideoAdNetwork>(includeInactive: true)));
        Assert.Single(GameObject.FindObjectsOfType<InterstitialAdNetwork>(includeInactive: true));
        Assert.False(first.IsDestroyed);
    }

    /// <summary>The menu with the two networks' load times set, run for one second.</summary>
    private static MissionFixture Networks(float videoLoad, float interstitialLoad, bool overlays = false)
    {
        var f = new MissionFixture(overlays: overlays);
        f.Host.LoadScene(0);
        // The delays are set between the scene load and the first frame, because the networks
        // start loading in that frame.
        VideoAdNetwork.Instance!.LoadDelaySeconds = videoLoad;
        InterstitialAdNetwork.Instance!.LoadDelaySeconds = interstitialLoad;
        // After one second a 0.5 s load is ready and a 5 s load is still running; the rows below
        // rest on this difference.
        f.Run(1f);
        return f;
    }

    // The video network goes first; the interstitial network is asked (once) only when no video is ready.
    [Theory]
    [InlineData("interstitial", 0.5f, 0.5f, 1, 0, 0)]
    [InlineData("interstitial", 0.5f, 5f, 1, 0, 0)]
    [InlineData("interstitial", 5f, 0.5f, 0, 1, 1)]
    [InlineData("interstitial", 5f, 5f, 0, 1, 0)]  // nobody ready: not served, the game carries on
    [InlineData("rewarded", 0.5f, 0.5f, 1, 0, 0)]
    [InlineData("rewarded", 5f, 0.5f, 0, 1, 1)]
    [InlineData("rewarded", 5f, 5f, 0, 1, 0)]
    public void The_facade_picks_the_network(string kind, float videoLoad, float interstitialLoad, int videoShown, int fallbackAsked, int fallbackShown)
    {
        using var f = Networks(videoLoad, interstitialLoad);
        var video = VideoAdNetwork.Instance!;
        var network = InterstitialAdNetwork.Instance!;
        // With "rewarded", 5 and 0.5, the video slot is still loading, so it shows 0 times and the
        // fallback slot is asked once and shows once.
        var (videoSlot, fallback) = kind == "rewarded" ? (video.RewardedVideo, network.Rewarded) : (video.InterstitialVideo, network.Interstitial);

        if (kind == "rewarded") AdManager.Instance!.RewardedAd_Video_First();
        else AdManager.Instance!.Interstitial_Video_First();

        Assert.Equal(videoShown, videoSlot.Shown);
        Assert.Equal(fallbackAsked, fallback.ShowRequests);
        Assert.Equal(fallbackShown, fallback.Shown);
    }

    [Fact]
    public void An_app_open_request_while_one_is_on_screen_does_nothing()
    {
        // Overlays are on because the advert has to stay on screen, as a card, between the two
        // requests.
        using var f = Networks(5f, 0.5f, overlays: true);
        var network = InterstitialAdNetwork.Instance!;

        AdManager.Instance!.Network_OpenAds();
        Assert.True(InterstitialAdNetwork.IsShowingAppOpenAd);
        AdManager.Instance.Network_OpenAds();
        // The slot still counts one request, so the second call was stopped before it reached the
        // slot.
        Assert.Equal(1, network.AppOpen.ShowRequests);

        // A card refuses to close while it is locked; 2.1 s outlasts the lock of this network's
        // card.
        f.Run(2.1f);
        Assert.True(GameObject.Find(AdOverlay.RootName)!.GetComponentInParent<AdOverlay>()!.Close());
        Assert.False(InterstitialAdNetwork.IsShowingAppOpenAd);
        f.Run(0.6f); // the next one loads
        AdManager.Instance.Network_OpenAds();
        Assert.Equal(2, network.AppOpen.Shown);
    }

    [Fact]
    public void A_network_without_an_advert_shows_nothing_and_loads_one()
    {
        using var f = Networks(5f, 0.5f);
        var network = InterstitialAdNetwork.Instance!;
        network.ShowInterstitial();           // shown, the next one loads for half a second
        Assert.Equal(AdSlotState.Loading, network.Interstitial.State);
        network.ShowInterstitial();
        Assert.Equal(1, network.Interstitial.Shown);
        // 0.6 s is just past the 0.5 s load delay, so the slot has refilled without a further
        // request.
        f.Run(0.6f);
        Assert.True(network.Interstitial.IsReady);
    }
}
