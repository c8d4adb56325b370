using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// Vector shapes in a square box, in coordinates 0..1 inside it, all in one ink. A pen is a value:
/// a darker pen for an icon's inner details is a new pen over the same box.
/// </summary>
public readonly struct IconPen
{
    private readonly Vector2 origin;
    private readonly float size;
    private readonly RColor ink;

    /// <summary>The largest square centred in <paramref name="box"/>.</summary>
    public IconPen(Rectangle box, RColor ink)
    {
        size = MathF.Min(box.Width, box.Height);
        origin = new Vector2(box.X + (box.Width - size) / 2, box.Y + (box.Height - size) / 2);
        this.ink = ink;
    }

    private IconPen(Vector2 origin, float size, RColor ink)
    {
        this.origin = origin;
        this.size = size;
        this.ink = ink;
    }

    /// <summary>The same box in a quarter of the ink's brightness, for holes and details.</summary>
    public IconPen Dark => new(origin, size, new RColor((byte)(ink.R * 0.25f), (byte)(ink.G * 0.25f), (byte)(ink.B * 0.25f), ink.A));

    private Vector2 P(float x, float y) => new(origin.X + x * size, origin.Y + y * size);

    public void Rect(float x, float y, float w, float h)
        => Raylib.DrawRectangleRec(new Rectangle(origin.X + x * size, origin.Y + y * size, w * size, h * size), ink);

    public void RoundRect(float x, float y, float w, float h, float roundness)
        => Raylib.DrawRectangleRounded(new Rectangle(origin.X + x * size, origin.Y + y * size, w * size, h * size), roundness, 6, ink);

    /// <summary>A rectangle of <paramref name="w"/> × <paramref name="h"/> centred on (cx, cy), turned by <paramref name="degrees"/>.</summary>
    public void RotatedRect(float cx, float cy, float w, float h, float degrees)
        => Raylib.DrawRectanglePro(new Rectangle(origin.X + cx * size, origin.Y + cy * size, w * size, h * size), new Vector2(w * size / 2, h * size / 2), degrees, ink);

    public void Circle(float x, float y, float r) => Raylib.DrawCircleV(P(x, y), r * size, ink);

    public void Ring(float x, float y, float inner, float outer, float startDeg, float endDeg)
        => Raylib.DrawRing(P(x, y), inner * size, outer * size, startDeg, endDeg, 32, ink);

    public void Line(float x1, float y1, float x2, float y2, float thick) => Raylib.DrawLineEx(P(x1, y1), P(x2, y2), thick * size, ink);

    /// <summary>raylib fills only counter-clockwise (on screen) triangles, so order the corners first.</summary>
    public void Tri(float ax, float ay, float bx, float by, float cx, float cy)
    {
        Vector2 a = P(ax, ay), b = P(bx, by), c = P(cx, cy);
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, ink);
        else Raylib.DrawTriangle(a, b, c, ink);
    }

    public void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        Tri(ax, ay, bx, by, cx, cy);
        Tri(ax, ay, cx, cy, dx, dy);
    }

    /// <summary>A block arrow, drawn pointing right and turned about the centre by <paramref name="degrees"/>.</summary>
    public void Arrow(float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(rad);
        Vector2 R(float x, float y)
        {
            var dx = x - 0.5f;
            var dy = y - 0.5f;
            return new Vector2(0.5f + dx * c - dy * s, 0.5f + dx * s + dy * c);
        }
        var t1 = R(0.86f, 0.5f);
        var t2 = R(0.5f, 0.16f);
        var t3 = R(0.5f, 0.84f);
        Tri(t1.X, t1.Y, t2.X, t2.Y, t3.X, t3.Y);
        var q1 = R(0.14f, 0.38f);
        var q2 = R(0.52f, 0.38f);
        var q3 = R(0.52f, 0.62f);
        var q4 = R(0.14f, 0.62f);
        Quad(q1.X, q1.Y, q2.X, q2.Y, q3.X, q3.Y, q4.X, q4.Y);
    }

    /// <summary>A five-pointed star, two triangles a point.</summary>
    public void Star()
    {
        for (var i = 0; i < 5; i++)
        {
            var a0 = (-90f + i * 72f) * MathF.PI / 180f;
            var a1 = a0 + 36f * MathF.PI / 180f;
            var a2 = a0 - 36f * MathF.PI / 180f;
            const float outer = 0.44f, inner = 0.18f;
            Tri(0.5f, 0.52f, 0.5f + MathF.Cos(a0) * outer, 0.52f + MathF.Sin(a0) * outer, 0.5f + MathF.Cos(a1) * inner, 0.52f + MathF.Sin(a1) * inner);
            Tri(0.5f, 0.52f, 0.5f + MathF.Cos(a2) * inner, 0.52f + MathF.Sin(a2) * inner, 0.5f + MathF.Cos(a0) * outer, 0.52f + MathF.Sin(a0) * outer);
        }
    }
}
