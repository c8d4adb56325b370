using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The page, opened from settings, for the window: its size, full screen, vsync and a frame cap.
/// Every press takes effect at once and is kept.
/// </summary>
public sealed class DisplayPage : Behaviour
{
    public const string ObjectName = "DisplayPage";
    public const string ButtonName = "Display";
    public static readonly string[] Rows = ["WindowSize", "Fullscreen", "VSync", "FrameCap"];

    public readonly Text?[] Captions = new Text?[4];

    public static DisplayPage Build(Transform canvas, Transform settingsCard, UiPlace buttonPlace)
    {
        var panel = UiKit.Panel(ObjectName, canvas, UiPalette.Dim);
        var page = panel.AddComponent<DisplayPage>();
        var card = UiKit.Card("Card", panel.Transform, UiPlace.Centre(0, 14, 760, 540)).Transform;
        UiKit.Label("Title", card, "DISPLAY", UiPlace.TopCentre(0, 18, 500, 52), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        var close = UiKit.IconButton("Close", card, UiIcon.Close, UiPlace.TopRight(18, 18, 62, 62), UiPalette.Olive);
        close.Clicked += () => panel.SetActive(false);

        var first = default(Button);
        for (var i = 0; i < Rows.Length; i++)
        {
            var b = UiKit.TextButton(Rows[i], card, "", UiPlace.TopLeft(60, 100 + i * 84, 640, 68), ButtonStyle.Secondary);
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
            default: display.NextFrameCap(); break;
        }
        Show();
    }

    protected override void OnEnable() => Show();

    /// <summary>The caption of each row for the current choices.</summary>
    public static string[] CaptionsFor(DisplayChoices d) =>
    [
        $"WINDOW: {d.Width} × {d.Height}",
        d.Fullscreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF",
        d.VSync ? "VSYNC: ON" : "VSYNC: OFF",
        d.FrameCap == 0 ? "FRAME CAP: NONE" : $"FRAME CAP: {d.FrameCap} FPS",
    ];

    private void Show()
    {
        var captions = CaptionsFor(Host.Service<DisplayChoices>());
        for (var i = 0; i < Captions.Length; i++)
            if (Captions[i] is { } t) t.Value = captions[i];
    }
}
