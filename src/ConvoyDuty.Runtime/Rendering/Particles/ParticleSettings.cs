using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// What an emitter throws out: how often, how many at once, for how long, how big, what colour and
/// how they move. Sizes are world metres; speeds metres per second; colours blend from start to end
/// over each particle's life. Presets are new objects each time, free to adjust.
/// </summary>
public sealed class ParticleSettings
{
    public ParticleKind Kind { get; set; } = ParticleKind.Custom;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles released at once each time emission starts (explosions, spark showers).</summary>
    public int BurstCount { get; set; }

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 0.5f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Main direction of travel at birth.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> that particles leave in; 180 is every way.</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>Acceleration in metres per second squared: negative Y falls, positive Y rises (hot smoke).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second, so puffs slow down and hang.</summary>
    public float Drag { get; set; }

    /// <summary>Half-size of the box around the emitter that particles are born in.</summary>
    public Vector3 EmitExtents { get; set; }

    /// <summary>The pool size: emission stops while this many are alive.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>A hint to the renderer: add light rather than cover (fire, sparks).</summary>
    public bool Additive { get; set; }

    public ParticleSettings Clone() => (ParticleSettings)MemberwiseClone();

    public static ParticleSettings For(ParticleKind kind) => kind switch
    {
        ParticleKind.Dust => Dust(),
        ParticleKind.Smoke => Smoke(),
        ParticleKind.Fire => Fire(),
        ParticleKind.Snow => Snow(),
        ParticleKind.Rain => Rain(),
        ParticleKind.Sparks => Sparks(),
        ParticleKind.Explosion => Explosion(),
        _ => new ParticleSettings(),
    };

    /// <summary>Kicked up behind wheels: wide, slow, settling.</summary>
    public static ParticleSettings Dust() => new()
    {
        Kind = ParticleKind.Dust, Rate = 30f, LifetimeMin = 1.2f, LifetimeMax = 2f,
        StartSize = 0.4f, EndSize = 1.8f,
        StartColor = new Color(0.72f, 0.64f, 0.5f, 0.5f), EndColor = new Color(0.72f, 0.64f, 0.5f, 0f),
        Direction = Vector3.UnitY, SpeedMin = 0.3f, SpeedMax = 1.2f, Spread = 60f,
        Gravity = new Vector3(0, -0.3f, 0), Drag = 1.5f, EmitExtents = new Vector3(0.3f, 0.05f, 0.3f), MaxParticles = 128,
    };

    /// <summary>A rising column, for wrecks and chimneys.</summary>
    public static ParticleSettings Smoke() => new()
    {
        Kind = ParticleKind.Smoke, Rate = 15f, LifetimeMin = 2.5f, LifetimeMax = 4f,
        StartSize = 0.6f, EndSize = 3f,
        StartColor = new Color(0.3f, 0.3f, 0.3f, 0.6f), EndColor = new Color(0.55f, 0.55f, 0.55f, 0f),
        Direction = Vector3.UnitY, SpeedMin = 1f, SpeedMax = 2f, Spread = 15f,
        Gravity = new Vector3(0, 0.5f, 0), Drag = 0.5f, EmitExtents = new Vector3(0.2f, 0f, 0.2f), MaxParticles = 128,
    };

    public static ParticleSettings Fire() => new()
    {
        Kind = ParticleKind.Fire, Rate = 40f, LifetimeMin = 0.4f, LifetimeMax = 0.9f,
        StartSize = 0.6f, EndSize = 0.1f,
        StartColor = new Color(1f, 0.8f, 0.3f, 0.9f), EndColor = new Color(0.8f, 0.1f, 0f, 0f),
        Direction = Vector3.UnitY, SpeedMin = 1.5f, SpeedMax = 3f, Spread = 12f,
        Gravity = new Vector3(0, 1.5f, 0), Drag = 1f, EmitExtents = new Vector3(0.25f, 0f, 0.25f), MaxParticles = 128, Additive = true,
    };

    /// <summary>Falls over a wide area around the emitter (keep the emitter above the camera).</summary>
    public static ParticleSettings Snow() => new()
    {
        Kind = ParticleKind.Snow, Rate = 200f, LifetimeMin = 6f, LifetimeMax = 8f,
        StartSize = 0.08f, EndSize = 0.08f,
        StartColor = new Color(1f, 1f, 1f, 0.9f), EndColor = new Color(1f, 1f, 1f, 0.6f),
        Direction = -Vector3.UnitY, SpeedMin = 0.5f, SpeedMax = 1.2f, Spread = 20f,
        Gravity = new Vector3(0, -0.2f, 0), Drag = 0.2f, EmitExtents = new Vector3(30f, 0.5f, 30f), MaxParticles = 2000,
    };

    public static ParticleSettings Rain() => new()
    {
        Kind = ParticleKind.Rain, Rate = 800f, LifetimeMin = 0.8f, LifetimeMax = 1f,
        StartSize = 0.03f, EndSize = 0.03f,
        StartColor = new Color(0.7f, 0.75f, 0.85f, 0.5f), EndColor = new Color(0.7f, 0.75f, 0.85f, 0.5f),
        Direction = -Vector3.UnitY, SpeedMin = 12f, SpeedMax = 15f, Spread = 3f,
        Gravity = new Vector3(0, -9.81f, 0), EmitExtents = new Vector3(25f, 0.5f, 25f), MaxParticles = 2000,
    };

    /// <summary>A shower of hot fragments, released in one burst.</summary>
    public static ParticleSettings Sparks() => new()
    {
        Kind = ParticleKind.Sparks, Rate = 0f, BurstCount = 40, LifetimeMin = 0.3f, LifetimeMax = 0.8f,
        StartSize = 0.08f, EndSize = 0.02f,
        StartColor = new Color(1f, 0.95f, 0.6f), EndColor = new Color(1f, 0.45f, 0.1f, 0f),
        Direction = Vector3.UnitY, SpeedMin = 5f, SpeedMax = 12f, Spread = 70f,
        Gravity = new Vector3(0, -9.81f, 0), Drag = 0.5f, MaxParticles = 64, Additive = true,
    };

    /// <summary>A mine blast: one burst of fireball puffs in every direction, darkening to smoke.</summary>
    public static ParticleSettings Explosion() => new()
    {
        Kind = ParticleKind.Explosion, Rate = 0f, BurstCount = 80, LifetimeMin = 0.6f, LifetimeMax = 1.4f,
        StartSize = 1.5f, EndSize = 5f,
        StartColor = new Color(1f, 0.75f, 0.3f), EndColor = new Color(0.2f, 0.18f, 0.16f, 0f),
        Direction = Vector3.UnitY, SpeedMin = 4f, SpeedMax = 12f, Spread = 180f,
        Gravity = new Vector3(0, -2f, 0), Drag = 2f, EmitExtents = new Vector3(0.5f, 0.2f, 0.5f), MaxParticles = 128,
    };
}
