namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// A path search's per-cell state and open set, tens of megabytes on a large level. A level's finder
/// takes one big enough from the spare kept by the last finder let go, so a new level or a new
/// session searches memory already paged in instead of faulting in fresh arrays mid-mission. Held by
/// one finder at a time; the spare is the largest handed back.
/// </summary>
internal sealed class NavSearchStorage
{
    // Per-cell search state, packed so one neighbour check touches one cache line.
    // Cost and parent are valid only when Stamp matches the current search (closed: search + 1),
    // which spares clearing the array before every request or between grids.
    public struct Node
    {
        public float Cost;
        public int CameFrom;
        public uint Stamp;
    }

    private static NavSearchStorage? spare;

    public readonly Node[] Nodes;
    public readonly NavHeap Open;

    /// <summary>The last search's stamp; it travels with the nodes so stamps left from another grid never match a new search.</summary>
    public uint Search;

    private NavSearchStorage(int cells)
    {
        Nodes = new Node[cells];
        Open = new NavHeap(cells);
    }

    public int Capacity => Nodes.Length;

    /// <summary>The spare when it holds <paramref name="cells"/> cells, else new storage of that size.</summary>
    public static NavSearchStorage Take(int cells)
    {
        var s = Interlocked.Exchange(ref spare, null);
        if (s is not null && s.Capacity >= cells) return s;
        if (s is not null) Give(s); // too small for this grid; may still fit the next
        return new NavSearchStorage(cells);
    }

    /// <summary>Hands storage back; the larger of it and the current spare is kept.</summary>
    public static void Give(NavSearchStorage s)
    {
        while (true)
        {
            var kept = Volatile.Read(ref spare);
            if (kept is not null && kept.Capacity >= s.Capacity) return;
            if (Interlocked.CompareExchange(ref spare, s, kept) == kept) return;
        }
    }
}
