/*
 * Holds three advert slots with their timing and keeps one controller registered per host. Awake
 * registers the component, which is what lets Instance find it, and OnDestroy takes it out again.
 * The Show methods pass a slot and its caption to the inherited Show.
 */
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Ads;

/// <summary>The interstitial network's controller: interstitials, rewarded adverts and app-open adverts.</summary>
public sealed class InterstitialAdNetwork : AdNetwork
{
    /// <summary>
    /// The order matters: the properties below pick slots by index, so swapping entries would make
    /// ShowRewarded show another kind.
    /// </summary>
    private readonly AdSlot[] slots = [new(AdKind.Interstitial), new(AdKind.Rewarded), new(AdKind.AppOpen)];

    /// <summary>The network of the running game; null until one is created.</summary>
    public static InterstitialAdNetwork? Instance => SingleInstance<InterstitialAdNetwork>.Of(GameHost.Current).Value;

    /// <summary>Set while an app-open advert is on screen.</summary>
    public static bool IsShowingAppOpenAd => Instance?.AppOpen.IsShowing ?? false;

    public InterstitialAdNetwork()
    {
        LoadDelaySeconds = 1f;
        CloseAfterSeconds = 2f;
    }

    public AdSlot Interstitial => slots[0];
    public AdSlot Rewarded => slots[1];
    public AdSlot AppOpen => slots[2];

    protected override ReadOnlySpan<AdSlot> Slots => slots;

    protected override void Awake()
    {
        // A second controller on the same host disables itself without registering, so the first
        // one stays the Instance.
        if (SingleInstance<InterstitialAdNetwork>.Of(Host).Value is { } other && other != this)
        {
            Enabled = false;
            return;
        }
        SingleInstance<InterstitialAdNetwork>.Of(Host).Register(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance<InterstitialAdNetwork>.Of(Host).Unregister(this);
    }

    public void ShowInterstitial() => Show(Interstitial, "Sponsored");
    public void ShowRewarded() => Show(Rewarded, "Rewarded");
    public void ShowAppOpen() => Show(AppOpen, "Welcome back");
}
