using System.Numerics;
using ConvoyDuty.Runtime.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ConvoyDuty.Desktop.UI;

/// <summary>Draws the <see cref="UiIcon"/> set as vector shapes in a square box (coordinates 0..1 inside it).</summary>
public static class IconPainter
{
    private static Vector2 origin;
    private static float size;
    private static RColor ink;

    public static void Draw(UiIcon icon, Rectangle box, RColor color)
    {
        if (icon == UiIcon.None || color.A == 0) return;
        size = MathF.Min(box.Width, box.Height);
        origin = new Vector2(box.X + (box.Width - size) / 2, box.Y + (box.Height - size) / 2);
        ink = color;
        switch (icon)
        {
            case UiIcon.Lock:
                Ring(0.5f, 0.42f, 0.14f, 0.22f, 180, 360);
                Rect(0.28f, 0.42f - 0.005f, 0.08f, 0.08f);
                Rect(0.64f, 0.42f - 0.005f, 0.08f, 0.08f);
                RoundRect(0.22f, 0.46f, 0.56f, 0.42f, 0.2f);
                break;
            case UiIcon.Pause:
                RoundRect(0.27f, 0.2f, 0.16f, 0.6f, 0.3f);
                RoundRect(0.57f, 0.2f, 0.16f, 0.6f, 0.3f);
                break;
            case UiIcon.Play:
                Tri(0.3f, 0.18f, 0.3f, 0.82f, 0.8f, 0.5f);
                break;
            case UiIcon.Home:
                Tri(0.5f, 0.14f, 0.12f, 0.5f, 0.88f, 0.5f);
                Rect(0.22f, 0.48f, 0.56f, 0.38f);
                Rect(0.64f, 0.2f, 0.1f, 0.2f);
                break;
            case UiIcon.Restart:
                Ring(0.5f, 0.52f, 0.22f, 0.32f, -60, 220);
                Tri(0.62f, 0.1f, 0.62f, 0.42f, 0.84f, 0.24f);
                break;
            case UiIcon.ArrowLeft: Arrow(180); break;
            case UiIcon.ArrowRight: Arrow(0); break;
            case UiIcon.ArrowUp: Arrow(270); break;
            case UiIcon.ArrowDown: Arrow(90); break;
            case UiIcon.Horn:
                Rect(0.16f, 0.38f, 0.16f, 0.24f);
                Quad(0.3f, 0.38f, 0.62f, 0.16f, 0.62f, 0.84f, 0.3f, 0.62f);
                Ring(0.62f, 0.5f, 0.16f, 0.22f, -40, 40);
                Ring(0.62f, 0.5f, 0.28f, 0.34f, -40, 40);
                break;
            case UiIcon.Hazard:
                Tri(0.5f, 0.1f, 0.08f, 0.86f, 0.92f, 0.86f);
                ink = Darken(color);
                Tri(0.5f, 0.32f, 0.27f, 0.74f, 0.73f, 0.74f);
                ink = color;
                break;
            case UiIcon.IndicatorLeft:
                Tri(0.1f, 0.5f, 0.45f, 0.18f, 0.45f, 0.82f);
                Rect(0.44f, 0.38f, 0.42f, 0.24f);
                break;
            case UiIcon.IndicatorRight:
                Tri(0.9f, 0.5f, 0.55f, 0.18f, 0.55f, 0.82f);
                Rect(0.14f, 0.38f, 0.42f, 0.24f);
                break;
            case UiIcon.Radio:
                RoundRect(0.12f, 0.36f, 0.76f, 0.5f, 0.2f);
                Line(0.3f, 0.36f, 0.72f, 0.12f, 0.05f);
                ink = Darken(color);
                Circle(0.34f, 0.61f, 0.12f);
                Rect(0.56f, 0.5f, 0.22f, 0.05f);
                Rect(0.56f, 0.62f, 0.22f, 0.05f);
                ink = color;
                break;
            case UiIcon.Camera:
                RoundRect(0.1f, 0.3f, 0.8f, 0.52f, 0.2f);
                Rect(0.36f, 0.2f, 0.28f, 0.12f);
                ink = Darken(color);
                Circle(0.5f, 0.56f, 0.16f);
                ink = color;
                Circle(0.5f, 0.56f, 0.09f);
                break;
            case UiIcon.Engine:
                Rect(0.22f, 0.34f, 0.5f, 0.38f);
                Rect(0.36f, 0.22f, 0.22f, 0.12f);
                Rect(0.1f, 0.44f, 0.12f, 0.18f);
                Quad(0.72f, 0.4f, 0.88f, 0.3f, 0.88f, 0.76f, 0.72f, 0.66f);
                break;
            case UiIcon.SteeringWheel:
                Ring(0.5f, 0.5f, 0.3f, 0.4f, 0, 360);
                Circle(0.5f, 0.5f, 0.1f);
                Line(0.2f, 0.5f, 0.8f, 0.5f, 0.08f);
                Line(0.5f, 0.5f, 0.5f, 0.86f, 0.08f);
                break;
            case UiIcon.Tilt:
                RotatedRect(0.5f, 0.5f, 0.36f, 0.66f, -25f);
                Ring(0.5f, 0.5f, 0.4f, 0.45f, 200, 250);
                Ring(0.5f, 0.5f, 0.4f, 0.45f, 20, 70);
                break;
            case UiIcon.Pedals:
                RoundRect(0.14f, 0.3f, 0.3f, 0.56f, 0.2f);
                RoundRect(0.56f, 0.14f, 0.3f, 0.72f, 0.2f);
                break;
            case UiIcon.Star: Star(); break;
            case UiIcon.Cart:
                Quad(0.14f, 0.24f, 0.86f, 0.24f, 0.76f, 0.62f, 0.26f, 0.62f);
                Line(0.04f, 0.16f, 0.16f, 0.16f, 0.06f);
                Circle(0.32f, 0.78f, 0.08f);
                Circle(0.7f, 0.78f, 0.08f);
                break;
            case UiIcon.Gear:
                for (var i = 0; i < 4; i++) RotatedRect(0.5f, 0.5f, 0.15f, 0.86f, i * 45f);
                Circle(0.5f, 0.5f, 0.3f);
                ink = Darken(color);
                Circle(0.5f, 0.5f, 0.13f);
                ink = color;
                break;
            case UiIcon.Close:
                Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f);
                Line(0.8f, 0.2f, 0.2f, 0.8f, 0.14f);
                break;
            case UiIcon.Check:
                Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f);
                Line(0.38f, 0.8f, 0.88f, 0.24f, 0.14f);
                break;
            case UiIcon.Speaker:
                Rect(0.12f, 0.38f, 0.18f, 0.24f);
                Quad(0.28f, 0.38f, 0.56f, 0.14f, 0.56f, 0.86f, 0.28f, 0.62f);
                Ring(0.56f, 0.5f, 0.14f, 0.2f, -45, 45);
                Ring(0.56f, 0.5f, 0.27f, 0.33f, -45, 45);
                break;
            case UiIcon.Music:
                Circle(0.3f, 0.74f, 0.12f);
                Circle(0.72f, 0.66f, 0.12f);
                Rect(0.36f, 0.2f, 0.07f, 0.56f);
                Rect(0.78f, 0.12f, 0.07f, 0.56f);
                Quad(0.36f, 0.2f, 0.85f, 0.12f, 0.85f, 0.24f, 0.36f, 0.32f);
                break;
            case UiIcon.Parking:
                RoundRect(0.12f, 0.12f, 0.76f, 0.76f, 0.2f);
                ink = Darken(color);
                Rect(0.34f, 0.24f, 0.1f, 0.52f);
                Ring(0.48f, 0.4f, 0.08f, 0.17f, -90, 90);
                Rect(0.42f, 0.23f, 0.07f, 0.09f);
                Rect(0.42f, 0.48f, 0.07f, 0.09f);
                ink = color;
                break;
            case UiIcon.Warning:
                Tri(0.5f, 0.1f, 0.06f, 0.88f, 0.94f, 0.88f);
                ink = Darken(color);
                Rect(0.46f, 0.34f, 0.08f, 0.3f);
                Circle(0.5f, 0.75f, 0.05f);
                ink = color;
                break;
        }
    }

    private static RColor Darken(RColor c) => new((byte)(c.R * 0.25f), (byte)(c.G * 0.25f), (byte)(c.B * 0.25f), c.A);

    private static Vector2 P(float x, float y) => new(origin.X + x * size, origin.Y + y * size);

    private static void Rect(float x, float y, float w, float h)
        => Raylib.DrawRectangleRec(new Rectangle(origin.X + x * size, origin.Y + y * size, w * size, h * size), ink);

    private static void RoundRect(float x, float y, float w, float h, float roundness)
        => Raylib.DrawRectangleRounded(new Rectangle(origin.X + x * size, origin.Y + y * size, w * size, h * size), roundness, 6, ink);

    private static void Circle(float x, float y, float r) => Raylib.DrawCircleV(P(x, y), r * size, ink);

    private static void Ring(float x, float y, float inner, float outer, float startDeg, float endDeg)
        => Raylib.DrawRing(P(x, y), inner * size, outer * size, startDeg, endDeg, 32, ink);

    private static void Line(float x1, float y1, float x2, float y2, float thick) => Raylib.DrawLineEx(P(x1, y1), P(x2, y2), thick * size, ink);

    /// <summary>raylib fills only counter-clockwise (on screen) triangles, so order the corners first.</summary>
    private static void Tri(float ax, float ay, float bx, float by, float cx, float cy)
    {
        Vector2 a = P(ax, ay), b = P(bx, by), c = P(cx, cy);
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, ink);
        else Raylib.DrawTriangle(a, b, c, ink);
    }

    private static void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        Tri(ax, ay, bx, by, cx, cy);
        Tri(ax, ay, cx, cy, dx, dy);
    }

    private static void RotatedRect(float cx, float cy, float w, float h, float degrees)
    {
        Raylib.DrawRectanglePro(new Rectangle(origin.X + cx * size, origin.Y + cy * size, w * size, h * size), new Vector2(w * size / 2, h * size / 2), degrees, ink);
    }

    private static void Arrow(float degrees)
    {
        // Drawn pointing right, then turned about the centre.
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

    private static void Star()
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
