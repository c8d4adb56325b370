using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The page, opened from settings, for the window and the picture: size, full screen, vsync, a
/// frame cap, shadow quality, render scale, and the advert cards switch. Every press takes effect
/// at once and is kept.
/// </summary>
public sealed class DisplayPage : Behaviour
{
    public const string ObjectName = "DisplayPage";
    public const string ButtonName = "Display";
    public static readonly string[] Rows = ["WindowSize", "Fullscreen", "VSync", "FrameCap", "Shadows", "RenderScale", "AdvertCards"];

    public readonly Text?[] Captions = new Text?[Rows.Length];

    public static DisplayPage Build(Transform canvas, Transform settingsCard, UiPlace buttonPlace)
    {
        var panel = UiKit.Panel(ObjectName, canvas, UiPalette.Dim);
        var page = panel.AddComponent<DisplayPage>();
        // Low enough to clear the cash box top right.
        var card = UiKit.Card("Card", panel.Transform, UiPlace.Centre(0, 24, 760, 560)).Transform;
        UiKit.Label("Title", card, "DISPLAY", UiPlace.TopCentre(0, 18, 500, 52), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        var close = UiKit.IconButton("Close", card, UiIcon.Close, UiPlace.TopRight(18, 18, 62, 62), UiPalette.Olive);
        close.Clicked += () => panel.SetActive(false);

        var first = default(Button);
        for (var i = 0; i < Rows.Length; i++)
        {
            var b = UiKit.TextButton(Rows[i], card, "", UiPlace.TopLeft(60, 88 + i * 66, 640, 56), ButtonStyle.Secondary);
            b.Bind(page.Press, i);
            page.Captions[i] = b.Transform.Find("Label")!.GameObject.GetComponent<Text>();
            first ??= b;
        }
        UiKit.Focus(panel, close, first!);

        var show = UiKit.TextButton(ButtonName, settingsCard, "DISPLAY", buttonPlace, ButtonStyle.Secondary);
        show.Clicked += () => panel.SetActive(true);
        return page;
    }

    public void Press(int row)
    {
        var display = Host.Service<DisplayChoices>();
        switch (row)
        {
            case 0: display.NextSize(); break;
            case 1: display.ToggleFullscreen(); break;
            case 2: display.ToggleVSync(); break;
            case 3: display.NextFrameCap(); break;
            case 4: display.NextShadows(); break;
            case 5: display.NextRenderScale(); break;
            default:
                // The running game's switch flips here, whichever host runs it; the desktop keeps the choice.
                var ads = AdSettings.Of(Host);
                ads.OverlaysEnabled = !ads.OverlaysEnabled;
                display.SetAdvertCards(ads.OverlaysEnabled);
                break;
        }
        Show();
    }

    protected override void OnEnable() => Show();

    /// <summary>The caption of each row for the current choices.</summary>
    public static string[] CaptionsFor(DisplayChoices d, bool adverts) =>
    [
        $"WINDOW: {d.Width} × {d.Height}",
        d.Fullscreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF",
        d.VSync ? "VSYNC: ON" : "VSYNC: OFF",
        d.FrameCap == 0 ? "FRAME CAP: NONE" : $"FRAME CAP: {d.FrameCap} FPS",
        $"SHADOWS: {d.Shadows.ToString().ToUpperInvariant()}",
        $"RENDER SCALE: {d.RenderScale} %",
        adverts ? "ADVERT CARDS: ON" : "ADVERT CARDS: OFF",
    ];

    private void Show()
    {
        var captions = CaptionsFor(Host.Service<DisplayChoices>(), AdSettings.Of(Host).OverlaysEnabled);
        for (var i = 0; i < Captions.Length; i++)
            if (Captions[i] is { } t) t.Value = captions[i];
    }
}
