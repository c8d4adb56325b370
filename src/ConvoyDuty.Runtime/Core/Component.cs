using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. A component is "live" while its object is
/// active in the hierarchy (and, for a <see cref="Behaviour"/>, while it is enabled) and not destroyed.
/// </summary>
public abstract class Component
{
    [NotCopied] private GameObject? gameObject;
    [NotCopied] internal bool Live;
    [NotCopied] internal bool Destroyed;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed => Destroyed;

    // The services of this component's own host: a behaviour's Time.DeltaTime is its host's frame,
    // whichever host happens to be running on the thread.
    public GameHost Host => GameObject.Host;
    public Timing.GameTime Time => GameObject.Host.Time;
    public Persistence.PreferenceStore Prefs => GameObject.Host.Prefs;
    public Physics.PhysicsWorld Physics => GameObject.Host.Physics;
    public Input.InputState Input => GameObject.Host.Input;
    public Scenes.SceneManager Scenes => GameObject.Host.Scenes;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Whether the component itself wants to run (behaviours: their enabled flag).</summary>
    internal virtual bool WantsLive => true;

    /// <summary>Engine hook: the component's object became active in the hierarchy for the first time.</summary>
    internal virtual void RunAwake() { }

    /// <summary>Engine hook for runtime components: called when the component starts or stops being live.</summary>
    protected internal virtual void OnLiveChanged(bool live) { }

    /// <summary>Engine hook: the component is being destroyed (after it stopped being live).</summary>
    internal virtual void RunDestroy() { }

    /// <summary>Engine hook after a field-by-field copy made by Instantiate.</summary>
    protected internal virtual void OnCopied(Component original, CloneMap map) { }

    /// <summary>Brings the live state in line with the object's activation and the enabled flag.</summary>
    internal void Reconcile()
    {
        var go = GameObject;
        if (Destroyed) return;
        if (go.ActiveInHierarchy) RunAwake();
        var shouldLive = go.ActiveInHierarchy && WantsLive && !Destroyed;
        if (shouldLive == Live) return;
        Live = shouldLive;
        OnLiveChanged(shouldLive);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
