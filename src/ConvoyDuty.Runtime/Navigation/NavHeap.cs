namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// The A* open set: a binary min-heap of cell indices keyed by estimated total cost, with the
/// estimate to the goal as tie-break (nearer the goal first, which keeps open-ground searches
/// narrow). Each cell is in it at most once, so fixed arrays of one slot per cell suffice and
/// nothing is allocated after construction.
/// </summary>
internal sealed class NavHeap
{
    private struct Entry
    {
        public int Cell;
        public float Total;
        public float ToGoal;
    }

    private readonly Entry[] entries;

    // Where each cell sits in the heap; meaningful only while the cell is in it.
    private readonly int[] slotOf;

    public NavHeap(int cellCount)
    {
        entries = new Entry[cellCount];
        slotOf = new int[cellCount];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float total, float toGoal) =>
        SiftUp(Count++, new Entry { Cell = cell, Total = total, ToGoal = toGoal });

    /// <summary>Lowers the key of a cell already in the heap.</summary>
    public void Decrease(int cell, float total, float toGoal) =>
        SiftUp(slotOf[cell], new Entry { Cell = cell, Total = total, ToGoal = toGoal });

    /// <summary>Takes out the cheapest cell and gives its estimate to the goal.</summary>
    public int Pop(out float toGoal)
    {
        var top = entries[0];
        var last = --Count;
        if (last > 0) SiftDown(entries[last]);
        toGoal = top.ToGoal;
        return top.Cell;
    }

    private static bool Before(in Entry a, in Entry b) =>
        a.Total < b.Total || (a.Total == b.Total && a.ToGoal < b.ToGoal);

    // Moves the hole at slot up until the entry fits, then drops it in.
    private void SiftUp(int slot, Entry entry)
    {
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            if (!Before(entry, entries[parent])) break;
            Place(slot, entries[parent]);
            slot = parent;
        }

        Place(slot, entry);
    }

    // Fills the hole at the root with the entry, moving smaller children up.
    private void SiftDown(Entry entry)
    {
        var slot = 0;
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= Count) break;
            if (child + 1 < Count && Before(entries[child + 1], entries[child])) child++;
            if (!Before(entries[child], entry)) break;
            Place(slot, entries[child]);
            slot = child;
        }

        Place(slot, entry);
    }

    private void Place(int slot, in Entry entry)
    {
        entries[slot] = entry;
        slotOf[entry.Cell] = slot;
    }
}
