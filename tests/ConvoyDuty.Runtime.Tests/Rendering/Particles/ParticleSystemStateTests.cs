using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Runtime.Tests.Rendering.Particles;

public class ParticleSystemStateTests
{
    private const float Dt = 1f / 60f;

    private static ParticleSettings Still(float lifetime, int max = 100) => new()
    {
        Rate = 0f, LifetimeMin = lifetime, LifetimeMax = lifetime, SpeedMin = 0f, SpeedMax = 0f,
        StartSize = 1f, EndSize = 3f, StartColor = Color.White, EndColor = Color.Black, MaxParticles = max,
    };

    [Fact]
    public void Pool_never_holds_more_than_its_capacity()
    {
        var state = new ParticleSystemState(new ParticleSettings { Rate = 100_000f, BurstCount = 500, LifetimeMin = 5, LifetimeMax = 5, MaxParticles = 50 }, seed: 3);
        for (var i = 0; i < 120; i++)
        {
            state.Step(Dt, Vector3.Zero, emitting: true);
            Assert.InRange(state.AliveCount, 0, 50);
        }
        Assert.Equal(50, state.AliveCount);
        Assert.Equal(0, state.Emit(10, Vector3.Zero));
        Assert.Equal(50, state.Particles.Length);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var state = new ParticleSystemState(Still(1f), seed: 1);
        Assert.Equal(30, state.Emit(30, Vector3.One));
        for (var i = 0; i < 9; i++) state.Step(0.1f, Vector3.Zero, emitting: false);
        Assert.Equal(30, state.AliveCount);
        state.Step(0.15f, Vector3.Zero, emitting: false);
        Assert.Equal(0, state.AliveCount);
        Assert.Equal(default, state.Bounds);
    }

    [Fact]
    public void Size_and_colour_blend_over_each_life()
    {
        var state = new ParticleSystemState(Still(2f), seed: 1);
        state.Emit(1, Vector3.Zero);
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
        state.Step(Dt, Vector3.Zero, emitting: true);
        Assert.Equal(80, state.AliveCount);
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
        var cos10 = MathF.Cos(10f * MathF.PI / 180f);
        foreach (var p in state.Particles)
        {
            Assert.Equal(4f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos10 - 1e-4f);
        }
        var before = state.Particles.ToArray();
        state.Step(0.5f, Vector3.Zero, emitting: false);
        for (var i = 0; i < before.Length; i++)
        {
            var p = state.Particles[i];
            Assert.Equal(before[i].Velocity.Y - 5f, p.Velocity.Y, 3);
            Assert.Equal(before[i].Velocity.X, p.Velocity.X, 3);
        }
    }

    [Fact]
    public void Same_seed_same_particles_other_seed_others()
    {
        Particle[] Run(int seed)
        {
            var state = new ParticleSystemState(ParticleSettings.Dust(), seed);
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
                Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z + p.Size), $"{kind} went non-finite");
                Assert.True(Vector3.Distance(p.Position, origin) < 100f, $"{kind} particle flew to {p.Position}");
                Assert.True(p.Size > 0f);
            }
        }
        Assert.True(peak > 0, $"{kind} emitted nothing in a second");
        for (var i = 0; i < 60 * 10; i++) state.Step(Dt, origin, emitting: false);
        Assert.Equal(0, state.AliveCount);
    }

    [Fact]
    public void Bad_time_steps_are_ignored()
    {
        var state = new ParticleSystemState(Still(1f), seed: 1);
        state.Emit(5, Vector3.Zero);
        state.Step(float.NaN, Vector3.Zero, emitting: true);
        state.Step(-1f, Vector3.Zero, emitting: true);
        state.Step(0f, Vector3.Zero, emitting: true);
        Assert.All(state.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }
}
