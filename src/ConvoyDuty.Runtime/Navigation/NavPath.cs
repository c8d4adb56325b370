using System.Numerics;
using System.Runtime.InteropServices;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// A path as a list of corners on the ground, filled by <see cref="PathFinder"/>. The caller owns it
/// and hands the same one back for every request, so its storage is reused.
/// </summary>
public sealed class NavPath
{
    /// <summary>Corners a path has room for from the start: an agent's first long route mid-mission grows nothing.</summary>
    public const int ReservedCorners = 64;

    private readonly List<Vector3> corners = new(ReservedCorners);

    // Path length from the first corner up to each corner.
    private readonly List<float> lengthTo = new(ReservedCorners);

    public PathStatus Status { get; internal set; }

    public int Count => corners.Count;

    public Vector3 this[int index] => corners[index];

    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(corners);

    /// <summary>Length along all corners.</summary>
    public float Length => lengthTo.Count == 0 ? 0f : lengthTo[^1];

    /// <summary>
    /// What is left to walk for an agent at <paramref name="from"/> heading for corner
    /// <paramref name="cornerIndex"/>: the straight leg to that corner plus the path beyond it.
    /// 0 for an empty path or once the index is past the last corner.
    /// </summary>
    public float RemainingLength(Vector3 from, int cornerIndex)
    {
        if (cornerIndex >= corners.Count) return 0f;
        if (cornerIndex < 0) cornerIndex = 0;
        return Vector3.Distance(from, corners[cornerIndex]) + Length - lengthTo[cornerIndex];
    }

    public void Clear()
    {
        corners.Clear();
        lengthTo.Clear();
        Status = PathStatus.None;
    }

    internal void Add(Vector3 corner)
    {
        if (corners.Count > 0 && corners[^1] == corner) return;
        lengthTo.Add(corners.Count == 0 ? 0f : lengthTo[^1] + Vector3.Distance(corners[^1], corner));
        corners.Add(corner);
    }
}
