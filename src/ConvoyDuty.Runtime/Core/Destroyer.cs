using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Runtime;

/// <summary>Destroys queued objects and components at the end of the frame, or once their game-time delay is over.</summary>
public sealed class Destroyer
{
    private readonly struct Pending(GameObject? obj, Component? component, double due)
    {
        public readonly GameObject? Obj = obj;
        public readonly Component? Component = component;
        public readonly double Due = due;
    }

    private readonly List<Pending> now = new();
    private readonly List<Pending> later = new();
    private readonly GameTime time;

    internal Destroyer(GameTime time) => this.time = time;

    public int PendingCount => now.Count + later.Count;

    internal void Queue(GameObject? obj, Component? component, float delay)
    {
        if (obj is not null && obj.IsTemplate)
        {
            // Templates never joined a scene: there is nothing to wait for.
            obj.DestroyNow();
            return;
        }
        if (delay > 0f && float.IsFinite(delay)) later.Add(new Pending(obj, component, time.TimeAsDouble + delay));
        else
        {
            if (obj is not null) obj.DestroyQueued = true;
            now.Add(new Pending(obj, component, 0));
        }
    }

    internal void EndOfFrame()
    {
        var t = time.TimeAsDouble;
        for (var i = later.Count - 1; i >= 0; i--)
        {
            if (later[i].Due > t + 1e-9) continue;
            now.Add(later[i]);
            later.RemoveAt(i);
        }
        // OnDestroy may queue further destroys; they happen in this same pass.
        for (var i = 0; i < now.Count && i < 100_000; i++)
        {
            var p = now[i];
            if (p.Obj is not null) p.Obj.DestroyNow();
            else if (p.Component is not null && !p.Component.IsDestroyed) p.Component.GameObject.DestroyComponentNow(p.Component);
        }
        now.Clear();
    }

    /// <summary>Drops delayed destroys of objects that no longer exist (after a scene change).</summary>
    internal void Forget()
    {
        later.RemoveAll(p => (p.Obj?.IsDestroyed ?? false) || (p.Component?.IsDestroyed ?? false));
    }
}
