using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Frontend;

/// <summary>The loading overlay's texts: preparing, then tap to play.</summary>
public sealed class Loading : Behaviour
{
    public GameObject preparingText = null!;
    public GameObject tapToPlayText = null!;
    public StartGame startGame = null!;

    /// <summary>Called by the scene when preparation is over; the overlay then waits for a tap.</summary>
    public void LoadingFinish()
    {
        preparingText.SetActive(false);
        tapToPlayText.SetActive(true);
        startGame.loadingFinish = true;
    }
}
