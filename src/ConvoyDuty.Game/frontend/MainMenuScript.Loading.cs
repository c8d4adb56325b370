using System.Collections;
using ConvoyDuty.Game.Ads;

namespace ConvoyDuty.Game.Frontend;

// Leaving the menu for a mission.
public sealed partial class MainMenuScript
{
    public const int GameplayScene = 1;

    /// <summary>
    /// Shows the loading panel, asks for the gameplay scene and an interstitial to cover the wait,
    /// and ends a frame later; the panel stays up until the gameplay scene replaces the menu.
    /// </summary>
    public IEnumerator LoadScene()
    {
        loadingPanel.SetActive(true);
        GameObject.Host.Scenes.LoadAsync(GameplayScene);
        // No facade (a menu started without one) or no advert ready: the load goes on all the same.
        AdManager.Instance?.Interstitial_Video_First();
        yield return null;
    }
}
