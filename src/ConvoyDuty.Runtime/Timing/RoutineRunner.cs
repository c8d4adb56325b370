using System.Collections;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Timing;

/// <summary>Runs the timed routines of one host once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    /// <summary>Routines' storage made with the host: starting one mid-mission then allocates only its iterator.</summary>
    private const int SpareRoutines = 32;

    private readonly List<RoutineState> active = new(SpareRoutines);
    private readonly Stack<RoutineState> spare = new(SpareRoutines);
    // Routines in their first step, which runs inside Start (nested when that step starts more).
    private readonly List<RoutineState> starting = new(8);
    private readonly GameTime time;
    private readonly Lifecycle lifecycle;

    internal RoutineRunner(GameTime time, Lifecycle lifecycle)
    {
        this.time = time;
        this.lifecycle = lifecycle;
        for (var i = 0; i < SpareRoutines; i++) spare.Push(new RoutineState());
    }

    public int Count => active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = spare.Count > 0 ? spare.Pop() : new RoutineState();
        r.Begin(owner, body);
        owner.RoutineCount++;
        var handle = new Routine(r);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warn($"{owner}: a routine can't start while the object is inactive");
            Retire(r);
            return handle;
        }
        starting.Add(r);
        Step(r);
        starting.RemoveAt(starting.Count - 1);
        if (!r.IsDone) active.Add(r);
        else Retire(r);
        return handle;
    }

    /// <summary>Stops every routine of <paramref name="owner"/>; they leave the runner in its next pass.</summary>
    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < active.Count; i++)
            if (active[i].Owner == owner) active[i].Stop();
        for (var i = 0; i < starting.Count; i++)
            if (starting[i].Owner == owner) starting[i].Stop();
    }

    internal void Tick()
    {
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.IsDone) continue;
            bool ready;
            try { ready = r.Ready(time); }
            catch (Exception e) when (!lifecycle.RethrowFaults)
            {
                Log.Error($"{r.Owner} routine wait condition: {e}");
                r.Stop();
                continue;
            }
            if (ready) Step(r);
        }
        var w = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.IsDone)
            {
                Retire(r);
                continue;
            }
            active[w++] = r;
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>An ended routine's storage goes back for the next one to start.</summary>
    private void Retire(RoutineState r)
    {
        r.Owner.RoutineCount--;
        r.Retire();
        spare.Push(r);
    }

    private void Step(RoutineState r)
    {
        try { r.Advance(time); }
        catch (Exception e) when (!lifecycle.RethrowFaults)
        {
            Log.Error($"{r.Owner} routine: {e}");
            r.Stop();
        }
    }
}
