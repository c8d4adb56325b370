using System.Numerics;

namespace ConvoyDuty.Content.Tests.LevelBuilding;

/// <summary>Points that count as equal within a distance, for Assert.Equal.</summary>
internal sealed class Near(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
    public int GetHashCode(Vector2 v) => 0;
}
