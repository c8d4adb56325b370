using System.Numerics;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The mouse wheel and a sideways drag on a level page: on the first page the wheel scrolls the
/// mission strip and, at its end, turns to the next page; a drag of a fifth of the screen turns the
/// page (to the left: on; to the right: back).
/// </summary>
public sealed class PageTurner : Behaviour
{
    public const float DragToTurn = 256f;
    private const float WheelStep = 0.2f;

    public MainMenuScript? Menu;
    /// <summary>The page's strip, if it scrolls; null on a page that shows all its missions.</summary>
    public SliderMenu? Strip;
    public bool IsFirstPage;

    private Vector2? dragStart;

    protected override void OnDisable() => dragStart = null;

    protected override void Update()
    {
        if (Menu is null) return;
        var input = Host.Input;
        var wheel = input.ScrollDelta;
        if (wheel != 0f) Wheel(wheel);

        if (input.GetMouseButtonDown(0) && !Host.UI.DraggingSlider) dragStart = input.PointerPosition;
        if (dragStart is { } start && input.GetMouseButtonUp(0))
        {
            dragStart = null;
            var dx = input.PointerPosition.X - start.X;
            if (dx <= -DragToTurn && IsFirstPage) Menu.Level_selection_nextBtn();
            else if (dx >= DragToTurn && !IsFirstPage) Menu.Levelselection_back();
        }
    }

    private void Wheel(float notches)
    {
        // Wheel down (negative) reads on through the missions.
        if (IsFirstPage)
        {
            if (Strip is not null && notches < 0f && Strip.Position < 0.999f)
            {
                Strip.Target = Math.Clamp(Strip.Position + WheelStep * -notches, 0f, 1f);
                Strip.ButtonMove = true;
            }
            else if (Strip is not null && notches > 0f)
            {
                Strip.Target = Math.Clamp(Strip.Position - WheelStep * notches, 0f, 1f);
                Strip.ButtonMove = true;
            }
            else if (notches < 0f) Menu!.Level_selection_nextBtn();
        }
        else if (notches > 0f) Menu!.Levelselection_back();
    }
}
