/*
 * Draws one shape canvas with raylib: Paint sets a scissor box from the element's rectangle,
 * strokes the lines, lays the marks over them and ends the scissor. ToCanvas and MarkOnCanvas give
 * positions in canvas units, which are multiplied by the scale to reach pixels. Only the scissor
 * box also goes through the placement here. Nothing is kept between calls, so the dash pattern
 * starts afresh with each line.
 */
using System.Numerics;
using ConvoyDuty.Runtime.UI;
using Raylib_cs;
using Color = ConvoyDuty.Runtime.Color;

namespace ConvoyDuty.Desktop.UI;

/// <summary>Draws a <see cref="ShapeCanvas"/>: its lines, then its marks, clipped to the element.</summary>
internal sealed class ShapePainter
{
    /// <summary>Dash and gap lengths of a dashed line, canvas units.</summary>
    private const float Dash = 9f;
    private const float Gap = 6f;

    public void Paint(ShapeCanvas sc, UiRectangle rect, float scale, Color tint, UiPlacement placement)
    {
        UiPainter.Scissor(placement.Map(new Rectangle(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale)));
        var lines = sc.Lines;
        for (var i = 0; i < lines.Count; i++) Line(sc, lines[i], rect, scale, tint);
        var marks = sc.Marks;
        for (var i = 0; i < marks.Count; i++)
        {
            var m = marks[i];
            if (m.Hidden || m.Size <= 0f) continue;
            // Size is a full width in canvas units, so the radius in pixels is half of it times
            // the scale: size 20 at scale 1.5 gives 15.
            var at = sc.MarkOnCanvas(m, rect, m.Size * 0.6f) * scale;
            Mark(m.Shape, at, m.Size * scale / 2f, sc.ToCanvasAngle(m.Angle), UiPainter.ToRaylib(m.Color * tint));
        }
        Raylib.EndScissorMode();
    }

    private static void Line(ShapeCanvas sc, ShapeLine line, UiRectangle rect, float scale, Color tint)
    {
        var pts = line.Points;
        if (pts.Length < 2) return;
        var color = UiPainter.ToRaylib(line.Color * tint);
        var width = MathF.Max(1f, line.Width * scale);
        // A closed line has one segment more, from the last point back to the first: with 4
        // points, i = 3 pairs point 3 with point (3 + 1) % 4 = 0.
        var count = line.Closed ? pts.Length : pts.Length - 1;
        var dashLeft = Dash * scale;
        var drawing = true;
        for (var i = 0; i < count; i++)
        {
            var a = sc.ToCanvas(pts[i], rect) * scale;
            var b = sc.ToCanvas(pts[(i + 1) % pts.Length], rect) * scale;
            if (!line.Dashed)
            {
                Raylib.DrawLineEx(a, b, width, color);
                continue;
            }
            // The dash pattern runs on across corners, so short segments still dash evenly.
            var len = Vector2.Distance(a, b);
            // A segment of almost no length has no direction, and dividing by it would give NaN or
            // infinite points.
            var dir = len > 1e-4f ? (b - a) / len : Vector2.Zero;
            var done = 0f;
            while (done < len)
            {
                // Each step stops at the end of the dash or of the segment, whichever is nearer.
                // At scale 1 a first segment of 20 draws 9, skips 6 and draws 5, leaving 4 of that
                // dash for the next segment.
                var step = MathF.Min(dashLeft, len - done);
                if (drawing) Raylib.DrawLineEx(a + dir * done, a + dir * (done + step), width, color);
                done += step;
                dashLeft -= step;
                if (dashLeft <= 1e-4f)
                {
                    drawing = !drawing;
                    dashLeft = (drawing ? Dash : Gap) * scale;
                }
            }
        }
    }

    private static void Mark(MarkShape shape, Vector2 c, float r, float angle, Raylib_cs.Color color)
    {
        switch (shape)
        {
            case MarkShape.Dot:
                Raylib.DrawCircleV(c, r, color);
                break;
            case MarkShape.Ring:
                Raylib.DrawRing(c, r * 0.62f, r, 0f, 360f, 32, color);
                break;
            case MarkShape.Pointer:
                // The notch makes the outline concave, so it is split from tip to notch into two
                // triangles.
                var (tip, left, notch, right) = PointerShape.Corners(c, r, angle);
                Triangle(tip, left, notch, color);
                Triangle(tip, notch, right, color);
                break;
            case MarkShape.Square:
                Raylib.DrawRectangleV(c - new Vector2(r * 0.8f), new Vector2(r * 1.6f), color);
                break;
            case MarkShape.Diamond:
                Triangle(c + new Vector2(0, -r), c + new Vector2(-r, 0), c + new Vector2(0, r), color);
                Triangle(c + new Vector2(0, -r), c + new Vector2(0, r), c + new Vector2(r, 0), color);
                break;
            case MarkShape.Cross:
                var w = MathF.Max(2f, r * 0.45f);
                var d = r * 0.75f;
                Raylib.DrawLineEx(c + new Vector2(-d, -d), c + new Vector2(d, d), w, color);
                Raylib.DrawLineEx(c + new Vector2(-d, d), c + new Vector2(d, -d), w, color);
                break;
        }
    }

    /// <summary>raylib fills a triangle only when its corners run counter-clockwise on screen.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // With y running down, a positive cross product means clockwise on screen: (0,0), (1,0),
        // (0,1) gives 1, so two corners are swapped.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
