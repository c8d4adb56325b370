/*
 * Add builds the row, a button with a strip of four samples to its right, and attaches this
 * component to the button. A press goes to Next, which stores the following palette in the
 * preferences, and Show then repaints the caption and samples from what is stored. The component
 * keeps no copy of the choice, so enabling it again also picks up the current one.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The settings row that picks the markers' palette for the player's colour vision (kept under
/// <see cref="MarkerPalette.Key"/>): each press steps to the next, and the samples beside it (a free
/// and a taken zone, a go and a stop lamp) show the new colours at once.
/// </summary>
public sealed class ColourSetting : Behaviour
{
    public const string ObjectName = "Colours";
    public const string SamplesName = "ColourSamples";

    public Text? Caption;
    public Image? FreeSample;
    public Image? TakenSample;
    public Image? GoSample;
    public Image? StopSample;

    public static Button Add(Transform card, UiPlace place)
    {
        const float side = 44f, gap = 8f;
        // Four samples and three gaps make 4 * 44 + 3 * 8 = 200; the button gives up that width
        // plus 16 of spacing. The offsets count from the left edge of the place, so its pivot
        // should be on the left.
        var samplesWidth = 4 * side + 3 * gap;
        var button = UiKit.TextButton(ObjectName, card, MarkerPalette.Standard.Caption,
            place with { Size = new Vector2(place.Size.X - samplesWidth - 16f, place.Size.Y) }, ButtonStyle.Secondary, UiIcon.Eye);
        var setting = button.GameObject.AddComponent<ColourSetting>();
        // Relies on TextButton naming its text child "Label"; if that name changes, this line
        // throws.
        setting.Caption = button.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        button.Bind(setting.Next, 0);

        var samples = new GameObject(SamplesName, card);
        new UiPlace(place.Anchor, place.Offset + new Vector2(place.Size.X - samplesWidth, 0f), new Vector2(samplesWidth, place.Size.Y), place.Pivot)
            .ApplyTo(samples.AddComponent<UiRect>());
        Image Sample(string name, int i, ImageShape shape, UiIcon icon)
        {
            var img = UiKit.Box(name, samples.Transform, new UiPlace(new Vector2(0f, 0.5f), new Vector2(i * (side + gap), 0f), new Vector2(side, side), new Vector2(0f, 0.5f)), Color.White, shape);
            img.CornerRadius = 6f;
            img.Icon = icon;
            img.IconColor = new Color(0.08f, 0.09f, 0.07f);
            img.OutlineColor = UiPalette.Sand.WithAlpha(0.6f);
            return img;
        }
        setting.FreeSample = Sample("Free", 0, ImageShape.RoundedRectangle, UiIcon.None);
        setting.TakenSample = Sample("Taken", 1, ImageShape.RoundedRectangle, UiIcon.None);
        setting.GoSample = Sample("Go", 2, ImageShape.Circle, UiIcon.Check);
        setting.StopSample = Sample("Stop", 3, ImageShape.Circle, UiIcon.Close);
        return button;
    }

    protected override void OnEnable() => Show();

    public void Next(int _)
    {
        // Store first: Show reads the palette back from the preferences and would otherwise
        // repaint the old one.
        MarkerPalette.StoreNext(Prefs);
        Show();
    }

    private void Show()
    {
        var palette = MarkerPalette.Of(Prefs);
        // The null checks let this run before Add has filled the fields, which happens only after
        // the component is attached.
        if (Caption is not null) Caption.Value = palette.Caption;
        if (FreeSample is not null) FreeSample.Texture = ObjectiveLooks.ZoneFree(palette);
        if (TakenSample is not null) TakenSample.Texture = ObjectiveLooks.ZoneTaken(palette);
        if (GoSample is not null) GoSample.Color = palette.Go;
        if (StopSample is not null) StopSample.Color = palette.Stop;
    }
}
