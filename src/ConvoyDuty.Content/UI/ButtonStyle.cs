namespace ConvoyDuty.Content.UI;

/// <summary>How a text button looks: the main action, a secondary one, or one that leaves or warns.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Leave,
}
