/*
 * Builds the showcase HUD in code as one canvas with its widgets parented beneath it. Box and
 * Label make the plain images and texts, while the gauge, slider and button are put together in
 * Build from their own components. Positions are offsets from an anchor, with X growing rightwards
 * and Y downwards, so widgets on the right or bottom edge use negative offsets. Pressing the
 * button runs ShowcaseCounter.Press, which rewrites the status line and recolours the lamp.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Desktop.Showcase;

/// <summary>The showcase's HUD: a title plate, a gauge, a row of icons, a slider and one button that reacts.</summary>
public static class ShowcaseUi
{
    public static readonly Color Olive = new(0.30f, 0.36f, 0.20f, 0.92f);
    public static readonly Color Sand = new(0.93f, 0.86f, 0.66f);
    public static readonly Color Panel = new(0.08f, 0.10f, 0.07f, 0.72f);

    public static void Build()
    {
        var canvasObj = new GameObject("ShowcaseCanvas");
        canvasObj.AddComponent<Canvas>().SortOrder = 1;
        var root = canvasObj.Transform;

        // Title plate, top left.
        var plate = Box("TitlePlate", root, new Vector2(0, 0), new Vector2(24, 24), new Vector2(430, 96), Panel, ImageShape.RoundedRectangle);
        plate.OutlineColor = Sand.WithAlpha(0.5f);
        Label("Title", plate.Transform, "CONVOY DUTY", 40, TextAlign.UpperLeft, new Vector2(20, 12), new Vector2(390, 48), bold: true, Sand);
        Label("Subtitle", plate.Transform, "Engine showcase: terrain, road, lit crates", 18, TextAlign.UpperLeft, new Vector2(20, 58), new Vector2(390, 28), bold: false, Color.White);

        // Icons, top right.
        UiIcon[] icons = [UiIcon.Pause, UiIcon.Camera, UiIcon.Horn, UiIcon.Hazard, UiIcon.Gear];
        for (var i = 0; i < icons.Length; i++)
        {
            // The row runs leftwards from the right edge: a step of 76 is the 64 size plus a gap
            // of 12, so offsets go from -24 for Pause to -328 for Gear.
            var b = Box($"Icon{i}", root, new Vector2(1, 0), new Vector2(-24 - i * 76, 24), new Vector2(64, 64), Panel, ImageShape.Circle);
            b.Icon = icons[i];
            b.IconColor = i == 3 ? new Color(1f, 0.7f, 0.1f) : Sand;
        }

        // Fuel gauge, bottom left: a radial fill over a ring.
        var gauge = new GameObject("Gauge", root);
        gauge.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(150, 150));
        var gaugeBack = gauge.AddComponent<FillImage>();
        gaugeBack.Shape = ImageShape.Circle;
        gaugeBack.Method = FillMethod.Radial360;
        // The label on the hub spells out 68% as fixed text, so the two have to be changed
        // together.
        gaugeBack.FillAmount = 0.68f;
        gaugeBack.Color = new Color(0.55f, 0.75f, 0.3f, 0.95f);
        gaugeBack.BackgroundColor = new Color(0, 0, 0, 0.5f);
        // Covers the middle of the 150 disc, leaving (150 - 112) / 2 = 19 units of the radial fill
        // showing as a ring.
        var hub = Box("GaugeHub", gauge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112), new Color(0.1f, 0.12f, 0.09f, 0.95f), ImageShape.Circle);
        Label("GaugeText", hub.Transform, "68%\nFUEL", 22, TextAlign.MiddleCenter, Vector2.Zero, new Vector2(112, 112), bold: true, Sand);

        // Volume slider, bottom right.
        var sliderObj = new GameObject("Volume", root);
        sliderObj.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-24, -40), new Vector2(300, 34));
        sliderObj.AddComponent<Image>().Color = Color.Clear;
        var slider = sliderObj.AddComponent<Slider>();
        slider.Value = 0.6f;
        // Sits above the slider: it starts 34 units over the slider's top edge and is 26 high,
        // which leaves a gap of 8.
        Label("VolumeLabel", sliderObj.Transform, "Radio volume", 18, TextAlign.LowerLeft, new Vector2(0, -34), new Vector2(300, 26), bold: false, Color.White);

        // The button, bottom centre, and the status line it updates.
        var status = Label("Status", root, "Convoy waiting for orders", 26, TextAlign.MiddleCenter, new Vector2(0, -132), new Vector2(560, 40), bold: true, Color.White);
        var statusRect = status.GetComponent<UiRect>()!;
        // Label pins its text to the parent's top left corner; moving both anchors and the pivot
        // to bottom centre makes the -132 offset count up from the canvas's lower edge.
        statusRect.AnchorMin = statusRect.AnchorMax = statusRect.Pivot = new Vector2(0.5f, 1);

        var buttonObj = new GameObject("CallConvoy", root);
        buttonObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(320, 76));
        var face = buttonObj.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRectangle;
        face.CornerRadius = 18;
        face.Color = Olive;
        face.OutlineColor = Sand;
        var button = buttonObj.AddComponent<Button>();
        var lamp = Box("Lamp", buttonObj.Transform, new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(22, 22), new Color(0.8f, 0.25f, 0.15f), ImageShape.Circle);
        // With the pivot on the lamp's left edge it spans 26 to 48 across the button, just clear
        // of the caption, which starts at 52.
        lamp.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        Label("Caption", buttonObj.Transform, "CALL THE CONVOY", 26, TextAlign.MiddleCenter, new Vector2(52, 0), new Vector2(252, 76), bold: true, Sand);
        var counter = buttonObj.AddComponent<ShowcaseCounter>();
        counter.Label = status;
        counter.Lamp = lamp;
        // The listener is bound to this counter, whose label and lamp are set above; Press skips
        // either one if it is null.
        button.AddListener(counter.Press);
    }

    private static Image Box(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, ImageShape shape)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, offset, size);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return img;
    }

    /// <summary>
    /// Anchor and pivot are both the top left corner, so the offset runs from the parent's corner
    /// to the text box's corner. A caller that wants another anchor has to change the UiRect
    /// afterwards, as the status line does.
    /// </summary>
    private static Text Label(string name, Transform parent, string value, float size, TextAlign align, Vector2 offset, Vector2 box, bool bold, Color color)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<UiRect>().Place(new Vector2(0, 0), offset, box, new Vector2(0, 0));
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Align = align;
        t.Bold = bold;
        t.Color = color;
        return t;
    }
}
