using System.Numerics;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.UI;

/// <summary>
/// Where an element goes in its parent: an anchor point (0..1 each way), an offset from it and a
/// size, in 1280×720 canvas units. The element's pivot is its anchor unless given.
/// </summary>
public readonly record struct UiPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size, Vector2? Pivot = null)
{
    public static UiPlace Centre(float x, float y, float width, float height) => new(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));
    public static UiPlace TopLeft(float x, float y, float width, float height) => new(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
    public static UiPlace TopRight(float x, float y, float width, float height) => new(new Vector2(1f, 0f), new Vector2(-x, y), new Vector2(width, height));
    public static UiPlace TopCentre(float x, float y, float width, float height) => new(new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(width, height));
    public static UiPlace BottomCentre(float x, float y, float width, float height) => new(new Vector2(0.5f, 1f), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>
    /// Centred on <paramref name="x"/>, <paramref name="y"/> from the middle of the left-hand column,
    /// the cards that come up over the driving and the showroom: the cameras hold the vehicle in the
    /// middle of the screen, and a card there would hide all of it but its shadow.
    /// </summary>
    public static UiPlace Column(float x, float y, float width, float height)
        => new(new Vector2(0f, 0.5f), new Vector2(ColumnCentre + x, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));

    /// <summary>The left-hand column's middle from the canvas's left edge, and the widest card it takes.</summary>
    public const float ColumnCentre = 270f;
    public const float ColumnWidth = 460f;

    public UiRect ApplyTo(UiRect rect) => rect.Place(Anchor, Offset, Size, Pivot);
}
