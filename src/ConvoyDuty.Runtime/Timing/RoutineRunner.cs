using System.Collections;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Timing;

/// <summary>Runs the timed routines of one host once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> active = new();
    private readonly GameTime time;
    private readonly Lifecycle lifecycle;

    internal RoutineRunner(GameTime time, Lifecycle lifecycle)
    {
        this.time = time;
        this.lifecycle = lifecycle;
    }

    public int Count => active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warn($"{owner}: a routine can't start while the object is inactive");
            r.Stop();
            return r;
        }
        (owner.Routines ??= new List<Routine>(2)).Add(r);
        Step(r);
        if (!r.IsDone) active.Add(r);
        else owner.Routines.Remove(r);
        return r;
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
                r.Owner.Routines?.Remove(r);
                continue;
            }
            active[w++] = r;
        }
        active.RemoveRange(w, active.Count - w);
    }

    private void Step(Routine r)
    {
        try { r.Advance(time); }
        catch (Exception e) when (!lifecycle.RethrowFaults)
        {
            Log.Error($"{r.Owner} routine: {e}");
            r.Stop();
        }
    }
}
