using System.Numerics;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// The corners of a pointer mark (the vehicle on the map, the dial's needle): a long, slim arrowhead
/// with a notch at its back, so its heading reads at a glance even a couple of dozen pixels across.
/// Angles are radians clockwise from the screen's up; y runs down.
/// </summary>
public static class PointerShape
{
    /// <summary>How far round from the tip the two back corners stand.</summary>
    private const float Barb = 2.7f;
    /// <summary>How far behind the centre the notch sits, as a share of the radius.</summary>
    private const float Notch = 0.4f;

    public static (Vector2 Tip, Vector2 Left, Vector2 Notch, Vector2 Right) Corners(Vector2 centre, float radius, float angle)
        => (centre + Along(angle, radius),
            centre + Along(angle + Barb, radius),
            centre + Along(angle + MathF.PI, radius * Notch),
            centre + Along(angle - Barb, radius));

    public static Vector2 Along(float angle, float r) => new(MathF.Sin(angle) * r, -MathF.Cos(angle) * r);
}
