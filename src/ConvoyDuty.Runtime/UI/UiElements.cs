namespace ConvoyDuty.Runtime.UI;

/// <summary>
/// The trees of the live canvases, in drawing order and depth first, each element with the
/// components the pointer and the focus look at. Walking this flat list each frame replaces a walk
/// of the objects that looked up every element's components by type. It is rebuilt only when the
/// shape of the trees changes (a child or a component added or removed, a canvas shown or hidden);
/// everything that changes without that (activation, enabled flags, rectangles, interactable
/// flags) is read afresh each frame, so a change is seen in the frame it happens in.
/// </summary>
internal sealed class UiElements
{
    internal struct Element
    {
        public GameObject Object;
        /// <summary>Index of the element this one is a child of; -1 for a canvas.</summary>
        public int Parent;
        /// <summary>One past the last element of this one's subtree: where a walk goes on when this one is inactive.</summary>
        public int End;
        public UiRect? Rect;
        public Button? Button;
        public Slider? Slider;
        public UiGraphic? Graphic;
        public FocusScope? Scope;
        public bool Scrolls;
    }

    private Element[] items = new Element[64];
    private readonly List<int> scopes = new();
    private int count;
    private int builtVersion = -1;

    public int Count => count;
    public ref Element this[int index] => ref items[index];

    /// <summary>Indices of the elements holding a <see cref="FocusScope"/>, in walk order.</summary>
    public List<int> Scopes => scopes;

    /// <summary>Brings the list up to date with trees at <paramref name="version"/>.</summary>
    public void Refresh(IReadOnlyList<Canvas> canvases, int version)
    {
        if (version == builtVersion) return;
        builtVersion = version;
        count = 0;
        scopes.Clear();
        for (var i = 0; i < canvases.Count; i++) Add(canvases[i].GameObject, -1);
        // Let go of objects no longer in the trees.
        Array.Clear(items, count, items.Length - count);
    }

    private void Add(GameObject o, int parent)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        var index = count++;
        ref var e = ref items[index];
        e = new Element { Object = o, Parent = parent };
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect x: e.Rect ??= x; break;
                case Button x: e.Button ??= x; break;
                case Slider x: e.Slider ??= x; break;
                case UiGraphic x: e.Graphic ??= x; break;
                case FocusScope x: e.Scope ??= x; break;
                case ScrollContent: e.Scrolls = true; break;
            }
        }
        if (e.Scope is not null) scopes.Add(index);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Add(children[i].GameObject, index);
        items[index].End = count;
    }
}
