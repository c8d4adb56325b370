/*
 * Draws the UI by walking each enabled canvas: an object's components first, then its children.
 * Paint sets the placement and its matrix, PaintCanvases refreshes the scale, canvas rectangle and
 * focus target that the rest reads, and PaintTree resolves each rectangle against its parent's and
 * hands it to the painter for that component. Rectangles stay in canvas units until Px scales them
 * to pixels; the matrix then applies the placement to shapes, while scissor boxes are mapped
 * separately. Text layouts are cached between paints and pruned once they go unused. The two fonts
 * are loaded by the constructor and released by Dispose.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = ConvoyDuty.Runtime.UI.Image;
using Color = ConvoyDuty.Runtime.Color;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// Paints the runtime UI over the 3D view: canvases in sort order, each element's graphics in
/// hierarchy order (later siblings on top), on the 1280×720 canvas scaled to the window.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private readonly GameFont regular;
    private readonly GameFont bold;
    private readonly Func<object, Texture2D?> textureOf;
    /// <summary>
    /// Keyed by object identity. An entry keeps its Text referenced until PruneLayouts drops it.
    /// </summary>
    private readonly Dictionary<Text, CachedLayout> layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Which button tints which graphic, within the canvas being painted. PaintTree fills it on the
    /// way down, so a target painted before its button is reached gets no tint.
    /// </summary>
    private readonly Dictionary<UiGraphic, Button> buttonTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> staleLayouts = new();
    private readonly ShapePainter shapes = new();
    private float scale = 1f;
    /// <summary>
    /// Read only when a scissor box is mapped; it goes back to Whole after each paint.
    /// </summary>
    private UiPlacement placement = UiPlacement.Whole;
    /// <summary>
    /// Counts paints, not time; it dates the cached layouts.
    /// </summary>
    private int frame;
    private GameObject? focusTarget;
    private UiRectangle canvasRect;

    /// <summary>The focus ring: bright, thick and outside the control, so it reads over any face colour.</summary>
    private static readonly RColor FocusOuter = new(255, 255, 255, 255);
    private static readonly RColor FocusInner = new(20, 20, 20, 230);
    private static readonly Color TrackEdge = new(0.93f, 0.86f, 0.66f, 0.75f);

    /// <summary>
    /// Value, Size, Width, Bold and Wrap are the inputs the layout was made from; Drawn and Lines
    /// are its results. Sizes and widths are in pixels, so a change of window scale also makes an
    /// entry out of date.
    /// </summary>
    private sealed class CachedLayout
    {
        public string Value = "";
        public float Size;
        public float Width;
        public bool Bold;
        public bool Wrap;
        /// <summary>The size the text is drawn at: its own, or smaller where a line that does not wrap is too wide for its box.</summary>
        public float Drawn;
        public int LastFrame;
        public readonly List<TextLine> Lines = new();
    }

    /// <param name="textureOf">The GPU texture for an <see cref="Image.Texture"/> value, or null when it holds none.</param>
    public UiPainter(Func<object, Texture2D?> textureOf)
    {
        this.textureOf = textureOf;
        regular = GameFont.Load(RegularFace);
        bold = GameFont.Load(BoldFace);
    }

    /// <summary>The fontconfig patterns of the interface's two faces.</summary>
    public const string RegularFace = "sans-serif";
    public const string BoldFace = "sans-serif:bold";

    /// <summary>
    /// Both fonts still belong to the painter: whoever borrows one must not dispose it, nor use it
    /// after the painter is disposed.
    /// </summary>
    public GameFont Regular => regular;
    public GameFont Bold => bold;

    public void Paint(UiSystem ui) => Paint(ui, UiPlacement.Whole);

    /// <summary>Paints the UI placed on the screen as <paramref name="place"/> says.</summary>
    public void Paint(UiSystem ui, UiPlacement place)
    {
        placement = place;
        if (!place.IsWhole)
        {
            // Sends out what is already batched before the matrix changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(place.Offset.X, place.Offset.Y, 0f);
            // With the translation set before the scale, a point ends at Offset + point * Scale: x
            // = 300 with offset 100 and scale 0.5 lands on 250.
            Rlgl.Scalef(place.Scale, place.Scale, 1f);
        }
        PaintCanvases(ui);
        if (!place.IsWhole)
        {
            // The UI's own batch goes out while its matrix is still in place; the pop pairs with
            // the push above.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        placement = UiPlacement.Whole;
    }

    private void PaintCanvases(UiSystem ui)
    {
        frame++;
        scale = ui.Scale;
        var canvases = ui.Canvases;
        var root = ui.CanvasRect;
        canvasRect = root;
        focusTarget = ui.FocusVisible ? ui.Focused?.GameObject : null;
        for (var i = 0; i < canvases.Count; i++)
        {
            // Cleared for each canvas, so a button tints only graphics painted within its own
            // canvas.
            buttonTargets.Clear();
            var c = canvases[i];
            if (c.IsActiveAndEnabled) PaintTree(c.GameObject, root);
        }
        // True once every 256 paints, which keeps the sweep over the cache rare.
        if ((frame & 255) == 0) PruneLayouts();
    }

    private void PaintTree(GameObject o, UiRectangle parentRect)
    {
        // Returning here leaves out the whole subtree, not just this object.
        if (!o.ActiveInHierarchy) return;
        // An object without a UiRect passes its parent's rectangle on, so a plain grouping object
        // does not disturb the layout below it.
        var rect = o.GetComponent<UiRect>() is { } r ? r.Resolve(parentRect) : parentRect;

        var button = o.GetComponent<Button>();
        // Registered before the components are painted, so that a button whose target sits on the
        // same object is tinted in this very paint.
        if (button is not null && button.IsActiveAndEnabled && button.Target is not null) buttonTargets[button.Target] = button;

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image img when img.IsActiveAndEnabled:
                    PaintImage(img, rect, Tint(img));
                    break;
                case Text t when t.IsActiveAndEnabled:
                    PaintText(t, rect, Tint(t));
                    break;
                case Slider s when s.IsActiveAndEnabled:
                    PaintSlider(s, rect);
                    break;
                case ShapeCanvas sc when sc.IsActiveAndEnabled:
                    shapes.Paint(sc, rect, scale, Tint(sc), placement);
                    break;
            }
        }

        var tr = o.Transform;
        for (var i = 0; i < tr.ChildCount; i++) PaintTree(tr.GetChild(i).GameObject, rect);
        // Drawn after the children, so they cannot cover the ring; siblings painted later still
        // can.
        if (o == focusTarget) PaintFocus(rect, o.GetComponent<Image>());
    }

    private void PaintFocus(UiRectangle rect, Image? face)
    {
        // A full-screen tap target needs no ring: the whole screen is the control.
        if (rect.Width >= canvasRect.Width - 1 && rect.Height >= canvasRect.Height - 1) return;
        var px = Px(rect);
        var pad = 5f * scale;
        var outer = new Rectangle(px.X - pad, px.Y - pad, px.Width + 2 * pad, px.Height + 2 * pad);
        var w = MathF.Max(2f, 4f * scale);
        if (face is { Shape: ImageShape.Circle })
        {
            var c = new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2);
            var r = MathF.Min(px.Width, px.Height) / 2 + pad;
            Raylib.DrawRing(c, r, r + w, 0, 360, 48, FocusOuter);
            // The bright ring runs outwards from r and the dark one inwards, so they meet at r
            // without overlapping.
            Raylib.DrawRing(c, r - w * 0.5f, r, 0, 360, 48, FocusInner);
            return;
        }
        var m = MathF.Min(outer.Width, outer.Height);
        // raylib wants roundness as the corner radius over half the shorter side. The radius grows
        // by the same 5 units as the padding, to keep the ring parallel to the face: a 200×50 face
        // with radius 8 at scale 1 gives 2 * 13 / 60, about 0.43. Without an Image, 8 is assumed.
        var roundness = m <= 0 ? 0f : Math.Clamp(2f * ((face?.CornerRadius ?? 8f) + 5f) * scale / m, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, w, FocusOuter);
        var inner = new Rectangle(outer.X + w, outer.Y + w, outer.Width - 2 * w, outer.Height - 2 * w);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, w * 0.5f, FocusInner);
    }

    /// <summary>
    /// White leaves a colour unchanged when multiplied, so graphics that are no button's target
    /// keep their own.
    /// </summary>
    private Color Tint(UiGraphic g) => buttonTargets.TryGetValue(g, out var b) ? b.CurrentTint : Color.White;

    // ---- Images ----

    private void PaintImage(Image img, UiRectangle rect, Color tint)
    {
        var px = Px(rect);
        var color = ToRaylib(img.Color * tint);
        var fill = img as FillImage;
        // The background takes the full shape whatever the fill amount, and must come first so
        // that the fill covers it.
        if (fill is not null && fill.BackgroundColor.A > 0) Shape(img, px, ToRaylib(fill.BackgroundColor * tint));

        var texture = img.Texture is null ? null : textureOf(img.Texture);
        // Plain images and full fills need no clipping. At an amount of zero or less no body is
        // drawn, but the outline and icon below still are.
        if (fill is null || fill.FillAmount >= 1f)
        {
            Body(img, px, color, texture);
        }
        else if (fill.FillAmount > 0f)
        {
            switch (fill.Method)
            {
                case FillMethod.Horizontal:
                    // The body is drawn at full size and cut off, so a texture or rounded corner
                    // is not squeezed as the amount changes.
                    Clip(new Rectangle(px.X, px.Y, px.Width * fill.FillAmount, px.Height));
                    Body(img, px, color, texture);
                    Raylib.EndScissorMode();
                    break;
                case FillMethod.Vertical:
                    // Fills from the bottom up: at 0.25 a box 100 high shows only its lowest 25
                    // pixels, starting 75 below the top.
                    var h = px.Height * fill.FillAmount;
                    Clip(new Rectangle(px.X, px.Y + px.Height - h, px.Width, h));
                    Body(img, px, color, texture);
                    Raylib.EndScissorMode();
                    break;
                case FillMethod.Radial360:
                    Radial(img, px, color, fill.FillAmount);
                    break;
            }
        }

        if (img.OutlineColor is { } oc && img.OutlineWidth > 0 && oc.A > 0) Outline(img, px, ToRaylib(oc * tint), img.OutlineWidth * scale);
        if (img.Icon != UiIcon.None)
        {
            // The margin is 18% of the shorter side, the same on all four sides: a 100×50 box has
            // an inset of 9 and leaves 82×32 for the icon.
            var inset = MathF.Min(px.Width, px.Height) * 0.18f;
            IconPainter.Draw(img.Icon, new Rectangle(px.X + inset, px.Y + inset, px.Width - 2 * inset, px.Height - 2 * inset), ToRaylib(img.IconColor * tint));
        }
    }

    private void Body(Image img, Rectangle px, RColor color, Texture2D? texture)
    {
        // A texture is stretched over the whole rectangle and multiplied by the colour; the
        // image's Shape plays no part in this branch.
        if (texture is { } tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), px, Vector2.Zero, 0f, color);
            return;
        }
        if (color.A > 0) Shape(img, px, color);
    }

    private void Shape(Image img, Rectangle px, RColor color)
    {
        switch (img.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawCircleV(new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2), MathF.Min(px.Width, px.Height) / 2, color);
                break;
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(px, Roundness(img, px), Segments(img), color);
                break;
            default:
                Raylib.DrawRectangleRec(px, color);
                break;
        }
    }

    private void Outline(Image img, Rectangle px, RColor color, float width)
    {
        switch (img.Shape)
        {
            case ImageShape.Circle:
                var r = MathF.Min(px.Width, px.Height) / 2;
                // The ring grows inwards from the circle's edge; the floor of 0 keeps a very wide
                // outline from getting a negative inner radius.
                Raylib.DrawRing(new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2), MathF.Max(0, r - width), r, 0, 360, 48, color);
                break;
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRoundedLinesEx(px, Roundness(img, px), Segments(img), width, color);
                break;
            default:
                Raylib.DrawRectangleLinesEx(px, width, color);
                break;
        }
    }

    /// <summary>A pie from twelve o'clock clockwise; rectangles are clipped to their box.</summary>
    private void Radial(Image img, Rectangle px, RColor color, float amount)
    {
        var center = new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2);
        // raylib measures from three o'clock, so -90 is the top; an amount of 0.25 ends at 0, a
        // quarter turn clockwise.
        var end = -90f + 360f * amount;
        if (img.Shape == ImageShape.Circle)
        {
            Raylib.DrawCircleSector(center, MathF.Min(px.Width, px.Height) / 2, -90f, end, 48, color);
            return;
        }
        Clip(px);
        // Half the diagonal just reaches the corners, so a full sweep covers the box: 60×80 gives
        // 50. The clip cuts off what sticks out.
        var radius = MathF.Sqrt(px.Width * px.Width + px.Height * px.Height) / 2;
        Raylib.DrawCircleSector(center, radius, -90f, end, 48, color);
        Raylib.EndScissorMode();
    }

    private float Roundness(Image img, Rectangle px)
    {
        var m = MathF.Min(px.Width, px.Height);
        // Radius 10 at scale 1 on a box 40 high gives 0.5. The clamp stops at 1, where the short
        // sides are full half circles, and an empty box avoids the division by zero.
        return m <= 0 ? 0f : Math.Clamp(2f * img.CornerRadius * scale / m, 0f, 1f);
    }

    /// <summary>
    /// Larger corners get more segments to stay smooth: a radius of 20 pixels gives 10, within
    /// limits of 4 and 16.
    /// </summary>
    private int Segments(Image img) => Math.Clamp((int)(img.CornerRadius * scale / 2f), 4, 16);

    // ---- Sliders ----

    private void PaintSlider(Slider s, UiRectangle rect)
    {
        var px = Px(rect);
        var dim = s.Interactable ? 1f : 0.55f;
        var trackH = MathF.Max(4f, px.Height * 0.36f);
        var track = new Rectangle(px.X, px.Y + (px.Height - trackH) / 2, px.Width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, 8, ToRaylib(s.TrackColor * dim));
        // The empty part of the track must read on a dark card too: a light edge round it.
        Raylib.DrawRectangleRoundedLinesEx(track, 1f, 8, MathF.Max(1f, 1.5f * scale), ToRaylib(TrackEdge * dim));
        // Clamped so that the filled part and the handle stay on the track even if the value is
        // out of range.
        var t = Math.Clamp(s.Normalized, 0f, 1f);
        if (t > 0) Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * t, track.Height), 1f, 8, ToRaylib(s.FillColor * dim));
        var handleR = px.Height / 2;
        var hx = px.X + px.Width * t;
        // The centre stops half a radius short of each end, so the handle overhangs by the other
        // half: on a 200×20 slider it moves between 5 and 195 and sticks out by 5.
        var center = new Vector2(Math.Clamp(hx, px.X + handleR * 0.5f, px.X + px.Width - handleR * 0.5f), px.Y + px.Height / 2);
        Raylib.DrawCircleV(center + new Vector2(0, 2 * scale), handleR, new RColor(0, 0, 0, 70));
        Raylib.DrawCircleV(center, handleR, ToRaylib(s.HandleColor * dim));
    }

    // ---- Texts ----

    private void PaintText(Text t, UiRectangle rect, Color tint)
    {
        if (string.IsNullOrEmpty(t.Value) || t.FontSize <= 0) return;
        var font = t.Bold ? bold : regular;
        var px = Px(rect);
        var layout = LayoutOf(t, font, t.FontSize * scale, px.Width);
        var size = layout.Drawn;
        var lineHeight = size * 1.2f;
        // The last line has no gap below it, so one gap of 0.2 is taken off: two lines at size 20
        // make 48 - 4 = 44. Without this, middle and bottom alignment would sit too high.
        var total = layout.Lines.Count * lineHeight - (size * 0.2f);
        // Align is read as a cell of a 3×3 grid, row by row: 5 is row 1, column 2, the middle
        // right. The order of the enum's values therefore matters.
        var row = (int)t.Align / 3;
        var col = (int)t.Align % 3;
        var y = row switch
        {
            0 => px.Y,
            1 => px.Y + (px.Height - total) / 2,
            _ => px.Y + px.Height - total,
        };
        var color = ToRaylib(t.Color * tint);
        // The shadow's alpha is multiplied by the text's and the tint's, so it fades out together
        // with the text.
        RColor? shadow = t.ShadowColor is { } sc && sc.A > 0 ? ToRaylib(sc.WithAlpha(sc.A * (t.Color.A * tint.A))) : null;
        var shadowOffset = new Vector2(MathF.Max(1f, size * 0.06f));
        foreach (var line in layout.Lines)
        {
            var x = col switch
            {
                0 => px.X,
                1 => px.X + (px.Width - line.Width) / 2,
                _ => px.X + px.Width - line.Width,
            };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding errors do not add up over many lines.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow is { } s) font.DrawRun(t.Value, line.Start, line.Length, pos + shadowOffset, size, s);
            font.DrawRun(t.Value, line.Start, line.Length, pos, size, color);
            y += lineHeight;
        }
    }

    private CachedLayout LayoutOf(Text t, GameFont font, float size, float width)
    {
        if (!layouts.TryGetValue(t, out var c)) layouts[t] = c = new CachedLayout();
        c.LastFrame = frame;
        // Strings are immutable, so the same reference means the same text, with no characters
        // compared. An equal text in a new string only costs another layout.
        if (!ReferenceEquals(c.Value, t.Value) || c.Size != size || c.Width != width || c.Bold != t.Bold || c.Wrap != t.Wrap)
        {
            c.Value = t.Value;
            c.Size = size;
            c.Width = width;
            c.Bold = t.Bold;
            c.Wrap = t.Wrap;
            TextLayout.Layout(t.Value, size, width, t.Wrap, font, c.Lines);
            c.Drawn = t.Wrap ? size : TextLayout.FitSize(c.Lines, size, width);
            // Laid out again at the smaller size, because PaintText aligns by the line widths and
            // they must match what is drawn. A 150 pixel line in a 120 pixel box is drawn at 0.8
            // of its size.
            if (c.Drawn != size) TextLayout.Layout(t.Value, c.Drawn, width, false, font, c.Lines);
        }
        return c;
    }

    /// <summary>
    /// Drops the layouts of destroyed texts and of those not painted in the last 120 paints. They
    /// are collected first and removed afterwards, so the loop does not change the dictionary it is
    /// walking.
    /// </summary>
    private void PruneLayouts()
    {
        staleLayouts.Clear();
        foreach (var (text, c) in layouts)
            if (frame - c.LastFrame > 120 || text.IsDestroyed) staleLayouts.Add(text);
        foreach (var t in staleLayouts) layouts.Remove(t);
    }

    // ---- Helpers ----

    private Rectangle Px(UiRectangle r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    // The scissor box is in screen pixels: the drawing matrix does not move it.
    private void Clip(Rectangle px) => Scissor(placement.Map(px));

    /// <summary>
    /// Takes screen pixels, already mapped through the placement. raylib keeps a single scissor
    /// box, so calls do not nest, and each caller must end the mode itself. Negative sizes become
    /// zero.
    /// </summary>
    internal static void Scissor(Rectangle px)
        => Raylib.BeginScissorMode((int)MathF.Floor(px.X), (int)MathF.Floor(px.Y), Math.Max(0, (int)MathF.Ceiling(px.Width)), Math.Max(0, (int)MathF.Ceiling(px.Height)));

    public static RColor ToRaylib(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>
    /// Releases the fonts only; textures obtained through textureOf are left to whoever supplied
    /// them.
    /// </summary>
    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
