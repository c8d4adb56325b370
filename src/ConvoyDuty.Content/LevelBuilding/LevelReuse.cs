using System.Runtime.InteropServices;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// The costly parts of the last level built on a host that the next build of the same level takes
/// over unchanged: the ground's render chunks (with their coarser copies) and the walkability grid.
/// A restart then spends nothing on them, and the renderer keeps the chunks it has uploaded. Only
/// one level is kept, so memory stays that of the level being played. Anything changed since (another
/// layout, the ground written over, a chunk's mesh or the grid edited) is built fresh.
/// </summary>
public sealed class LevelReuse
{
    private LevelLayout? layout;
    private int groundChecksum;
    private IReadOnlyList<Mesh>? chunks;
    private int[] chunkVersions = [];
    private NavGrid? grid;
    private int gridVersion;

    /// <summary>The host's own: hosts never share what they hand out.</summary>
    public static LevelReuse Of(GameHost host) => host.Service<LevelReuse>();

    /// <summary>The ground's render chunks for <paramref name="level"/>: the kept ones when nothing changed, else <paramref name="build"/>'s.</summary>
    public IReadOnlyList<Mesh> TerrainChunks(LevelLayout level, Func<IReadOnlyList<Mesh>> build)
    {
        Keep(level);
        if (chunks is not null && Unedited(chunks, chunkVersions)) return chunks;
        chunks = build();
        chunkVersions = Versions(chunks);
        return chunks;
    }

    /// <summary>The walkability grid for <paramref name="level"/>: the kept one when nothing changed, else <paramref name="build"/>'s.</summary>
    public NavGrid NavGrid(LevelLayout level, Func<NavGrid> build)
    {
        Keep(level);
        if (grid is not null && grid.Version == gridVersion) return grid;
        grid = build();
        gridVersion = grid.Version;
        return grid;
    }

    /// <summary>Forgets what was kept for another level or a ground that has changed since.</summary>
    private void Keep(LevelLayout level)
    {
        var checksum = Checksum(level.Ground);
        if (ReferenceEquals(layout, level) && checksum == groundChecksum) return;
        layout = level;
        groundChecksum = checksum;
        chunks = null;
        chunkVersions = [];
        grid = null;
    }

    private static int Checksum(HeightField ground)
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(ground.Heights));
        return hash.ToHashCode();
    }

    private static bool Unedited(IReadOnlyList<Mesh> meshes, int[] versions)
    {
        var i = 0;
        foreach (var m in Each(meshes))
            if (i >= versions.Length || m.Version != versions[i++]) return false;
        return i == versions.Length;
    }

    private static int[] Versions(IReadOnlyList<Mesh> meshes) => Each(meshes).Select(m => m.Version).ToArray();

    /// <summary>Every chunk and its coarser copies, in a fixed order.</summary>
    private static IEnumerable<Mesh> Each(IReadOnlyList<Mesh> meshes)
    {
        foreach (var m in meshes)
        {
            yield return m;
            foreach (var c in m.Coarser) yield return c;
        }
    }
}
