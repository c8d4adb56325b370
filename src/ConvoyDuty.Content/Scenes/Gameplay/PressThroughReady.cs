using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The ready overlay lies over the briefing, whose START MISSION shows through it. A click that
/// uncovers the briefing made on that button presses it as well, so the button a player sees and
/// clicks works the first time; a click elsewhere, a key or a pad only uncovers the briefing.
/// </summary>
public sealed class PressThroughReady : Behaviour
{
    /// <summary>The briefing's start button, under the overlay.</summary>
    public Button? Under;

    /// <summary>Called by the overlay's tap target after it has hidden the overlay.</summary>
    public void Uncovered()
    {
        // Still up: the mission is preparing and the press was ignored.
        if (GameObject.ActiveSelf || Under is not { } under || !under.IsActiveAndEnabled) return;
        var input = Host.Input;
        // The tap target fires on a pointer's release; keys and pads press it with the button held up.
        if (!input.GetMouseButtonUp(0)) return;
        if (!Host.UI.RectOf(under.GameObject).Contains(input.PointerPosition)) return;
        under.Press();
    }
}
