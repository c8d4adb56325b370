using System.Numerics;
using Raylib_cs;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// Where a UI picture lands on the screen: its pixels scaled by <see cref="Scale"/> about the
/// top-left corner, then moved by <see cref="Offset"/>. The game's own screens use <see cref="Whole"/>;
/// a replay sets its recorded screens below its bar, so the two never cover each other.
/// </summary>
public readonly record struct UiPlacement(float Scale, Vector2 Offset)
{
    public static readonly UiPlacement Whole = new(1f, Vector2.Zero);

    public bool IsWhole => Scale == 1f && Offset == Vector2.Zero;

    public Rectangle Map(Rectangle px) => new(px.X * Scale + Offset.X, px.Y * Scale + Offset.Y, px.Width * Scale, px.Height * Scale);

    /// <summary>A <paramref name="width"/>×<paramref name="height"/> picture shrunk, shape kept, into the band under a <paramref name="top"/>-pixel bar, centred across.</summary>
    public static UiPlacement Below(int width, int height, int top)
    {
        if (height <= 0 || top <= 0) return Whole;
        var k = Math.Clamp((height - top) / (float)height, 0.1f, 1f);
        return new UiPlacement(k, new Vector2(MathF.Round(width * (1f - k) / 2f), top));
    }
}
