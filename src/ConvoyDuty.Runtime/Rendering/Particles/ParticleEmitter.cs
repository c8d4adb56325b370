using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// Throws out particles (dust, smoke, fire, snow, rain...) at the object's position, in world
/// space, in game time. The particles live in <see cref="State"/>; the renderer draws them as
/// camera-facing sprites.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private ParticleKind kind = ParticleKind.Smoke;
    private ParticleSettings? settings;
    [NotCopied] private ParticleSystemState? state;

    public bool Emitting = true;
    public int Seed;

    /// <summary>Choosing a kind loads its preset settings.</summary>
    public ParticleKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            Settings = ParticleSettings.For(value);
        }
    }

    /// <summary>The emitter's settings (the kind's preset until set); setting them starts a fresh pool.</summary>
    public ParticleSettings Settings
    {
        get => settings ??= ParticleSettings.For(kind);
        set
        {
            settings = value ?? ParticleSettings.For(kind);
            state = null;
        }
    }

    public ParticleSystemState State => state ??= new ParticleSystemState(Settings, Seed);

    /// <summary>Starts emitting (bursting again for burst kinds).</summary>
    public void Play()
    {
        if (Emitting) State.Step(1e-6f, Transform.Position, false);
        Emitting = true;
    }

    public void Stop() => Emitting = false;

    protected internal override void OnCopied(Component original, CloneMap map)
    {
        // Copies tune their own settings.
        if (settings is not null) settings = settings.Clone();
    }

    protected override void Update() => State.Step(GameObject.Host.Time.DeltaTime, Transform.Position, Emitting);

    protected override void OnEnable() => RenderWorld.Of(GameObject.Host).Add(this);

    protected override void OnDisable()
    {
        RenderWorld.Of(GameObject.Host).Remove(this);
        // Back with a clean sky: no particles frozen in mid-air from before.
        state?.Clear();
    }
}
