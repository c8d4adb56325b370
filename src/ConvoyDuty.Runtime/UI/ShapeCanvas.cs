using System.Numerics;

namespace ConvoyDuty.Runtime.UI;

/// <summary>The outline a <see cref="ShapeMark"/> is drawn with; each reads apart from the others without its colour.</summary>
public enum MarkShape
{
    Dot,
    Ring,
    /// <summary>A pointed triangle, tip along the mark's angle.</summary>
    Pointer,
    Square,
    Diamond,
    Cross,
}

/// <summary>A polyline in drawing units; its width is in canvas units, so it stays legible at any zoom.</summary>
public sealed class ShapeLine
{
    public Vector2[] Points = [];
    public Color Color = Color.White;
    public float Width = 2f;
    public bool Dashed;
    public bool Closed;
}

/// <summary>A symbol at a point of the drawing, sized in canvas units.</summary>
public struct ShapeMark
{
    public Vector2 Position;
    public MarkShape Shape;
    public float Size;
    /// <summary>Radians clockwise from the drawing's up (+Y); only the pointer shows it.</summary>
    public float Angle;
    public Color Color;
    /// <summary>Kept on the element's edge when it lies beyond it, so a far point still shows its direction.</summary>
    public bool PinToEdge;
    public bool Hidden;
}

/// <summary>
/// A vector drawing (lines and marks) in its own units, x to the right and y up, seen through a
/// window: <see cref="ViewCenter"/> sits at the element's centre, <see cref="ViewSize"/> units span
/// its shorter side, and the drawing turns so that the direction <see cref="ViewRotation"/> points up.
/// The painter clips it to the element. Lines are kept; marks are structs, so moving one each frame
/// allocates nothing.
/// </summary>
public sealed class ShapeCanvas : UiGraphic
{
    public Vector2 ViewCenter;
    public float ViewSize = 2f;
    /// <summary>Radians clockwise from +Y of the direction shown pointing up.</summary>
    public float ViewRotation;
    public readonly List<ShapeLine> Lines = new();
    public readonly List<ShapeMark> Marks = new();

    public ShapeCanvas() => RaycastTarget = false;

    /// <summary>Canvas units per drawing unit inside <paramref name="rect"/>.</summary>
    public float ScaleIn(in UiRectangle rect) => MathF.Min(rect.Width, rect.Height) / MathF.Max(ViewSize, 1e-6f);

    /// <summary>Where a drawing point lands on the canvas (y down) inside <paramref name="rect"/>.</summary>
    public Vector2 ToCanvas(Vector2 point, in UiRectangle rect)
    {
        var r = point - ViewCenter;
        var (sin, cos) = MathF.SinCos(ViewRotation);
        var x = r.X * cos - r.Y * sin;
        var y = r.X * sin + r.Y * cos;
        var k = ScaleIn(rect);
        return rect.Center + new Vector2(x * k, -y * k);
    }

    /// <summary>A mark's angle as seen on the canvas: radians clockwise from the canvas's up.</summary>
    public float ToCanvasAngle(float angle) => angle - ViewRotation;

    /// <summary>
    /// Where a mark is drawn: at its point, or for a pinned mark beyond the edge, on the edge (inset by
    /// <paramref name="inset"/>) along the line from the centre.
    /// </summary>
    public Vector2 MarkOnCanvas(in ShapeMark mark, in UiRectangle rect, float inset)
    {
        var p = ToCanvas(mark.Position, rect);
        if (!mark.PinToEdge) return p;
        var c = rect.Center;
        var d = p - c;
        var hx = MathF.Max(rect.Width / 2 - inset, 1f);
        var hy = MathF.Max(rect.Height / 2 - inset, 1f);
        var over = MathF.Max(MathF.Abs(d.X) / hx, MathF.Abs(d.Y) / hy);
        return over > 1f ? c + d / over : p;
    }
}
