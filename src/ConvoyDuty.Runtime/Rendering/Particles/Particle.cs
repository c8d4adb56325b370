using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// One live particle, in world space. Size and Color are this moment's, worked out from its age when
/// read: only the drawn particles pay for them, not every particle on every step.
/// </summary>
public struct Particle : IEquatable<Particle>
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>The settings it was born under, read live so edits show at once.</summary>
    internal ParticleSettings? Settings;

    public readonly float Size => Settings is { } s ? s.StartSize + (s.EndSize - s.StartSize) * (Age / Lifetime) : 0f;

    public readonly Color Color => Settings is { } s ? Color.Lerp(s.StartColor, s.EndColor, Age / Lifetime) : default;

    /// <summary>Same place, motion, age, size and colour: two runs of the same settings give equal particles.</summary>
    public readonly bool Equals(Particle other) =>
        Position == other.Position && Velocity == other.Velocity && Age == other.Age && Lifetime == other.Lifetime
        && Size == other.Size && Color == other.Color;

    public override readonly bool Equals(object? obj) => obj is Particle p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(Position, Velocity, Age, Lifetime);

    public static bool operator ==(Particle a, Particle b) => a.Equals(b);

    public static bool operator !=(Particle a, Particle b) => !a.Equals(b);
}
