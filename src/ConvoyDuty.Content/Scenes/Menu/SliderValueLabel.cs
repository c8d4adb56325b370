using System.Globalization;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>Shows a slider's value beside its caption, as a percentage of its range; rewritten only when the value changes.</summary>
public sealed class SliderValueLabel : Behaviour
{
    public Slider? Slider;
    public Text? Label;
    private float shown = float.NaN;

    protected override void Update()
    {
        if (Slider is null || Label is null || Slider.Value == shown) return;
        shown = Slider.Value;
        Label.Value = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(Slider.Normalized * 100f):0} %");
    }
}
