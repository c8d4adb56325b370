using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Frontend;

/// <summary>
/// Scrolls the level list. The scroll position runs 0..1 and is shown by <see cref="ScrollBar"/>
/// (which the player may also drag); while <see cref="ButtonMove"/> is set the position glides
/// toward <see cref="Target"/>. <see cref="Content"/> is moved by <see cref="Travel"/> canvas units
/// between position 0 and 1.
/// </summary>
public sealed class SliderMenu : Behaviour
{
    public Slider? ScrollBar;
    public UiRect? Content;
    /// <summary>Canvas units the content moves from position 0 to 1 (along x, or y when vertical).</summary>
    public float Travel = 1000f;
    public bool Vertical;
    /// <summary>How far one next step moves the target.</summary>
    public float StepSize = 0.1f;
    /// <summary>Share of the remaining gap closed per second of game time (capped at all of it per frame).</summary>
    public float GlideSpeed = 8f;

    /// <summary>Where the list is heading; may lie above 1, which scrolls it to its end.</summary>
    public float Target;
    public bool ButtonMove;

    /// <summary>Canvas units kept clear at each side when a focused entry is scrolled into view.</summary>
    public float ViewMargin = 60f;

    private float position;
    private Behaviour? lastFocus;
    private Vector2 contentStart;
    private bool startTaken;

    /// <summary>The scroll position, 0..1.</summary>
    public float Position
    {
        get => ScrollBar?.Normalized ?? position;
        set
        {
            position = Math.Clamp(value, 0f, 1f);
            ScrollBar?.SetValueWithoutNotify(ScrollBar.MinValue + position * (ScrollBar.MaxValue - ScrollBar.MinValue));
        }
    }

    /// <summary>The list's next step: the target moves one step on from where the list is now.</summary>
    public void NextStep()
    {
        Target = Math.Clamp(Position + StepSize, 0f, 1f);
        ButtonMove = true;
    }

    /// <summary>Scrolls to the highest unlocked level, as the menu's start-up stored it.</summary>
    public void MovetoUnlock()
    {
        var n = Prefs.GetInt(PrefKeys.NoOfUnlockLevels);
        ButtonMove = true;
        if (n >= 0 && n <= 12) Target = 0.1f * (n + 1);
    }

    /// <summary>An entry reached by keyboard or pad glides into view.</summary>
    private void FollowFocus()
    {
        var ui = Host.UI;
        var focus = ui.Focused;
        if (focus == lastFocus) return;
        var previous = lastFocus;
        lastFocus = focus;
        // A page opening on its entry is where the list's own jump puts it; only moves within the page scroll.
        var moved = previous is { GameObject.ActiveInHierarchy: true } && ui.FocusScope is { } scope && previous.Transform.IsChildOf(scope.Transform);
        if (!moved || focus is null || Content is null || Vertical || Travel <= 0 || !ui.FocusVisible || !focus.Transform.IsChildOf(Content.Transform)) return;
        var r = ui.RectOf(focus.GameObject);
        var view = ui.CanvasRect;
        var shift = 0f;
        if (r.X < view.X + ViewMargin) shift = r.X - (view.X + ViewMargin);
        else if (r.X + r.Width > view.X + view.Width - ViewMargin) shift = r.X + r.Width - (view.X + view.Width - ViewMargin);
        if (shift == 0f) return;
        Target = Math.Clamp(Position + shift / Travel, 0f, 1f);
        ButtonMove = true;
    }

    protected override void Start()
    {
        if (Content is null || startTaken) return;
        contentStart = Content.AnchoredPosition;
        startTaken = true;
    }

    protected override void Update()
    {
        FollowFocus();
        if (ButtonMove)
        {
            var goal = Math.Clamp(Target, 0f, 1f);
            var now = Position;
            var next = now + (goal - now) * Math.Min(1f, GlideSpeed * Time.DeltaTime);
            if (MathF.Abs(goal - next) < 0.0005f) next = goal;
            Position = next;
        }
        if (Content is not null && startTaken)
        {
            var offset = -Position * Travel;
            Content.AnchoredPosition = Vertical ? contentStart + new Vector2(0f, -offset) : contentStart + new Vector2(offset, 0f);
        }
    }
}
