using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>One live particle, in world space; Size and Color are this moment's, ready to draw.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
