using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>A point of a lathe profile: distance from the Y axis, height, the outward normal in that (radius, y) plane, and texture v.</summary>
internal readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal, float V)
{
    public bool IsPole => Radius <= 1e-6f;
}
