using System.Numerics;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// A turn of some degrees about an axis, as the quaternion it makes, worked out once: mirrored
/// limbs (a left leg forward while the right goes back) share one, reversed, instead of each
/// working out its own sine and cosine.
/// </summary>
public readonly struct LimbTurn
{
    private const float DegToRad = MathF.PI / 180f;

    private readonly Vector3 axis;
    private readonly float sin, cos;

    private LimbTurn(Vector3 axis, float sin, float cos)
    {
        this.axis = axis;
        this.sin = sin;
        this.cos = cos;
    }

    /// <summary>Made as <see cref="Quaternion.CreateFromAxisAngle"/> makes it, to the last bit.</summary>
    public static LimbTurn Of(Vector3 axis, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * DegToRad * 0.5f);
        return new LimbTurn(axis, sin, cos);
    }

    /// <summary>The same turn the other way: the sine of a negated angle is the negated sine.</summary>
    public LimbTurn Reversed => new(axis, -sin, cos);

    public Quaternion Rotation => new(axis * sin, cos);
}
