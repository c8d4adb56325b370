using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// The particles of one emitter: a fixed pool sized by <see cref="ParticleSettings.MaxParticles"/>,
/// advanced by <see cref="Step"/> without allocating. Live particles are packed at the front of the
/// pool (in no particular order) for the renderer to read. Same settings, seed and steps give the same particles.
/// </summary>
public sealed class ParticleSystemState
{
    /// <summary>Most particles a pool may hold, whatever the settings ask.</summary>
    public const int MaxCapacity = 100_000;

    private readonly Particle[] pool;
    private float pending;
    private bool wasEmitting;

    public ParticleSystemState(ParticleSettings settings, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        pool = new Particle[Math.Clamp(settings.MaxParticles, 1, MaxCapacity)];
        Random = new ParticleRandom(seed);
    }

    /// <summary>Read on every step, so changes apply at once (except the pool size).</summary>
    public ParticleSettings Settings { get; }

    /// <summary>The generator that <see cref="Step"/> uses.</summary>
    public ParticleRandom Random { get; }

    public int Capacity => pool.Length;
    public int AliveCount { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, AliveCount);

    /// <summary>The box around the live particles' centres after the last step (zero when there are none).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Births <paramref name="count"/> particles around <paramref name="position"/> as far as the pool has room; returns how many.</summary>
    public int Emit(int count, Vector3 position, ParticleRandom rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var s = Settings;
        count = Math.Clamp(count, 0, pool.Length - AliveCount);
        var direction = s.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Direction) : Vector3.UnitY;
        var cosSpread = MathF.Cos(Math.Clamp(s.Spread, 0f, 180f) * (MathF.PI / 180f));
        Basis(direction, out var side, out var up);
        var e = s.EmitExtents;
        var lifeMin = MathF.Max(s.LifetimeMin, 1e-3f);
        var lifeMax = MathF.Max(s.LifetimeMax, lifeMin);
        for (var i = 0; i < count; i++)
        {
            // Uniform over the spherical cap around the direction.
            var cos = 1f + (cosSpread - 1f) * rng.NextFloat();
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var (sinPhi, cosPhi) = MathF.SinCos(rng.NextFloat() * MathF.Tau);
            var dir = direction * cos + (side * cosPhi + up * sinPhi) * sin;
            var offset = new Vector3(rng.Range(-e.X, e.X), rng.Range(-e.Y, e.Y), rng.Range(-e.Z, e.Z));
            pool[AliveCount++] = new Particle
            {
                Position = position + offset,
                Velocity = dir * rng.Range(s.SpeedMin, s.SpeedMax),
                Age = 0f,
                Lifetime = rng.Range(lifeMin, lifeMax),
                Settings = s,
            };
        }
        return count;
    }

    public int Emit(int count, Vector3 position) => Emit(count, position, Random);

    /// <summary>
    /// Ages and moves the particles by <paramref name="dt"/> seconds, retiring those past their life,
    /// then, while <paramref name="emitting"/>, births new ones at the settings' rate (and the burst,
    /// when emission has just started) at <paramref name="emitterPosition"/>.
    /// </summary>
    public void Step(float dt, Vector3 emitterPosition, bool emitting)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        var s = Settings;
        var gravity = s.Gravity * dt;
        var keep = MathF.Max(0f, 1f - s.Drag * dt);
        for (var i = 0; i < AliveCount; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i--] = pool[--AliveCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }

        if (emitting)
        {
            if (!wasEmitting && s.BurstCount > 0) Emit(s.BurstCount, emitterPosition, Random);
            // Whole particles now, the fraction carried to the next step; a long stall can't owe more than the pool.
            pending = MathF.Min(pending + MathF.Max(s.Rate, 0f) * dt, pool.Length);
            var births = (int)pending;
            pending -= births;
            Emit(births, emitterPosition, Random);
        }
        else
        {
            pending = 0f;
        }
        wasEmitting = emitting;
        Bounds = MeasureBounds();
    }

    /// <summary>Removes every particle; the next emitting step bursts again.</summary>
    public void Clear()
    {
        AliveCount = 0;
        pending = 0f;
        wasEmitting = false;
        Bounds = default;
    }

    private Bounds MeasureBounds()
    {
        if (AliveCount == 0) return default;
        var min = pool[0].Position;
        var max = min;
        for (var i = 1; i < AliveCount; i++)
        {
            min = Vector3.Min(min, pool[i].Position);
            max = Vector3.Max(max, pool[i].Position);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static void Basis(Vector3 n, out Vector3 side, out Vector3 up)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, n));
        up = Vector3.Cross(n, side);
    }
}
