using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Timing;

/// <summary>
/// Delayed and repeating calls in game time. They keep running while their component is disabled
/// or its object inactive, and end when the component is destroyed or the call cancelled.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component? Owner;
        public Action? Action;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly Stack<Entry> pool = new();
    private readonly GameTime time;
    private readonly Lifecycle lifecycle;
    private bool running;

    internal Scheduler(GameTime time, Lifecycle lifecycle)
    {
        this.time = time;
        this.lifecycle = lifecycle;
    }

    public int Count => entries.Count;

    /// <summary>period &lt; 0: once. During the calls pass, new calls wait for the next frame.</summary>
    internal void Schedule(Component owner, Action action, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(action);
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Due = time.TimeAsDouble + Math.Max(0f, float.IsFinite(delay) ? delay : 0f);
        e.Period = period;
        e.Cancelled = false;
        // Set up during the pass itself: not before the next frame.
        if (running && e.Due <= time.TimeAsDouble) e.Due = time.TimeAsDouble + 1e-7;
        entries.Add(e);
    }

    internal void Cancel(Component owner, Action action)
    {
        foreach (var e in entries)
            if (e.Owner == owner && !e.Cancelled && Equals(e.Action, action)) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, Action? action)
    {
        foreach (var e in entries)
            if (e.Owner == owner && !e.Cancelled && (action is null || Equals(e.Action, action))) return true;
        return false;
    }

    internal void Tick()
    {
        running = true;
        var now = time.TimeAsDouble;
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            // A long frame may owe a repeating call more than once; keep game time exact.
            var guard = 0;
            while (!e.Cancelled && e.Due <= now + 1e-9 && guard++ < 1000)
            {
                if (e.Owner is null || e.Owner.IsDestroyed) { e.Cancelled = true; break; }
                if (e.Period < 0f) e.Cancelled = true;
                else e.Due += e.Period;
                Call(e);
            }
        }
        running = false;
        var w = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled)
            {
                e.Owner = null;
                e.Action = null;
                pool.Push(e);
                continue;
            }
            entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
    }

    private void Call(Entry e)
    {
        try { e.Action!(); }
        catch (Exception ex) when (!lifecycle.RethrowFaults)
        {
            Log.Error($"{e.Owner} delayed call {e.Action!.Method.Name}: {ex}");
        }
    }
}
