/*
 * Draws icons from code instead of image files. Each icon is a small function that places shapes
 * with an IconPen, in coordinates where the box runs from 0 to 1 and y grows downwards. Table
 * turns the list of icon and function pairs into an array indexed by the icon's enum value, once,
 * when the class is initialised. Draw then checks HasDrawing, makes a pen for the box and colour,
 * and calls the function found at that index. Within a drawing, later shapes cover earlier ones,
 * so details made with the Dark pen must follow the shape they sit on.
 */
using ConvoyDuty.Runtime.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ConvoyDuty.Desktop.UI;

/// <summary>Draws the <see cref="UiIcon"/> set as vector shapes in a square box: one drawing an icon, in a table.</summary>
public static class IconPainter
{
    /// <summary>An icon's shapes, drawn with a pen over its box.</summary>
    private delegate void IconDrawing(in IconPen p);

    /// <summary>
    /// Rows may stand in any order, because Table places them by enum value. An icon without a row
    /// leaves a null entry and Draw skips it without an error, so a new UiIcon value needs a row
    /// here to be seen.
    /// </summary>
    private static readonly IconDrawing?[] Drawings = Table(
        (UiIcon.Lock, static (in IconPen p) =>
        {
            // Angles are in degrees, 0 to the right and 90 down, so 180 to 360 is the upper half
            // of the ring. It spans x 0.28 to 0.36 on the left and 0.64 to 0.72 on the right,
            // exactly where the two legs below continue it.
            p.Ring(0.5f, 0.42f, 0.14f, 0.22f, 180, 360);
            // Starts 0.005 above the ring's end at 0.42 and reaches 0.495, past the body's top at
            // 0.46, so no gap shows at either joint.
            p.Rect(0.28f, 0.42f - 0.005f, 0.08f, 0.08f);
            p.Rect(0.64f, 0.42f - 0.005f, 0.08f, 0.08f);
            p.RoundRect(0.22f, 0.46f, 0.56f, 0.42f, 0.2f);
        }),
        (UiIcon.Pause, static (in IconPen p) =>
        {
            p.RoundRect(0.27f, 0.2f, 0.16f, 0.6f, 0.3f);
            p.RoundRect(0.57f, 0.2f, 0.16f, 0.6f, 0.3f);
        }),
        (UiIcon.Play, static (in IconPen p) => p.Tri(0.3f, 0.18f, 0.3f, 0.82f, 0.8f, 0.5f)),
        (UiIcon.Home, static (in IconPen p) =>
        {
            p.Tri(0.5f, 0.14f, 0.12f, 0.5f, 0.88f, 0.5f);
            p.Rect(0.22f, 0.48f, 0.56f, 0.38f);
            // The chimney's foot at y 0.4 lies inside the roof, whose slope is at about 0.37 under
            // the chimney's right edge, so the two merge.
            p.Rect(0.64f, 0.2f, 0.1f, 0.2f);
        }),
        (UiIcon.Restart, static (in IconPen p) =>
        {
            // Sweeps 280 degrees and leaves a gap at the upper left; the arrowhead below sits on
            // the end at -60 degrees.
            p.Ring(0.5f, 0.52f, 0.22f, 0.32f, -60, 220);
            p.Tri(0.62f, 0.1f, 0.62f, 0.42f, 0.84f, 0.24f);
        }),
        (UiIcon.ArrowLeft, static (in IconPen p) => p.Arrow(180)),
        (UiIcon.ArrowRight, static (in IconPen p) => p.Arrow(0)),
        (UiIcon.ArrowUp, static (in IconPen p) => p.Arrow(270)),
        (UiIcon.ArrowDown, static (in IconPen p) => p.Arrow(90)),
        (UiIcon.Horn, static (in IconPen p) =>
        {
            p.Rect(0.16f, 0.38f, 0.16f, 0.24f);
            // Corners go round the outline in order, from the narrow end at x 0.3 to the wide
            // mouth at 0.62, where the sound arcs are centred.
            p.Quad(0.3f, 0.38f, 0.62f, 0.16f, 0.62f, 0.84f, 0.3f, 0.62f);
            p.Ring(0.62f, 0.5f, 0.16f, 0.22f, -40, 40);
            p.Ring(0.62f, 0.5f, 0.28f, 0.34f, -40, 40);
        }),
        (UiIcon.Hazard, static (in IconPen p) =>
        {
            p.Tri(0.5f, 0.1f, 0.08f, 0.86f, 0.92f, 0.86f);
            p.Dark.Tri(0.5f, 0.32f, 0.27f, 0.74f, 0.73f, 0.74f);
        }),
        (UiIcon.IndicatorLeft, static (in IconPen p) =>
        {
            p.Tri(0.1f, 0.5f, 0.45f, 0.18f, 0.45f, 0.82f);
            p.Rect(0.44f, 0.38f, 0.42f, 0.24f);
        }),
        (UiIcon.IndicatorRight, static (in IconPen p) =>
        {
            // Mirrors IndicatorLeft by taking x as 1 - x: the tip at 0.1 becomes 0.9. Change both
            // together to keep them a pair.
            p.Tri(0.9f, 0.5f, 0.55f, 0.18f, 0.55f, 0.82f);
            p.Rect(0.14f, 0.38f, 0.42f, 0.24f);
        }),
        (UiIcon.Radio, static (in IconPen p) =>
        {
            p.RoundRect(0.12f, 0.36f, 0.76f, 0.5f, 0.2f);
            p.Line(0.3f, 0.36f, 0.72f, 0.12f, 0.05f);
            var d = p.Dark;
            d.Circle(0.34f, 0.61f, 0.12f);
            d.Rect(0.56f, 0.5f, 0.22f, 0.05f);
            d.Rect(0.56f, 0.62f, 0.22f, 0.05f);
        }),
        (UiIcon.Camera, static (in IconPen p) =>
        {
            p.RoundRect(0.1f, 0.3f, 0.8f, 0.52f, 0.2f);
            p.Rect(0.36f, 0.2f, 0.28f, 0.12f);
            p.Dark.Circle(0.5f, 0.56f, 0.16f);
            // Drawn with the normal pen after the dark circle, so a dot of radius 0.09 is left
            // inside a dark ring reaching to 0.16.
            p.Circle(0.5f, 0.56f, 0.09f);
        }),
        (UiIcon.Engine, static (in IconPen p) =>
        {
            p.Rect(0.22f, 0.34f, 0.5f, 0.38f);
            p.Rect(0.36f, 0.22f, 0.22f, 0.12f);
            p.Rect(0.1f, 0.44f, 0.12f, 0.18f);
            p.Quad(0.72f, 0.4f, 0.88f, 0.3f, 0.88f, 0.76f, 0.72f, 0.66f);
        }),
        (UiIcon.SteeringWheel, static (in IconPen p) =>
        {
            p.Ring(0.5f, 0.5f, 0.3f, 0.4f, 0, 360);
            p.Circle(0.5f, 0.5f, 0.1f);
            p.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.08f);
            p.Line(0.5f, 0.5f, 0.5f, 0.86f, 0.08f);
        }),
        (UiIcon.Tilt, static (in IconPen p) =>
        {
            p.RotatedRect(0.5f, 0.5f, 0.36f, 0.66f, -25f);
            // This arc and the next are half a turn apart, at the upper left and lower right of
            // the leaning rectangle.
            p.Ring(0.5f, 0.5f, 0.4f, 0.45f, 200, 250);
            p.Ring(0.5f, 0.5f, 0.4f, 0.45f, 20, 70);
        }),
        (UiIcon.Pedals, static (in IconPen p) =>
        {
            p.RoundRect(0.14f, 0.3f, 0.3f, 0.56f, 0.2f);
            p.RoundRect(0.56f, 0.14f, 0.3f, 0.72f, 0.2f);
        }),
        (UiIcon.Star, static (in IconPen p) => p.Star()),
        (UiIcon.Cart, static (in IconPen p) =>
        {
            p.Quad(0.14f, 0.24f, 0.86f, 0.24f, 0.76f, 0.62f, 0.26f, 0.62f);
            p.Line(0.04f, 0.16f, 0.16f, 0.16f, 0.06f);
            p.Circle(0.32f, 0.78f, 0.08f);
            p.Circle(0.7f, 0.78f, 0.08f);
        }),
        (UiIcon.Gear, static (in IconPen p) =>
        {
            // Each bar runs through the centre and makes two teeth, so four bars 45 degrees apart
            // give eight. A bar reaches 0.43 from the centre and the disc 0.3, so the teeth stand
            // out by 0.13.
            for (var i = 0; i < 4; i++) p.RotatedRect(0.5f, 0.5f, 0.15f, 0.86f, i * 45f);
            p.Circle(0.5f, 0.5f, 0.3f);
            p.Dark.Circle(0.5f, 0.5f, 0.13f);
        }),
        (UiIcon.Close, static (in IconPen p) =>
        {
            p.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f);
            p.Line(0.8f, 0.2f, 0.2f, 0.8f, 0.14f);
        }),
        (UiIcon.Check, static (in IconPen p) =>
        {
            p.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f);
            p.Line(0.38f, 0.8f, 0.88f, 0.24f, 0.14f);
        }),
        (UiIcon.Speaker, static (in IconPen p) =>
        {
            p.Rect(0.12f, 0.38f, 0.18f, 0.24f);
            p.Quad(0.28f, 0.38f, 0.56f, 0.14f, 0.56f, 0.86f, 0.28f, 0.62f);
            p.Ring(0.56f, 0.5f, 0.14f, 0.2f, -45, 45);
            p.Ring(0.56f, 0.5f, 0.27f, 0.33f, -45, 45);
        }),
        (UiIcon.Music, static (in IconPen p) =>
        {
            p.Circle(0.3f, 0.74f, 0.12f);
            p.Circle(0.72f, 0.66f, 0.12f);
            p.Rect(0.36f, 0.2f, 0.07f, 0.56f);
            p.Rect(0.78f, 0.12f, 0.07f, 0.56f);
            // The beam's ends match the stems: tops at y 0.2 and 0.12, outer edges at x 0.36 and
            // 0.78 + 0.07 = 0.85.
            p.Quad(0.36f, 0.2f, 0.85f, 0.12f, 0.85f, 0.24f, 0.36f, 0.32f);
        }),
        (UiIcon.Parking, static (in IconPen p) =>
        {
            p.RoundRect(0.12f, 0.12f, 0.76f, 0.76f, 0.2f);
            var d = p.Dark;
            d.Rect(0.34f, 0.24f, 0.1f, 0.52f);
            d.Ring(0.48f, 0.4f, 0.08f, 0.17f, -90, 90);
            // The half ring of the P ends at x 0.48, its bands at y 0.23 to 0.32 and 0.48 to 0.57.
            // This bar and the next fill those bands back to the stem, which ends at 0.44.
            d.Rect(0.42f, 0.23f, 0.07f, 0.09f);
            d.Rect(0.42f, 0.48f, 0.07f, 0.09f);
        }),
        (UiIcon.Warning, static (in IconPen p) =>
        {
            p.Tri(0.5f, 0.1f, 0.06f, 0.88f, 0.94f, 0.88f);
            var d = p.Dark;
            d.Rect(0.46f, 0.34f, 0.08f, 0.3f);
            d.Circle(0.5f, 0.75f, 0.05f);
        }),
        (UiIcon.Eye, static (in IconPen p) =>
        {
            // The lids are short arcs of large circles centred outside the box. The upper one
            // peaks at 1.05 - 0.75 = 0.3, the lower one reaches -0.05 + 0.75 = 0.7, and they close
            // in on each other near the left and right edges.
            p.Ring(0.5f, 1.05f, 0.67f, 0.75f, 235, 305);
            p.Ring(0.5f, -0.05f, 0.67f, 0.75f, 55, 125);
            p.Circle(0.5f, 0.5f, 0.17f);
            p.Dark.Circle(0.5f, 0.5f, 0.07f);
        }));

    public static void Draw(UiIcon icon, Rectangle box, RColor color)
    {
        // HasDrawing has to come before the array access: it turns away values outside the table
        // as well as empty entries. A fully transparent colour would show nothing, so no pen is
        // made for it.
        if (color.A == 0 || !HasDrawing(icon)) return;
        Drawings[(int)icon]!(new IconPen(box, color));
    }

    /// <summary>True for the icons that draw something (every one but <see cref="UiIcon.None"/>).</summary>
    public static bool HasDrawing(UiIcon icon) => (uint)icon < (uint)Drawings.Length && Drawings[(int)icon] is not null;

    /// <summary>
    /// Runs in the static initialiser, so an exception here surfaces as a
    /// TypeInitializationException when the class is first used.
    /// </summary>
    private static IconDrawing?[] Table(params (UiIcon Icon, IconDrawing Drawing)[] rows)
    {
        // Sized by the largest enum value, not the number of values, so every defined icon has a
        // slot even if the numbering has gaps.
        var table = new IconDrawing?[(int)Enum.GetValues<UiIcon>().Max() + 1];
        foreach (var (icon, drawing) in rows)
        {
            // Without this check a second row for the same icon would silently replace the first.
            if (table[(int)icon] is not null) throw new InvalidOperationException($"Icon {icon} is drawn twice");
            table[(int)icon] = drawing;
        }
        return table;
    }
}
