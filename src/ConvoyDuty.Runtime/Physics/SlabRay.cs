using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A ray's test against boxes, all three slabs at once. It answers as Jitter2's own box test does,
/// to the bit: the same divisions, entry clamped to 0 and exit to float.MaxValue, both ends
/// inclusive, and an axis the ray runs along (|d|² &lt; 1e-24) taken as inside its slab or out.
/// </summary>
internal readonly struct SlabRay
{
    private readonly Vector128<float> origin, direction;
    private readonly JVector o, d;
    /// <summary>The ray runs along some axis: such rays take the slab-by-slab test.</summary>
    private readonly bool flat;

    public SlabRay(in JVector origin, in JVector direction)
    {
        o = origin;
        d = direction;
        this.origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        this.direction = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
        flat = Flat(direction.X) || Flat(direction.Y) || Flat(direction.Z);
    }

    private static bool Flat(float d) => d * d < 1e-24f;

    /// <summary>
    /// Whether the ray meets <paramref name="box"/> no further than <paramref name="limit"/>;
    /// <paramref name="enter"/> is where it does (0 from inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Enters(in TreeBox box, float limit, out float enter)
    {
        if (flat) return EntersSlabBySlab(box, limit, out enter);
        // The fourth lane holds the box's padding: it is never read.
        var a = (box.VectorMin - origin) / direction;
        var b = (box.VectorMax - origin) / direction;
        var low = Vector128.MinNative(a, b);
        var high = Vector128.MaxNative(a, b);
        enter = Max(Max(low.GetElement(0), low.GetElement(1)), Max(low.GetElement(2), 0f));
        var exit = Min(Min(high.GetElement(0), high.GetElement(1)), Min(high.GetElement(2), float.MaxValue));
        return enter <= exit && enter <= limit;
    }

    private bool EntersSlabBySlab(in TreeBox box, float limit, out float enter)
    {
        enter = 0f;
        var exit = float.MaxValue;
        return Slab(o.X, d.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(o.Y, d.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(o.Z, d.Z, box.Min.Z, box.Max.Z, ref enter, ref exit)
            && enter <= limit;
    }

    private static bool Slab(float start, float dir, float min, float max, ref float enter, ref float exit)
    {
        if (Flat(dir)) return start >= min && start <= max;
        var a = (min - start) / dir;
        var b = (max - start) / dir;
        if (a > b) (a, b) = (b, a);
        if (a > exit || b < enter) return false;
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return true;
    }

    // No NaN reaches these: a box's slab over a ray that is not flat along it divides by a number.
    private static float Max(float a, float b) => a > b ? a : b;
    private static float Min(float a, float b) => a < b ? a : b;
}
