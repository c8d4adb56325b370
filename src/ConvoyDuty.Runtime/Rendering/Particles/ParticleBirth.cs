using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// All a pool keeps of a particle between reads: where the emitter stood, the particle's own
/// random key (its offset, direction, speed and lifetime follow from it), and when it was born and dies.
/// </summary>
internal struct ParticleBirth
{
    public Vector3 Emitter;
    public uint Key;
    public double Born;
    public double Dies;
}
