using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Ads;

/// <summary>
/// The game's front to the two ad networks, created in the main menu and kept across every scene
/// load; a copy in a reloaded menu removes itself. For interstitials and rewarded adverts the
/// video network goes first and the interstitial network is the fallback. When neither has an
/// advert ready the request is simply not served and the caller carries on.
/// </summary>
public sealed class AdManager : Behaviour
{

    /// <summary>The single facade; null until the first one registers.</summary>
    public static AdManager? Instance => SingleInstance<AdManager>.Of(GameHost.Current).Value;

    /// <summary>True while an advert card covers the screen: the back key belongs to the card then.</summary>
    public static bool IsAdvertOnScreen => Instance?.GetComponent<AdOverlay>()?.IsShowing ?? false;

    /// <summary>How often an interstitial was asked of the facade.</summary>
    public int InterstitialRequests { get; private set; }

    protected override void Awake()
    {
        if (SingleInstance<AdManager>.Of(Host).Value is { } first && first != this)
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }
        SingleInstance<AdManager>.Of(Host).Register(this);
        GameObject.DontDestroyOnLoad(GameObject);
        // The networks ride on the facade's object, so they exist before the first request and live as long.
        if (GetComponent<VideoAdNetwork>() is null) GameObject.AddComponent<VideoAdNetwork>();
        if (GetComponent<InterstitialAdNetwork>() is null) GameObject.AddComponent<InterstitialAdNetwork>();
        if (GetComponent<AdOverlay>() is null) GameObject.AddComponent<AdOverlay>();
    }

    protected override void OnDestroy()
    {
        SingleInstance<AdManager>.Of(Host).Unregister(this);
    }

    public void Interstitial_Video_First()
    {
        InterstitialRequests++;
        var video = VideoAdNetwork.Instance;
        if (video is { InterstitialVideoReady: true }) video.ShowInterstitialVideo();
        else InterstitialAdNetwork.Instance?.ShowInterstitial();
    }

    /// <summary>No reward is handled: the game offers nothing for watching.</summary>
    public void RewardedAd_Video_First()
    {
        var video = VideoAdNetwork.Instance;
        if (video is { RewardedVideoReady: true }) video.ShowRewardedVideo();
        else InterstitialAdNetwork.Instance?.ShowRewarded();
    }

    public void Network_OpenAds()
    {
        if (!InterstitialAdNetwork.IsShowingAppOpenAd) InterstitialAdNetwork.Instance?.ShowAppOpen();
    }
}
