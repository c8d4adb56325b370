using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime;

/// <summary>The live behaviours of one host, by hook, and the Start queue.</summary>
public sealed class Lifecycle
{
    private readonly BehaviourList fixedList = new(b => b.FixedSlot, (b, i) => b.FixedSlot = i);
    private readonly BehaviourList updateList = new(b => b.UpdateSlot, (b, i) => b.UpdateSlot = i);
    private readonly BehaviourList lateList = new(b => b.LateSlot, (b, i) => b.LateSlot = i);
    private readonly List<Behaviour> startQueue = new();
    private int suspended;

    /// <summary>
    /// Faults inside game hooks: the shipped game logs them and carries on; the headless host
    /// used by tests rethrows, so a broken behaviour fails its test.
    /// </summary>
    public bool RethrowFaults { get; set; }

    /// <summary>While a scene or a copy is being put together no hooks run; they run once it is complete.</summary>
    public bool Suspended => suspended > 0;

    internal SuspendScope Suspend()
    {
        suspended++;
        return new SuspendScope(this);
    }

    internal readonly struct SuspendScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.suspended--;
    }

    internal void Register(Behaviour b)
    {
        var h = b.HookMask;
        if ((h & Hooks.FixedUpdate) != 0) fixedList.Add(b);
        if ((h & Hooks.Update) != 0) updateList.Add(b);
        if ((h & Hooks.LateUpdate) != 0) lateList.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        fixedList.Remove(b);
        updateList.Remove(b);
        lateList.Remove(b);
    }

    /// <summary>Runs Start for every live behaviour that has not started; ones enabled meanwhile are included.</summary>
    internal void FlushStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.Live) continue;
            b.Started = true;
            Guard(b, "Start", static x => x.CallStart());
        }
        startQueue.Clear();
    }

    internal void RunFixedUpdate() => Run(fixedList, "FixedUpdate", static b => b.CallFixedUpdate());
    internal void RunUpdate() => Run(updateList, "Update", static b => b.CallUpdate());
    internal void RunLateUpdate() => Run(lateList, "LateUpdate", static b => b.CallLateUpdate());

    private void Run(BehaviourList list, string hook, Action<Behaviour> call)
    {
        list.Compact();
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.Live || !b.Started) continue;
            Guard(b, hook, call);
        }
    }

    /// <summary>A fault in one behaviour is logged and does not stop the frame for the others.</summary>
    internal void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) when (!RethrowFaults)
        {
            Log.Error($"{b} {hook}: {e}");
        }
    }
}
