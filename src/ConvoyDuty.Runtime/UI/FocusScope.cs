namespace ConvoyDuty.Runtime.UI;

/// <summary>
/// Marks a panel that keyboard and pad can work: while it is the topmost one shown, the arrows,
/// D-pad and Tab move the focus among its buttons and sliders, Enter or pad A presses, and
/// Backspace or pad B presses <see cref="BackButton"/>. The focus starts on the panel's main action,
/// the first of <see cref="MainActions"/> that can be pressed, each time the panel comes to the front.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The main action and, after it, what stands in for it when it is hidden or locked; empty starts on the panel's first control.</summary>
    public List<Behaviour> MainActions = new();
    /// <summary>The panel's own back or close button, if it has one.</summary>
    public Button? BackButton;
}
