namespace ConvoyDuty.Game.Frontend;

/// <summary>
/// Where the menu asks for its interstitial. The ad facade is not part of this assembly yet;
/// until it is, the request goes to whatever <see cref="InterstitialRequested"/> holds.
/// </summary>
public static class MenuAdverts
{
    /// <summary>Receives each interstitial request; no handler means no advert and the load goes on.</summary>
    public static Action? InterstitialRequested;

    public static void Interstitial() => InterstitialRequested?.Invoke();
}
