using System.Numerics;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Runtime.UI;

/// <summary>
/// The UI of one host: live canvases, the canvas size for the window, and the pointer: hover,
/// press and release on buttons, drags on sliders. The pointer reaches the UI before the game;
/// <see cref="PointerOverUi"/> tells game code to leave a press alone.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private bool sortDirty;
    private Button? hoverButton;
    private Button? heldButton;
    private Slider? dragSlider;
    private UiRectangle dragRect;
    private bool wasDown;
    private readonly Scenes.SceneManager? scenes;

    /// <param name="scenes">Where buttons are looked up by path (<see cref="Click"/>); none for a bare UI.</param>
    public UiSystem(Scenes.SceneManager? scenes = null)
    {
        this.scenes = scenes;
        navigator = new UiNavigator(this);
    }

    private readonly UiNavigator navigator;

    /// <summary>The control the keyboard and pad work on in the panel in front, if any.</summary>
    public Behaviour? Focused => navigator.Focused;

    /// <summary>Whether the focus should be drawn: keys led last, not the pointer.</summary>
    public bool FocusVisible => navigator.Visible && navigator.Focused is not null;

    /// <summary>The panel the keyboard and pad work in.</summary>
    public FocusScope? FocusScope => navigator.Scope;

    public void Focus(Behaviour target) => navigator.Focus(target);

    /// <summary>Moves the focus and presses for this frame's navigation keys (called by the host after the pointer).</summary>
    internal void ProcessNavigation(InputState input) => navigator.Process(input);

    // Hit-test results of the current walk.
    private Behaviour? hitTarget;
    private UiRectangle hitRect;
    private bool hitAny;

    /// <summary>Canvas size in reference units: 1280×720 scaled to cover the window, keeping its aspect.</summary>
    public Vector2 CanvasSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    public bool PointerOverUi { get; private set; }
    public bool PointerCaptured => heldButton is not null || dragSlider is not null;

    /// <summary>The pointer is dragging a slider: a page's own drag gesture leaves it alone.</summary>
    public bool DraggingSlider => dragSlider is not null;

    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (sortDirty)
            {
                sorted.Clear();
                sorted.AddRange(canvases);
                sorted.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
                sortDirty = false;
            }
            return sorted;
        }
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        sortDirty = true;
        TreeChanged();
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        sortDirty = true;
        TreeChanged();
        if (heldButton is not null && heldButton.GameObject.Transform.IsChildOf(c.Transform)) heldButton = null;
    }

    /// <summary>Sets the window size in pixels; the canvas keeps 1280×720 in view and grows along the longer side.</summary>
    public void SetScreenSize(int widthPixels, int heightPixels)
    {
        var w = Math.Max(1, widthPixels);
        var h = Math.Max(1, heightPixels);
        (PixelWidth, PixelHeight) = (w, h);
        Scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        CanvasSize = new Vector2(w / Scale, h / Scale);
    }

    /// <summary>The window size last given, in pixels.</summary>
    public int PixelWidth { get; private set; } = (int)ReferenceWidth;
    public int PixelHeight { get; private set; } = (int)ReferenceHeight;

    public UiRectangle CanvasRect => new(0, 0, CanvasSize.X, CanvasSize.Y);

    /// <summary>Runs the pointer for this frame (called by the host before the game's hooks).</summary>
    internal void ProcessPointer(InputState input)
    {
        var p = input.PointerPosition;
        var down = input.GetMouseButton(0);
        var pressed = down && !wasDown;
        var released = !down && wasDown;
        wasDown = down;

        HitTest(p);
        PointerOverUi = hitAny;
        var overButton = hitTarget as Button;
        if (hoverButton is not null && hoverButton != overButton) hoverButton.Hovered = false;
        hoverButton = overButton;
        if (overButton is not null) overButton.Hovered = true;

        if (pressed)
        {
            if (hitTarget is Slider s && s.Interactable)
            {
                dragSlider = s;
                dragRect = hitRect;
                s.Dragging = true;
            }
            else if (overButton is not null && (overButton.Interactable || overButton.ExplainsLock))
            {
                heldButton = overButton;
                overButton.Held = overButton.Interactable;
            }
        }

        if (dragSlider is not null)
        {
            if (!dragSlider.IsActiveAndEnabled) EndDrag();
            else
            {
                dragSlider.SetNormalized(dragRect.Width > 0 ? (p.X - dragRect.X) / dragRect.Width : 0f);
                if (!down) EndDrag();
            }
        }

        if (released && heldButton is not null)
        {
            var b = heldButton;
            heldButton = null;
            b.Held = false;
            if (b == overButton) b.PressOrExplain();
        }
        else if (!down && heldButton is not null)
        {
            heldButton.Held = false;
            heldButton = null;
        }
    }

    private void EndDrag()
    {
        if (dragSlider is not null) dragSlider.Dragging = false;
        dragSlider = null;
    }

    /// <summary>The button or slider a press at <paramref name="p"/> (canvas units) would reach, or null when something else covers it.</summary>
    public Behaviour? TargetAt(Vector2 p)
    {
        HitTest(p);
        return hitTarget;
    }

    /// <summary>The topmost pointer target under <paramref name="p"/>: a button or slider, or any graphic that catches rays.</summary>
    private void HitTest(Vector2 p)
    {
        hitAny = false;
        var e = Elements;
        if (rects.Length < e.Count)
        {
            Array.Resize(ref rects, Math.Max(e.Count, rects.Length * 2));
            Array.Resize(ref owners, rects.Length);
        }
        var root = CanvasRect;
        var hit = -1;
        // Depth first over every canvas in drawing order: later canvases and later siblings are
        // drawn on top, so the last hit wins. A button or slider owns the graphics below it.
        for (var i = 0; i < e.Count;)
        {
            ref var n = ref e[i];
            if (!n.Object.ActiveInHierarchy)
            {
                i = n.End;
                continue;
            }
            var catches = n.Graphic is { IsActiveAndEnabled: true, RaycastTarget: true };
            if (!catches && n.End == i + 1)
            {
                // A leaf that catches nothing: nothing below it to place, nothing of it to hit.
                i++;
                continue;
            }
            var rect = n.Parent < 0 ? root : rects[n.Parent];
            if (n.Rect is { } r) rect = r.Resolve(rect);
            var owner = n.Parent < 0 ? -1 : owners[n.Parent];
            if (n.Button is { IsActiveAndEnabled: true } || n.Slider is { IsActiveAndEnabled: true }) owner = i;
            if (catches && rect.Contains(p))
            {
                hitAny = true;
                hit = owner;
            }
            rects[i] = rect;
            owners[i] = owner;
            i++;
        }
        if (hit < 0)
        {
            hitTarget = null;
            hitRect = default;
            return;
        }
        ref var o = ref e[hit];
        hitTarget = o.Button is { IsActiveAndEnabled: true } button ? button : o.Slider;
        hitRect = rects[hit];
    }

    private readonly UiElements elements = new();
    private int treeVersion;
    // The hit test's working rows, one an element: its rectangle, and the element of the button or slider that owns it (-1: none).
    private UiRectangle[] rects = new UiRectangle[64];
    private int[] owners = new int[64];

    /// <summary>The live canvases' elements as the trees stand now.</summary>
    internal UiElements Elements
    {
        get
        {
            elements.Refresh(Canvases, treeVersion);
            return elements;
        }
    }

    /// <summary>A child or a component was added to or taken from an object somewhere: the element list is built again when next asked for.</summary>
    internal void TreeChanged() => treeVersion++;

    /// <summary>
    /// Bumped whenever a child or a component is added to or taken from an object anywhere: what was
    /// found by walking the objects (a component in a parent, say) holds while it stays the same.
    /// </summary>
    public int TreeVersion => treeVersion;

    /// <summary>The rectangle of an element on the current canvas, walking up to its canvas.</summary>
    public UiRectangle RectOf(GameObject element)
    {
        var rect = element.GetComponent<UiRect>();
        var parent = element.Transform.Parent;
        var parentRect = parent is null || element.GetComponent<Canvas>() is not null ? CanvasRect : RectOf(parent.GameObject);
        return rect?.Resolve(parentRect) ?? parentRect;
    }

    /// <summary>
    /// Presses the button at a path of object names ("PausePanel/Resume"): the first segment is any
    /// active object of that name, the rest its children. Says why when it can't.
    /// </summary>
    public void Click(string path)
    {
        var button = FindButton(path);
        if (!button.GameObject.ActiveInHierarchy) throw new InvalidOperationException($"Button '{path}' is hidden");
        if (!button.Enabled) throw new InvalidOperationException($"Button '{path}' is disabled");
        if (!button.Interactable) throw new InvalidOperationException($"Button '{path}' is not interactable");
        button.Press();
    }

    public Button FindButton(string path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var start = scenes?.Find(head);
        if (start is null) throw new InvalidOperationException($"No active object named '{head}' for button '{path}'");
        var t = slash < 0 ? start.Transform : start.Transform.Find(path[(slash + 1)..]);
        if (t is null) throw new InvalidOperationException($"'{head}' has no child path '{path[(slash + 1)..]}'");
        return t.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button");
    }
}
