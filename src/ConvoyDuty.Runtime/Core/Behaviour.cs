using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Runtime;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle hooks. Awake runs once, the first
/// time the object is active in the hierarchy (even while disabled); OnEnable/OnDisable on every
/// change of live state; Start once, before the first Update or FixedUpdate the behaviour gets.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    [NotCopied] private bool awoken;
    [NotCopied] internal bool Started;
    [NotCopied] internal bool StartQueued;
    [NotCopied] internal int FixedSlot = -1;
    [NotCopied] internal int UpdateSlot = -1;
    [NotCopied] internal int LateSlot = -1;
    /// <summary>Routines this behaviour started that the runner still holds.</summary>
    [NotCopied] internal int RoutineCount;
    [NotCopied] private readonly Hooks hooks;

    // Looked up when the behaviour is made (a scene build): the first of a type to go live in the
    // middle of a mission would otherwise scan its methods then.
    protected Behaviour() => hooks = HookTable.For(GetType());

    internal Hooks HookMask => hooks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject.LifecycleRunning) Reconcile();
        }
    }

    /// <summary>True while the object is active in the hierarchy and the behaviour is enabled.</summary>
    public bool IsActiveAndEnabled => Live;

    internal override bool WantsLive => enabled;
    internal bool Awoken => awoken;

    internal override void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Awake();
    }

    protected internal override void OnLiveChanged(bool live)
    {
        var host = GameObject.Host;
        if (live)
        {
            host.Lifecycle.Register(this);
            OnEnable();
        }
        else
        {
            host.Lifecycle.Unregister(this);
            OnDisable();
        }
    }

    internal override void RunDestroy()
    {
        GameObject.Host.Scheduler.CancelAll(this);
        StopAllCoroutines();
        if (awoken) OnDestroy();
    }

    /// <summary>Stops routines when the object leaves the active hierarchy (not when merely disabled).</summary>
    internal void OnObjectDeactivated() => StopAllCoroutines();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    // The engine calls the hooks through these.
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    // ---- Timed routines (stop when the object is deactivated or destroyed) ----

    /// <summary>Starts a routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameObject.Host.Routines.Start(this, routine);
    }

    /// <summary>Stops <paramref name="routine"/> if it is this behaviour's and still runs; a handle to one already over stops nothing.</summary>
    public void StopCoroutine(Routine routine)
    {
        if (routine.Running is { } r && r.Owner == this) r.Stop();
    }

    public void StopAllCoroutines()
    {
        if (RoutineCount > 0) GameObject.Host.Routines.StopAll(this);
    }

    // ---- Delayed and repeating calls in game time (stop when this component is destroyed or cancelled) ----

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(Action action, float delay) => GameObject.Host.Scheduler.Schedule(this, action, delay, -1f);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="firstDelay"/> game seconds, then every
    /// <paramref name="period"/> seconds. A first delay of 0 runs in the delayed-call pass of the
    /// frame it was set up in when set up before that pass (from Awake, Start, FixedUpdate, Update
    /// or a contact), otherwise in the next frame's pass.
    /// </summary>
    public void InvokeRepeating(Action action, float firstDelay, float period)
        => GameObject.Host.Scheduler.Schedule(this, action, firstDelay, Math.Max(period, 1e-4f));

    public void CancelInvoke() => GameObject.Host.Scheduler.CancelAll(this);
    public void CancelInvoke(Action action) => GameObject.Host.Scheduler.Cancel(this, action);
    public bool IsInvoking(Action action) => GameObject.Host.Scheduler.IsScheduled(this, action);
    public bool IsInvoking() => GameObject.Host.Scheduler.IsScheduled(this, null);
}
