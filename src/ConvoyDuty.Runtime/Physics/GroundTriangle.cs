using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// One triangle of a terrain grid as a support map for Jitter2's narrow phase: the same support
/// and centre as its own triangle shape, without an object per triangle.
/// </summary>
internal readonly struct GroundTriangle(JVector a, JVector b, JVector c) : ISupportMappable
{
    public readonly JVector A = a;
    public readonly JVector B = b;
    public readonly JVector C = c;

    /// <summary>Unit normal of the front face, (B − A) × (C − A).</summary>
    public JVector Normal
    {
        get
        {
            var n = JVector.Cross(B - A, C - A);
            return n * (1f / n.Length());
        }
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        var min = JVector.Dot(A, direction);
        var dot = JVector.Dot(B, direction);
        result = A;
        if (dot > min)
        {
            min = dot;
            result = B;
        }
        if (JVector.Dot(C, direction) > min) result = C;
    }

    public void GetCenter(out JVector point) => point = (1f / 3f) * (A + B + C);
}
