using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>Lights the missile's rocket flame and smoke trail while its launcher has it in flight; dark on the rail.</summary>
public sealed class MissileExhaust : Behaviour
{
    public MissileFireScirpt? launcher;
    public ParticleEmitter? flame;
    public ParticleEmitter? trail;

    protected override void Update()
    {
        var burning = launcher is { InFlight: true };
        Set(flame, burning);
        Set(trail, burning);
    }

    private static void Set(ParticleEmitter? emitter, bool on)
    {
        if (emitter is null || emitter.Emitting == on) return;
        if (on) emitter.Play();
        else emitter.Stop();
    }
}
