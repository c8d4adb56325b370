namespace ConvoyDuty.Game.Ads;

/// <summary>The kinds of advert the two networks serve.</summary>
public enum AdKind
{
    InterstitialVideo,
    RewardedVideo,
    Interstitial,
    Rewarded,
    AppOpen,
}
