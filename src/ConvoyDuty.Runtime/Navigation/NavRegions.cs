namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// Labels each walkable cell with the connected area it belongs to, so a search can tell at once
/// that a goal is walled off instead of flooding the whole map to find out. Four-way connection is
/// enough: a diagonal step is only allowed when both cells beside it are open, and then the two
/// cells are joined through those anyway. Relabelled lazily after the grid changes.
/// </summary>
internal sealed class NavRegions
{
    private readonly NavGrid grid;
    private readonly int[] pending;
    private int labelledVersion = -1;

    public NavRegions(NavGrid grid)
    {
        this.grid = grid;
        Labels = new int[grid.CellCount];
        pending = new int[grid.CellCount];
    }

    /// <summary>Area label per cell; 0 for cells that can't be walked on.</summary>
    public int[] Labels { get; }

    public void Refresh()
    {
        if (labelledVersion == grid.Version) return;
        labelledVersion = grid.Version;

        var walkable = grid.Walkable;
        var width = grid.Width;
        var depth = grid.Depth;
        Array.Clear(Labels);
        var next = 0;
        for (var seed = 0; seed < Labels.Length; seed++)
        {
            if (!walkable[seed] || Labels[seed] != 0) continue;
            var label = ++next;
            var count = 0;
            Labels[seed] = label;
            pending[count++] = seed;
            while (count > 0)
            {
                var cell = pending[--count];
                var z = cell / width;
                var x = cell - z * width;
                if (x > 0) count = Claim(cell - 1, label, walkable, count);
                if (x < width - 1) count = Claim(cell + 1, label, walkable, count);
                if (z > 0) count = Claim(cell - width, label, walkable, count);
                if (z < depth - 1) count = Claim(cell + width, label, walkable, count);
            }
        }
    }

    // Labels an unclaimed walkable cell and queues it; returns the new queue length.
    private int Claim(int cell, int label, bool[] walkable, int count)
    {
        if (!walkable[cell] || Labels[cell] != 0) return count;
        Labels[cell] = label;
        pending[count] = cell;
        return count + 1;
    }
}
