using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.UI;

/// <summary>The loading overlay's two states on a panel: its texts, its full-screen tap target (which keys and pads press too) and the components that switch them.</summary>
public static class LoadingOverlay
{
    public static Loading Wire(GameObject panel, GameObject preparing, GameObject tapToPlay)
    {
        tapToPlay.SetActive(false);
        var target = new GameObject("TapTarget", panel.Transform);
        target.AddComponent<UiRect>().Stretch();
        target.AddComponent<Image>().Color = Color.Clear;
        var tapButton = target.AddComponent<Button>();
        UiKit.Focus(panel, null, tapButton);

        var start = panel.AddComponent<StartGame>();
        start.loadingPanel = panel;
        var loading = panel.AddComponent<Loading>();
        loading.preparingText = preparing;
        loading.tapToPlayText = tapToPlay;
        loading.startGame = start;
        tapButton.AddListener(start.HideLoadingPanel);
        return loading;
    }
}
