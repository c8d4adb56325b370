using System.Numerics;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Runtime.UI;

/// <summary>
/// Keyboard and pad focus over the topmost <see cref="FocusScope"/>: the arrows pick the nearest
/// control that way, Tab the next in order (Shift+Tab the one before), Enter presses, and on a
/// slider Left and Right move its value. The focus shows while keys lead and hides once the
/// pointer moves.
/// </summary>
internal sealed class UiNavigator
{
    private const int SliderSteps = 20;

    private readonly UiSystem ui;
    private readonly List<Behaviour> items = new();
    private readonly List<UiRectangle> rects = new();
    private FocusScope? scope;
    // The element of the scope in front, and the rows of the walk over its controls, one an element.
    private int scopeElement;
    private UiRectangle[] walkRects = new UiRectangle[64];
    private bool[] walkScrolls = new bool[64];
    private const float PointerSlop = 3f;
    private Vector2 lastPointer;
    private int settleFrames = 30;
    // Whether the player put the focus where it is; until then it follows the main action, so a
    // close button that shows only after a lock takes the focus when it comes.
    private bool picked;

    public UiNavigator(UiSystem ui) => this.ui = ui;

    public Behaviour? Focused { get; private set; }
    public bool Visible { get; private set; } = true;
    public FocusScope? Scope => scope;

    public void Process(InputState input)
    {
        var top = FindTopScope();
        if (top != scope)
        {
            scope = top;
            Focused = null;
        }
        if (scope is null) return;

        Collect(scope);
        if (items.Count == 0)
        {
            Focused = null;
            return;
        }
        var index = Focused is null ? -1 : items.IndexOf(Focused);
        if (index < 0) picked = false;
        if (!picked)
        {
            var main = MainAction(scope);
            if (main != index)
            {
                index = main;
                Focused = items[index];
            }
        }

        // The window reports where the pointer is only once it has settled, so the first frames' jumps are not the player's.
        var pointer = input.PointerPosition;
        if (input.GetMouseButtonDown(0)) Visible = false;
        else if (settleFrames > 0) settleFrames--;
        else if (Vector2.DistanceSquared(pointer, lastPointer) > PointerSlop * PointerSlop) Visible = false;
        lastPointer = pointer;

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var slider = Focused as Slider;
        if (input.GetButtonDown(InputNames.NavigateNext)) Move(shift ? index - 1 : index + 1);
        else if (input.GetButtonDown(InputNames.NavigateUp)) Step(index, new Vector2(0, -1));
        else if (input.GetButtonDown(InputNames.NavigateDown)) Step(index, new Vector2(0, 1));
        else if (input.GetButtonDown(InputNames.NavigateLeft)) { if (slider is not null) Nudge(slider, -1); else Step(index, new Vector2(-1, 0)); }
        else if (input.GetButtonDown(InputNames.NavigateRight)) { if (slider is not null) Nudge(slider, +1); else Step(index, new Vector2(1, 0)); }
        else if (input.GetButtonDown(InputNames.Submit))
        {
            Visible = true;
            // A control standing in for a hidden main action is not pressed by a key the player meant
            // for that action (Enter on an advert card whose close button is still locked opened its page).
            if (Focused is Button b && (picked || StandsForMainAction(b))) b.PressOrExplain();
        }
        else if (input.GetButtonDown(InputNames.Cancel))
        {
            Visible = true;
            if (scope.BackButton is { } back) back.Press();
        }
    }

    private bool StandsForMainAction(Behaviour focused) =>
        scope!.MainActions.Count == 0 || scope.MainActions.Contains(focused);

    private int MainAction(FocusScope s)
    {
        foreach (var m in s.MainActions)
        {
            var i = items.IndexOf(m);
            if (i >= 0 && (m is not Button b || b.Interactable)) return i;
        }
        for (var i = 0; i < items.Count; i++) if (items[i] is not Button b || b.Interactable) return i;
        return 0;
    }

    /// <summary>Puts the focus on a control of the panel in front, as a tab or an arrow would.</summary>
    public void Focus(Behaviour target)
    {
        Focused = target;
        picked = true;
        Visible = true;
    }

    private void Move(int to)
    {
        Visible = true;
        picked = true;
        var n = items.Count;
        Focused = items[((to % n) + n) % n];
    }

    private void Nudge(Slider s, int sign)
    {
        Visible = true;
        if (!s.Interactable) return;
        var step = s.WholeNumbers ? 1f : (s.MaxValue - s.MinValue) / SliderSteps;
        s.Value += sign * step;
    }

    /// <summary>The nearest control whose centre lies that way, favouring ones in line.</summary>
    private void Step(int from, Vector2 direction)
    {
        Visible = true;
        var c = rects[from].Center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            if (i == from) continue;
            var d = rects[i].Center - c;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0) return;
        Focused = items[best];
        picked = true;
    }

    /// <summary>The last live scope in walk order (canvases in drawing order, depth first), with its element.</summary>
    private FocusScope? FindTopScope()
    {
        var e = ui.Elements;
        var scopes = e.Scopes;
        for (var i = scopes.Count - 1; i >= 0; i--)
        {
            ref var n = ref e[scopes[i]];
            if (n.Object.ActiveInHierarchy && n.Scope is { IsActiveAndEnabled: true } s)
            {
                scopeElement = scopes[i];
                return s;
            }
        }
        return null;
    }

    private void Collect(FocusScope s)
    {
        items.Clear();
        rects.Clear();
        var parent = s.Transform.Parent;
        var parentRect = parent is null ? ui.CanvasRect : ui.RectOf(parent.GameObject);
        var e = ui.Elements;
        var start = scopeElement;
        var end = e[start].End;
        if (walkRects.Length < e.Count)
        {
            Array.Resize(ref walkRects, Math.Max(e.Count, walkRects.Length * 2));
            Array.Resize(ref walkScrolls, walkRects.Length);
        }
        for (var i = start; i < end;)
        {
            ref var n = ref e[i];
            if (!n.Object.ActiveInHierarchy)
            {
                i = n.End;
                continue;
            }
            if (i != start && n.End == i + 1 && n.Button is null && n.Slider is null)
            {
                // A leaf with no control: nothing below it to place, nothing of it to focus.
                i++;
                continue;
            }
            var within = i == start ? parentRect : walkRects[n.Parent];
            var rect = n.Rect is { } r ? r.Resolve(within) : within;
            var scrolls = n.Scrolls || (i != start && walkScrolls[n.Parent]);
            var reachable = scrolls || OnScreen(rect);
            if (n.Button is { IsActiveAndEnabled: true } b && !b.SkipFocus && (b.Interactable || b.ExplainsLock)) { if (reachable) Add(b, rect); }
            else if (n.Slider is { IsActiveAndEnabled: true, Interactable: true } sl && reachable) Add(sl, rect);
            walkRects[i] = rect;
            walkScrolls[i] = scrolls;
            i++;
        }
    }

    private bool OnScreen(UiRectangle r)
    {
        var c = ui.CanvasRect;
        return r.X < c.X + c.Width && r.X + r.Width > c.X && r.Y < c.Y + c.Height && r.Y + r.Height > c.Y;
    }

    private void Add(Behaviour b, UiRectangle rect)
    {
        items.Add(b);
        rects.Add(rect);
    }
}
