using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// The particles of one emitter: a fixed pool sized by <see cref="ParticleSettings.MaxParticles"/>,
/// advanced by <see cref="Step"/> without allocating. The live particles are read as one packed span.
/// Same settings, seed and steps give the same particles, in the same order, however often they are read.
/// </summary>
/// <remarks>
/// A particle is kept as its birth alone: one random key, the emitter's place and the moment. Its
/// offset, direction and speed follow from the key and its motion is a formula of its age (see
/// <see cref="ParticleFlight"/>), so a step only moves the clock and notes the newcomers: the particles are worked
/// out when someone reads them (the renderer, once a drawn frame). A birth takes the next slot round
/// the pool whose particle has died, so nothing is ever swept or moved. Headless, thousands of snow
/// flakes cost a step next to nothing.
/// </remarks>
public sealed class ParticleSystemState
{
    /// <summary>Most particles a pool may hold, whatever the settings ask.</summary>
    public const int MaxCapacity = 100_000;

    private readonly ParticleBirth[] births;
    private readonly ParticleLaunch[] launches;
    private readonly Particle[] placed;
    private float pending;
    private bool wasEmitting;
    // Game time of this pool; a slot is free once its particle's death is due (never-used slots died at 0).
    private double clock;
    // Where the search for a free slot goes on from.
    private int cursor;
    // The live particles worked out for readers, and the moment they were.
    private int live;
    private double countedAt = double.NaN;
    private double placedAt = double.NaN;
    private Bounds bounds;

    public ParticleSystemState(ParticleSettings settings, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        var capacity = Math.Clamp(settings.MaxParticles, 1, MaxCapacity);
        births = new ParticleBirth[capacity];
        launches = new ParticleLaunch[capacity];
        ForgetLaunches();
        placed = new Particle[capacity];
        // One pool, one settings: set once here, not on every read.
        for (var i = 0; i < capacity; i++) placed[i].Settings = settings;
        Random = new ParticleRandom(seed);
    }

    /// <summary>
    /// Read whenever the particles are, so changes apply at once, to the motion of those in flight too;
    /// where and how fast a particle set off is settled the first time it is read. The pool size is fixed.
    /// </summary>
    public ParticleSettings Settings { get; }

    /// <summary>The generator that <see cref="Step"/> uses.</summary>
    public ParticleRandom Random { get; }

    public int Capacity => births.Length;

    public int AliveCount
    {
        get
        {
            Count();
            return live;
        }
    }

