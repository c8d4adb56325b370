using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Frontend;

/// <summary>Hides the loading overlay on the player's tap, once preparation is over.</summary>
public sealed class StartGame : Behaviour
{
    public GameObject loadingPanel = null!;
    public bool loadingFinish;

    /// <summary>Called by the overlay's full-screen tap target; a tap during preparation is ignored.</summary>
    public void HideLoadingPanel()
    {
        if (loadingFinish) loadingPanel.SetActive(false);
    }
}
