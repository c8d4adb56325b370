namespace ConvoyDuty.Game.Ads;

/// <summary>The interstitial network's controller: interstitials, rewarded adverts and app-open adverts.</summary>
public sealed class InterstitialAdNetwork : AdNetwork
{
    private static InterstitialAdNetwork? instance;
    private readonly AdSlot[] slots = [new(AdKind.Interstitial), new(AdKind.Rewarded), new(AdKind.AppOpen)];

    /// <summary>The network of the running game; null until one is created.</summary>
    public static InterstitialAdNetwork? Instance => LiveInstance.Of(instance);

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
        if (Instance is { } other && other != this)
        {
            Enabled = false;
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowInterstitial() => Show(Interstitial, "Sponsored");
    public void ShowRewarded() => Show(Rewarded, "Rewarded");
    public void ShowAppOpen() => Show(AppOpen, "Welcome back");
}
