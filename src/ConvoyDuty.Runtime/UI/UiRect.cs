using System.Numerics;

namespace ConvoyDuty.Runtime.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference-canvas units (1280×720,
/// origin top left, y down). Anchors are fractions of the parent; the element's corners are the
/// anchor points plus offsets, so a stretched element keeps its margins at every window size.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point (for equal anchors) or the anchored box's centre.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size beyond what the anchors span.</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The element's rectangle given its parent's.</summary>
    public UiRectangle Resolve(in UiRectangle parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var w = maxX - minX + SizeDelta.X;
        var h = maxY - minY + SizeDelta.Y;
        var anchorRefX = minX + (maxX - minX) * Pivot.X;
        var anchorRefY = minY + (maxY - minY) * Pivot.Y;
        var px = anchorRefX + AnchoredPosition.X;
        var py = anchorRefY + AnchoredPosition.Y;
        return new UiRectangle(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>Fills the parent, inset by the given margin.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>A fixed-size box placed relative to an anchor point of the parent (0..1 each way).</summary>
    public UiRect Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }
}

/// <summary>A rectangle in canvas units.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
