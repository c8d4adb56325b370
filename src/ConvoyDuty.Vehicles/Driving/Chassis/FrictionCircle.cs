namespace ConvoyDuty.Vehicles;

/// <summary>
/// A tyre gives at most its grip times its load, shared between along and across the road (an
/// ellipse when the two limits differ, as under the hand brake); past it the tyre slides.
/// </summary>
internal static class FrictionCircle
{
    /// <summary>Scales the two forces back onto the limit when they lie outside it; true when the tyre slides.</summary>
    public static bool Limit(ref float along, ref float across, float maxAlong, float maxAcross)
    {
        var ratio = MathF.Sqrt(Sq(along / Math.Max(maxAlong, 1e-3f)) + Sq(across / Math.Max(maxAcross, 1e-3f)));
        if (!(ratio > 1f)) return false; // a NaN ratio counts as gripping, as a ratio within the circle does
        along /= ratio;
        across /= ratio;
        return true;
    }

    private static float Sq(float x) => x * x;
}
