using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The controls page behind the settings card's CONTROLS button: one row per control with its two
/// key slots and two pad slots, a clash note per row, RESET TO DEFAULTS and BACK. Pressing a slot
/// waits for the next key or pad button (Escape cancels).
/// </summary>
internal static class ControlsPage
{
    public const string PanelName = "ControlsPanel";
    // Every control's row fits between the column heads and the page's buttons.
    private const float RowHeight = 25f;
    private const float RowTop = 86f;

    public static void Build(Transform canvas, Transform settingsCard, UiPlace openPlace)
    {
        var panel = UiKit.Panel(PanelName, canvas, UiPalette.Dim);
        var page = panel.AddComponent<ControlsPageScript>();
        var card = UiKit.Card("Card", panel.Transform, UiPlace.Centre(0, 0, 1180, 700)).Transform;
        UiKit.Label("Title", card, "CONTROLS", UiPlace.TopCentre(0, 6, 600, 46), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        string[] heads = ["KEY 1", "KEY 2", "PAD 1", "PAD 2"];
        for (var s = 0; s < heads.Length; s++)
            UiKit.Label($"Head{s}", card, heads[s], UiPlace.TopLeft(SlotX(s), 54, 150, 28), UiKit.SmallSize, color: UiPalette.Amber, bold: true);

        var controls = panel.Host.Input.Controls.All;
        var first = (Button?)null;
        for (var i = 0; i < controls.Count; i++)
        {
            var b = controls[i];
            var y = RowTop + i * RowHeight;
            var row = new ControlsPageScript.Row { Binding = b };
            UiKit.Label($"Label{i}", card, RowCaption(b), UiPlace.TopLeft(30, y, 300, RowHeight - 2), UiKit.SmallSize, TextAlign.MiddleLeft, UiPalette.Sand);
            for (var s = 0; s < ControlsPageScript.SlotsPerRow; s++)
            {
                var slot = UiKit.TextButton($"{b.Id}.{ControlsPageScript.SlotName(s)}", card, "", UiPlace.TopLeft(SlotX(s), y, 150, RowHeight - 3), ButtonStyle.Secondary);
                var caption = slot.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
                caption.FontSize = UiKit.SmallSize;
                var (binding, index) = (b, s);
                slot.AddListener(() => page.Listen(binding, index));
                row.Slots[s] = slot;
                row.Captions[s] = caption;
                first ??= slot;
            }
            row.Clash = UiKit.Label($"Clash{i}", card, "", UiPlace.TopLeft(SlotX(4) + 10, y, 1180 - SlotX(4) - 30, RowHeight - 2), 17f, TextAlign.MiddleLeft, UiPalette.Alert, bold: true);
            page.Rows.Add(row);
        }

        var reset = UiKit.TextButton("Reset", card, "RESET TO DEFAULTS", UiPlace.BottomCentre(-170, 14, 320, 56), ButtonStyle.Secondary);
        reset.AddListener(page.ResetToDefaults);
        var back = UiKit.TextButton("Back", card, "BACK", UiPlace.BottomCentre(170, 14, 240, 56));
        back.AddListener(() => panel.SetActive(false));
        UiKit.Focus(panel, back, first!);

        // Shown over the page while a slot waits: its own focus scope with nothing to press, so the
        // arrows, Enter and Backspace reach the waiting slot instead of moving the focus.
        var wait = UiKit.Panel("Waiting", panel.Transform, UiPalette.Dim);
        UiKit.Focus(wait, null);
        var box = UiKit.Card("Card", wait.Transform, UiPlace.Centre(0, 0, 640, 170)).Transform;
        page.Prompt = UiKit.Label("Prompt", box, "", UiPlace.TopCentre(0, 24, 600, 70), UiKit.BodySize, color: UiPalette.Sand, bold: true);
        UiKit.Label("Hint", box, "Escape cancels", UiPlace.TopCentre(-80, 100, 300, 48), UiKit.SmallSize, color: UiPalette.Amber);
        // For the pointer only: Enter, Backspace and pad buttons are all keys a slot may want.
        var cancel = UiKit.TextButton("Cancel", box, "CANCEL", UiPlace.TopCentre(150, 98, 180, 52), ButtonStyle.Secondary);
        cancel.SkipFocus = true;
        cancel.AddListener(page.StopListening);
        page.Waiting = wait;

        var open = UiKit.TextButton("Controls", settingsCard, "CONTROLS", openPlace, ButtonStyle.Secondary);
        open.AddListener(() =>
        {
            page.Refresh();
            panel.SetActive(true);
        });
    }

    /// <summary>
    /// A row's words, naming the screen it works on unless that is the driving one: the plane's yaw
    /// shares E with the engine, and without "Plane:" the page read as E doing both at the wheel.
    /// </summary>
    public static string RowCaption(ControlBinding b) => b.Group switch
    {
        ControlGroup.Flight => "Plane: " + char.ToLowerInvariant(b.Label[0]) + b.Label[1..],
        ControlGroup.Menu when !b.Label.StartsWith("Menu", StringComparison.Ordinal) => "Menu: " + char.ToLowerInvariant(b.Label[0]) + b.Label[1..],
        _ => b.Label,
    };

    private static float SlotX(int slot) => 340 + slot * 160;
}
