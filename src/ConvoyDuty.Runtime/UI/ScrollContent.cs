namespace ConvoyDuty.Runtime.UI;

/// <summary>
/// Marks content that scrolls: its controls may lie outside the screen and still take the focus
/// (the scroller brings the focused one into view). Controls elsewhere off the screen, such as a
/// tray slid away, are passed over.
/// </summary>
public sealed class ScrollContent : Component
{
}
