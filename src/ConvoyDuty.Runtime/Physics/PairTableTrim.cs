using System.Reflection;
using Jitter2.Collision;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Keeps the broad phase's table of potential pairs about as small as what it holds. Jitter2 never
/// lets that table go below 16384 slots and walks every slot each step to find the pairs to test;
/// with pairs of never-moving things left out a level holds a few dozen, so the walk was a quarter
/// of a whole frame. The table is resized through its own resize (which rehashes what it holds);
/// it grows again by itself when more pairs come. Where a Jitter2 build has no such resize, this
/// does nothing.
/// </summary>
internal sealed class PairTableTrim
{
    // The walks look at every slot, empty or not, twice a step. The missions' busiest moments hold
    // some forty pairs; Jitter2 grows a table past half full, so this one takes sixty-four before it
    // grows (once: then it keeps the size it grew to).
    private const int Smallest = 128;
    private readonly DynamicTree tree;
    private readonly Action<int>? resize;
    // The size this last trimmed to, and the smallest it trims to now: once Jitter2 has grown the
    // table past a trim for a crowd of pairs, the crowd may come again, and growing once more would
    // allocate a new table mid-mission each time.
    private int trimmedTo;
    private int floor = Smallest;

    public PairTableTrim(DynamicTree tree)
    {
        this.tree = tree;
        var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var method = set?.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
        if (set is not null && method is not null && method.ReturnType == typeof(void))
            resize = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), set, method);
    }

    /// <summary>Whether this Jitter2 build lets the table be trimmed.</summary>
    public bool Works => resize is not null;

    /// <summary>
    /// Shrinks the table to at most four times its pairs (a power of two) when it is twice that or
    /// more, never below the largest it has grown to by itself.
    /// </summary>
    public void Apply()
    {
        if (resize is null) return;
        var (slots, count) = tree.HashSetInfo;
        if (trimmedTo > 0 && slots > trimmedTo) floor = Math.Max(floor, slots);
        var target = floor;
        while (target < 4 * count) target *= 2;
        if (slots < 2 * target) return;
        resize(target);
        trimmedTo = target;
    }
}