    /// <summary>The live particles, placed at this moment.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            Place();
            return placed.AsSpan(0, live);
        }
    }

    /// <summary>The box around the live particles' centres at this moment (zero when there are none).</summary>
    public Bounds Bounds
    {
        get
        {
            Place();
            return bounds;
        }
    }

    /// <summary>Births <paramref name="count"/> particles around <paramref name="position"/> as far as the pool has room; returns how many.</summary>
    public int Emit(int count, Vector3 position, ParticleRandom rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        if (count <= 0) return 0;
        var (lifeMin, lifeMax) = Lifetimes(Settings);
        var lifeSpan = lifeMax - lifeMin;
        var now = clock;
        var made = 0;
        var pool = births;
        var at = cursor;
        // One lap of the pool visits every slot once: the pool is full when a lap finds no free one.
        for (var looked = 0; made < count && looked < pool.Length; looked++)
        {
            ref var slot = ref pool[at];
            if (++at == pool.Length) at = 0;
            if (slot.Dies > now) continue;
            // One number from the stream is all a birth draws (its lifetime read straight off it); the
            // rest of the particle follows from it when read.
            var key = rng.NextKey();
            slot.Emitter = position;
            slot.Key = key;
            slot.Born = now;
            slot.Dies = now + (lifeMin + lifeSpan * ParticleRandom.Unit(key));
            made++;
        }
        cursor = at;
        if (made > 0) countedAt = placedAt = double.NaN;
        return made;
    }

    public int Emit(int count, Vector3 position) => Emit(count, position, Random);

    /// <summary>
    /// Ages the particles by <paramref name="dt"/> seconds, retiring those past their life, then,
    /// while <paramref name="emitting"/>, births new ones at the settings' rate (and the burst, when
    /// emission has just started) at <paramref name="emitterPosition"/>.
    /// </summary>
    public void Step(float dt, Vector3 emitterPosition, bool emitting)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        var s = Settings;
        clock += dt;

        if (emitting)
        {
            if (!wasEmitting && s.BurstCount > 0) Emit(s.BurstCount, emitterPosition, Random);
            // Whole particles now, the fraction carried to the next step; a long stall can't owe more than the pool.
            pending = MathF.Min(pending + MathF.Max(s.Rate, 0f) * dt, Capacity);
            var due = (int)pending;
            pending -= due;
            Emit(due, emitterPosition, Random);
        }
        else
        {
            pending = 0f;
        }
        wasEmitting = emitting;
    }

    /// <summary>Removes every particle; the next emitting step bursts again.</summary>
    public void Clear()
    {
        Array.Clear(births);
        ForgetLaunches();
        cursor = live = 0;
        pending = 0f;
        wasEmitting = false;
        bounds = default;
        countedAt = placedAt = double.NaN;
    }

    /// <summary>Counts the live particles (once per moment).</summary>
    private void Count()
    {
        if (countedAt == clock) return;
        countedAt = clock;
        var now = clock;
        var n = 0;
        foreach (ref readonly var b in births.AsSpan()) if (b.Dies > now) n++;
        live = n;
    }

    /// <summary>Works out every live particle from its birth: place, motion and age at this moment, and their box.</summary>
    private void Place()
    {
        if (placedAt == clock) return;
        placedAt = countedAt = clock;
        var s = Settings;
        var direction = s.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Direction) : Vector3.UnitY;
        var cosSpread = MathF.Cos(Math.Clamp(s.Spread, 0f, 180f) * (MathF.PI / 180f));
        Basis(direction, out var side, out var up);
        var e = s.EmitExtents;
        var (speedMin, speedMax) = (s.SpeedMin, s.SpeedMax);
        var (gravity, drag) = (s.Gravity, s.Drag);
        var now = clock;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var n = 0;
        // Those born in one step sit side by side round the pool and share their age: worked out once for them.
        var born = double.NaN;
        var flight = default(ParticleFlight);
        for (var i = 0; i < births.Length; i++)
        {
            ref readonly var b = ref births[i];
            if (b.Dies <= now) continue;
            ref var launch = ref launches[i];
            if (launch.Born != b.Born) launch = Launch(b, direction, side, up, cosSpread, e, speedMin, speedMax);
            if (b.Born != born)
            {
                born = b.Born;
                flight = new ParticleFlight(gravity, drag, (float)(now - born));
            }
            ref var p = ref placed[n++];
            p.Age = flight.Age;
            p.Lifetime = (float)(b.Dies - b.Born);
            p.Position = flight.Position(launch.Origin, launch.Velocity);
            p.Velocity = flight.Velocity(launch.Velocity);
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
        }
        live = n;
        bounds = n == 0 ? default : Bounds.FromMinMax(min, max);
    }

    /// <summary>Where and how fast the particle of <paramref name="b"/> set off, from its key.</summary>
    private static ParticleLaunch Launch(in ParticleBirth b, Vector3 direction, Vector3 side, Vector3 up, float cosSpread, Vector3 e, float speedMin, float speedMax)
    {
        var draws = ParticleRandom.Spread(b.Key);
        // Uniform over the spherical cap around the direction.
        var cos = 1f + (cosSpread - 1f) * ParticleRandom.Unit(ParticleRandom.Next(ref draws));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var (sinPhi, cosPhi) = MathF.SinCos(ParticleRandom.Unit(ParticleRandom.Next(ref draws)) * MathF.Tau);
        var dir = direction * cos + (side * cosPhi + up * sinPhi) * sin;
        var offset = new Vector3(
            e.X * (2f * ParticleRandom.Unit(ParticleRandom.Next(ref draws)) - 1f),
            e.Y * (2f * ParticleRandom.Unit(ParticleRandom.Next(ref draws)) - 1f),
            e.Z * (2f * ParticleRandom.Unit(ParticleRandom.Next(ref draws)) - 1f));
        var speed = speedMin + (speedMax - speedMin) * ParticleRandom.Unit(ParticleRandom.Next(ref draws));
        return new ParticleLaunch { Origin = b.Emitter + offset, Velocity = dir * speed, Born = b.Born };
    }

    private void ForgetLaunches()
    {
        foreach (ref var l in launches.AsSpan()) l.Born = double.NaN;
    }

    private static (float Min, float Max) Lifetimes(ParticleSettings s)
    {
        var min = MathF.Max(s.LifetimeMin, 1e-3f);
        return (min, MathF.Max(s.LifetimeMax, min));
    }

    private static void Basis(Vector3 n, out Vector3 side, out Vector3 up)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, n));
        up = Vector3.Cross(n, side);
    }
}
