/*
 * Supplies the video slots and their timing to the shared advert base class, with one controller
 * registered per host. Instance finds the controller only after Awake has registered it. Callers
 * can check the ready flags before a Show method passes its slot on.
 */
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Ads;

/// <summary>The video network's controller: interstitial videos and rewarded videos.</summary>
public sealed class VideoAdNetwork : AdNetwork
{
    /// <summary>
    /// InterstitialVideo and RewardedVideo read this array by position, so its order must match
    /// theirs.
    /// </summary>
    private readonly AdSlot[] slots = [new(AdKind.InterstitialVideo), new(AdKind.RewardedVideo)];

    /// <summary>The network of the running game; null until one is created.</summary>
    public static VideoAdNetwork? Instance => SingleInstance<VideoAdNetwork>.Of(GameHost.Current).Value;

    public VideoAdNetwork()
    {
        LoadDelaySeconds = 2f;
        CloseAfterSeconds = 3f;
    }

    public AdSlot InterstitialVideo => slots[0];
    public AdSlot RewardedVideo => slots[1];
    public bool InterstitialVideoReady => InterstitialVideo.IsReady;
    public bool RewardedVideoReady => RewardedVideo.IsReady;

    protected override ReadOnlySpan<AdSlot> Slots => slots;

    protected override void Awake()
    {
        // The first controller registered keeps its place; a later one turns itself off and
        // returns before Register.
        if (SingleInstance<VideoAdNetwork>.Of(Host).Value is { } other && other != this)
        {
            Enabled = false;
            return;
        }
        SingleInstance<VideoAdNetwork>.Of(Host).Register(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance<VideoAdNetwork>.Of(Host).Unregister(this);
    }

    public void ShowInterstitialVideo() => Show(InterstitialVideo, "Video");
    public void ShowRewardedVideo() => Show(RewardedVideo, "Rewarded video");
}
