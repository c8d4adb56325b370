using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>The clustered far copies the renderer makes for meshes that come without coarser ones of their own.</summary>
public static class ClusterLevels
{
    /// <summary>Where the first coarser copy takes over; each next at twice the last.</summary>
    public const float LodDistance = 80f;

    /// <summary>Cluster sizes of the coarser copies, in metres: six to eight pixels at 720 lines where each starts (80, 160, 320, 640 m), and fogged.</summary>
    private static readonly float[] Cells = [0.75f, 2f, 4f, 8f];

    /// <summary>The copies of <paramref name="mesh"/>, finest first: all of them, or the first <paramref name="levels"/>.</summary>
    public static Mesh[] Build(Mesh mesh, string name, int levels = int.MaxValue)
    {
        var coarser = new Mesh[Math.Clamp(levels, 0, Cells.Length)];
        // Each from the one before: the same clusters, far fewer vertices to sort.
        for (var i = 0; i < coarser.Length; i++) coarser[i] = MeshSimplifier.Cluster(i == 0 ? mesh : coarser[i - 1], Cells[i], $"{name}~{Cells[i]:0.##}");
        return coarser;
    }
}
