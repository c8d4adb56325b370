/*
 * Tests the particle pool by driving it as a game loop would: Step passes time and emits at the
 * given origin, Emit adds particles at once, and Particles, Bounds and AliveCount are read
 * afterwards. Births, deaths, motion and blending are each checked with settings that hold the
 * rest still. Steps only advance the clock, and positions are worked out on reading, so several
 * tests check that the moment of reading makes no difference. Random values come from the seed,
 * which makes runs repeatable.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Runtime.Tests.Rendering.Particles;

public class ParticleSystemStateTests
{
    /// <summary>
    /// One frame at 60 steps a second.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Particles that emit only on request, don't move by their own speed and live for exactly the
    /// given time, so a test can count them. Size goes from 1 to 3 and colour from white to black,
    /// which makes the halfway values easy to know.
    /// </summary>
    private static ParticleSettings Still(float lifetime, int max = 100) => new()
    {
        Rate = 0f, LifetimeMin = lifetime, LifetimeMax = lifetime, SpeedMin = 0f, SpeedMax = 0f,
        StartSize = 1f, EndSize = 3f, StartColor = Color.White, EndColor = Color.Black, MaxParticles = max,
    };

    [Fact]
    public void Pool_never_holds_more_than_its_capacity()
    {
        // The rate asks for about 1,667 particles a step and the burst for 500 more, against room
        // for 50. The 120 steps last two seconds and lives last five, so none dies and the pool
        // must end exactly full.
        var state = new ParticleSystemState(new ParticleSettings { Rate = 100_000f, BurstCount = 500, LifetimeMin = 5, LifetimeMax = 5, MaxParticles = 50 }, seed: 3);
        for (var i = 0; i < 120; i++)
        {
            state.Step(Dt, Vector3.Zero, emitting: true);
            Assert.InRange(state.AliveCount, 0, 50);
        }
        Assert.Equal(50, state.AliveCount);
        // Emit returns how many were really born, which is none when the pool is full.
        Assert.Equal(0, state.Emit(10, Vector3.Zero));
        Assert.Equal(50, state.Particles.Length);
    }

    [Fact]
    public void A_full_pool_takes_newcomers_exactly_as_fast_as_its_particles_die()
    {
        var settings = Still(1f, 20);
        settings.LifetimeMax = 3f;
        var state = new ParticleSystemState(settings, seed: 6);
        // 25 are asked for and only 20 fit.
        Assert.Equal(20, state.Emit(25, Vector3.Zero));
        var reborn = 0;
        for (var i = 0; i < 40; i++)
        {
            state.Step(0.1f, Vector3.Zero, emitting: false);
            // The pool was full before the step, so the free places are exactly those whose
            // particles died in it.
            var free = 20 - state.AliveCount;
            Assert.Equal(free, state.Emit(100, Vector3.One));
            Assert.Equal(20, state.AliveCount);
            Assert.Equal(20, state.Particles.Length);
            reborn += free;
        }
        // Lives of one to three seconds over four seconds: most of the first twenty have died and been replaced.
        Assert.InRange(reborn, 20, 60);
        Assert.All(state.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var state = new ParticleSystemState(Still(1f), seed: 1);
        Assert.Equal(30, state.Emit(30, Vector3.One));
        // Nine steps reach 0.9 s, still within the life of 1 s. The next goes to 1.05 s and not to
        // 1 s exactly, where rounding would decide the result.
        for (var i = 0; i < 9; i++) state.Step(0.1f, Vector3.Zero, emitting: false);
        Assert.Equal(30, state.AliveCount);
        state.Step(0.15f, Vector3.Zero, emitting: false);
        Assert.Equal(0, state.AliveCount);
        // With nothing alive the bounds fall back to their default value.
        Assert.Equal(default, state.Bounds);
    }

    [Fact]
    public void Size_and_colour_blend_over_each_life()
    {
        var state = new ParticleSystemState(Still(2f), seed: 1);
        state.Emit(1, Vector3.Zero);
        // One second of a two-second life is halfway: size 1 + (3 - 1) / 2 = 2, and grey of 0.5.
        state.Step(1f, Vector3.Zero, emitting: false);
        var p = state.Particles[0];
        Assert.Equal(2f, p.Size, 4);
        MeshAssert.Near(new Color(0.5f, 0.5f, 0.5f), p.Color);
    }

    [Fact]
    public void Rate_emits_whole_particles_and_carries_the_fraction()
    {
        var settings = Still(100f, 1000);
        settings.Rate = 25f;
        var state = new ParticleSystemState(settings, seed: 1);
        // Each step earns 25 / 60, about 0.42 of a particle. Dropping the fraction would give none
        // at all, while carrying it gives 50 in two seconds, or 49 if rounding holds back the
        // last. Lives of 100 s keep deaths out of the count.
        for (var i = 0; i < 120; i++) state.Step(Dt, Vector3.Zero, emitting: true);
        Assert.InRange(state.AliveCount, 49, 50);
        for (var i = 0; i < 60; i++) state.Step(Dt, Vector3.Zero, emitting: false);
        Assert.InRange(state.AliveCount, 49, 50);
    }

    [Fact]
    public void Burst_fires_once_each_time_emission_starts()
    {
        var state = new ParticleSystemState(ParticleSettings.Explosion(), seed: 9);
        state.Step(Dt, new Vector3(5, 0, 5), emitting: true);
        Assert.Equal(80, state.AliveCount);
        // Emission is already on, so a second burst must not follow.
        state.Step(Dt, Vector3.Zero, emitting: true);
        Assert.Equal(80, state.AliveCount);
        // Two seconds with emission off let the blast die out and also make the burst ready to
        // fire again.
        for (var i = 0; i < 120; i++) state.Step(Dt, Vector3.Zero, emitting: false);
        Assert.Equal(0, state.AliveCount);
        state.Step(Dt, Vector3.Zero, emitting: true);
        Assert.Equal(80, state.AliveCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_leave_inside_the_spread()
    {
        var settings = new ParticleSettings
        {
            Rate = 0f, LifetimeMin = 10, LifetimeMax = 10, Direction = new Vector3(1, 0, 0), SpeedMin = 4, SpeedMax = 4,
            Spread = 10f, Gravity = new Vector3(0, -10, 0), MaxParticles = 200,
        };
        var state = new ParticleSystemState(settings, seed: 5);
        state.Emit(200, Vector3.Zero);
        // Between unit vectors the dot product is the cosine of their angle, so within 10° it
        // can't be less than cos 10°. The small slack is for rounding.
        var cos10 = MathF.Cos(10f * MathF.PI / 180f);
        foreach (var p in state.Particles)
        {
            Assert.Equal(4f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos10 - 1e-4f);
        }
        // A copy, to be compared with the state after the step. Nobody dies within ten seconds, so
        // the same index is still the same particle.
        var before = state.Particles.ToArray();
        state.Step(0.5f, Vector3.Zero, emitting: false);
        for (var i = 0; i < before.Length; i++)
        {
            var p = state.Particles[i];
            // Half a second at -10 takes 5 off the upward speed, while the sideways speed stays as
            // it was.
            Assert.Equal(before[i].Velocity.Y - 5f, p.Velocity.Y, 3);
            Assert.Equal(before[i].Velocity.X, p.Velocity.X, 3);
        }
    }

    // Gravity and drag: falling freely, smoke rising and slowing, a blast's heavy drag, a puff coasting to rest.
    public static TheoryData<string, float, float> Motions => new()
    {
        { "free fall", -9.81f, 0f },
        { "rising smoke", 0.5f, 0.5f },
        { "blast puffs", -2f, 2f },
        { "coasting", 0f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Particles_move_as_their_motion_worked_out_in_small_steps_would(string what, float gravity, float drag)
    {
        var settings = new ParticleSettings
        {
            Rate = 0f, LifetimeMin = 10, LifetimeMax = 10, SpeedMin = 2, SpeedMax = 6, Spread = 180f,
            Gravity = new Vector3(0.3f, gravity, 0), Drag = drag, EmitExtents = Vector3.One, MaxParticles = 20,
        };
        var state = new ParticleSystemState(settings, seed: 7);
        state.Emit(20, new Vector3(3, 1, -2));
        // The reference starts from the very same births and is then moved by hand below,
        // independently of the pool.
        var expected = state.Particles.ToArray();
        for (var frame = 0; frame < 100; frame++)
        {
            state.Step(0.02f, Vector3.Zero, emitting: false);
            // The same motion in steps a hundred times finer.
            for (var i = 0; i < expected.Length; i++)
                for (var k = 0; k < 100; k++)
                {
                    const float h = 0.0002f;
                    // Velocity goes first and the position then uses the new one. For free fall
                    // over two seconds this puts the position off by about 9.81 * 2 * 0.0002 / 2 =
                    // 0.002, well inside the 0.01 allowed below.
                    expected[i].Velocity += (settings.Gravity - drag * expected[i].Velocity) * h;
                    expected[i].Position += expected[i].Velocity * h;
                }
        }
        var moved = state.Particles;
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i].Position, moved[i].Position) < 0.01f, $"{what}: particle {i} at {moved[i].Position}, not {expected[i].Position}");
            Assert.True(Vector3.Distance(expected[i].Velocity, moved[i].Velocity) < 0.01f, $"{what}: particle {i} going {moved[i].Velocity}, not {expected[i].Velocity}");
            // 100 frames of 0.02 s.
            Assert.Equal(2f, moved[i].Age, 3);
        }
    }

    [Theory]
    [InlineData(ParticleKind.Dust)]
    [InlineData(ParticleKind.Snow)]
    [InlineData(ParticleKind.Explosion)]
    public void Particles_read_now_and_then_are_the_ones_read_every_step(ParticleKind kind)
    {
        // Steps move no particle; reading works out where they are. Reading rarely must see what reading always does.
        var watched = new ParticleSystemState(ParticleSettings.For(kind), seed: 3);
        // The same seed and the same steps, so both pools must have the same births and any
        // difference comes from the reading.
        var unwatched = new ParticleSystemState(ParticleSettings.For(kind), seed: 3);
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(i * 0.05f, 2f, 0f);
            // On for 150 steps and off for 50, so emission starts twice and bursts and rates are
            // both tried again after a pause.
            var emitting = i % 200 < 150;
            watched.Step(Dt, at, emitting);
            unwatched.Step(Dt, at, emitting);
            // The values are thrown away; the read itself is what makes this pool work out its
            // particles on each step.
            _ = watched.Particles.Length + watched.Bounds.Extents.X;
            // The other pool is read only at steps 0, 97, 194, 291 and 388, with many births and
            // deaths in between.
            if (i % 97 != 0) continue;
            Assert.Equal(watched.AliveCount, unwatched.AliveCount);
            Assert.Equal(watched.Particles.ToArray(), unwatched.Particles.ToArray());
            // The expected box is worked out here from the particle centres alone, without their
            // sizes, and stays at its default when none is alive.
            var box = default(Bounds);
            if (watched.AliveCount > 0)
            {
                var first = watched.Particles[0].Position;
                var (min, max) = (first, first);
                foreach (var p in watched.Particles) (min, max) = (Vector3.Min(min, p.Position), Vector3.Max(max, p.Position));
                box = Bounds.FromMinMax(min, max);
            }
            Assert.Equal(box, unwatched.Bounds);
        }
    }

    [Fact]
    public void Particles_fill_their_birth_box_evenly_and_independently_of_each_other()
    {
        var settings = Still(10f, 4000);
        // Extents are half sizes, so x runs from -2 to 2.
        settings.EmitExtents = new Vector3(2f, 1f, 3f);
        var state = new ParticleSystemState(settings, seed: 11);
        state.Emit(4000, Vector3.Zero);
        var p = state.Particles.ToArray();
        float Mean(Func<Particle, float> f) => p.Average(f);
        // Uniform over [-e, e]: mean 0, variance e * e / 3, every one inside.
        foreach (var (axis, e) in new (Func<Vector3, float>, float)[] { (v => v.X, 2f), (v => v.Y, 1f), (v => v.Z, 3f) })
        {
            Assert.All(p, q => Assert.InRange(axis(q.Position), -e, e));
            Assert.InRange(Mean(q => axis(q.Position)), -0.1f * e, 0.1f * e);
            // For e = 2 the variance should be 4 / 3 = 1.33, and 1.2 to 1.47 is accepted.
            // Particles crowding the middle or the walls would fall outside that, even with a mean
            // of 0.
            Assert.InRange(Mean(q => axis(q.Position) * axis(q.Position)), e * e / 3f * 0.9f, e * e / 3f * 1.1f);
        }
        // One particle's numbers say nothing of the next one's.
        var next = p.Skip(1).ToArray();
        // Pairs one axis of a particle with an axis of the particle born after it, which would
        // show if neighbouring births shared or overlapped their random numbers.
        foreach (var (a, b) in new (Func<Vector3, float>, Func<Vector3, float>)[] { (v => v.X, v => v.X), (v => v.Y, v => v.X), (v => v.Z, v => v.Y), (v => v.Z, v => v.X) })
        {
            var xs = p.Take(next.Length).Select(q => a(q.Position)).ToArray();
            var ys = next.Select(q => b(q.Position)).ToArray();
            // Chance alone gives about 0.016 with 4,000 pairs, so 0.1 leaves ample room.
            Assert.InRange(Correlation(xs, ys), -0.1, 0.1);
        }
    }

    /// <summary>
    /// Pearson's coefficient, from -1 to 1, with 0 for no linear link. Both lists must be equally
    /// long and neither may be constant, as the division would then be by zero.
    /// </summary>
    private static double Correlation(float[] xs, float[] ys)
    {
        double mx = xs.Average(), my = ys.Average(), sxy = 0, sxx = 0, syy = 0;
        for (var i = 0; i < xs.Length; i++)
        {
            sxy += (xs[i] - mx) * (ys[i] - my);
            sxx += (xs[i] - mx) * (xs[i] - mx);
            syy += (ys[i] - my) * (ys[i] - my);
        }
        return sxy / Math.Sqrt(sxx * syy);
    }

    [Fact]
    public void Same_seed_same_particles_other_seed_others()
    {
        Particle[] Run(int seed)
        {
            var state = new ParticleSystemState(ParticleSettings.Dust(), seed);
            // Sixty steps of a moving emitter and thirty without emission, so births, deaths and
            // motion all enter the comparison.
            for (var i = 0; i < 90; i++) state.Step(Dt, new Vector3(i * 0.1f, 0, 0), emitting: i < 60);
            return state.Particles.ToArray();
        }
        Assert.Equal(Run(4), Run(4));
        Assert.NotEqual(Run(4), Run(5));
    }

    [Fact]
    public void Stepping_does_not_allocate()
    {
        var state = new ParticleSystemState(ParticleSettings.Rain(), seed: 2);
        // A few steps first, so that one-time work is done before counting starts.
        for (var i = 0; i < 10; i++) state.Step(Dt, Vector3.Zero, emitting: true);
        // The runtime may allocate on this thread once while it recompiles hot code; a real
        // per-step allocation shows in every round, so the quietest round counts.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++) state.Step(Dt, new Vector3(0, 20, 0), emitting: true);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        // Shows that the counted steps had particles to work on, since an idle pool would pass
        // without proving anything.
        Assert.True(state.AliveCount > 0);
    }

    [Theory]
    [InlineData(ParticleKind.Dust)]
    [InlineData(ParticleKind.Smoke)]
    [InlineData(ParticleKind.Fire)]
    [InlineData(ParticleKind.Snow)]
    [InlineData(ParticleKind.Rain)]
    [InlineData(ParticleKind.Sparks)]
    [InlineData(ParticleKind.Explosion)]
    public void Every_preset_emits_then_clears_without_going_wild(ParticleKind kind)
    {
        var settings = ParticleSettings.For(kind);
        Assert.Equal(kind, settings.Kind);
        var origin = new Vector3(10, 2, -4);
        var state = new ParticleSystemState(settings, seed: 1);
        var peak = 0;
        for (var i = 0; i < 60; i++)
        {
            state.Step(Dt, origin, emitting: true);
            peak = Math.Max(peak, state.AliveCount);
            foreach (var p in state.Particles)
            {
                // One sum is enough, because a NaN or an infinity in any part makes the whole sum
                // non-finite.
                Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z + p.Size), $"{kind} went non-finite");
                Assert.True(Vector3.Distance(p.Position, origin) < 100f, $"{kind} particle flew to {p.Position}");
                Assert.True(p.Size > 0f);
            }
        }
        Assert.True(peak > 0, $"{kind} emitted nothing in a second");
        // Ten seconds without emission must outlast the longest life of each preset.
        for (var i = 0; i < 60 * 10; i++) state.Step(Dt, origin, emitting: false);
        Assert.Equal(0, state.AliveCount);
    }

    [Fact]
    public void A_cleared_pool_shows_its_new_particles_not_the_old_ones_born_in_the_same_slots()
    {
        var settings = Still(1f);
        // Births spread over a box give each particle its own place. Without this the new ones
        // would all match the old ones and the last check could not pass.
        settings.EmitExtents = Vector3.One;
        var state = new ParticleSystemState(settings, seed: 2);
        state.Emit(5, Vector3.Zero);
        // Reading before Clear makes the pool work out the old particles, so results kept from
        // that read would show up in the second one.
        var old = state.Particles.ToArray();
        state.Clear();
        state.Emit(5, Vector3.Zero);
        var fresh = state.Particles.ToArray();
        Assert.Equal(5, fresh.Length);
        Assert.All(fresh, p => Assert.DoesNotContain(p, old));
    }

    [Fact]
    public void Bad_time_steps_are_ignored()
    {
        var state = new ParticleSystemState(Still(1f), seed: 1);
        state.Emit(5, Vector3.Zero);
        // A NaN, a negative and a zero step must each leave the ages at exactly 0; a NaN that got
        // into an age would fail the comparison as well.
        state.Step(float.NaN, Vector3.Zero, emitting: true);
        state.Step(-1f, Vector3.Zero, emitting: true);
        state.Step(0f, Vector3.Zero, emitting: true);
        Assert.All(state.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }
}
