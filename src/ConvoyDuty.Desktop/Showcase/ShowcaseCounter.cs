using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Desktop.Showcase;

/// <summary>The showcase's button handler: counts presses on the label and in the log.</summary>
public sealed class ShowcaseCounter : Behaviour
{
    public Text? Label;
    public Image? Lamp;
    public int Presses;

    public void Press()
    {
        Presses++;
        if (Label is not null) Label.Value = Presses == 1 ? "Convoy ready: 1 call" : $"Convoy ready: {Presses} calls";
        if (Lamp is not null) Lamp.Color = new Color(0.35f, 0.85f, 0.3f);
        Log.Info($"Showcase button pressed ({Presses})");
    }
}
