using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// Where and how fast a particle set off, worked out from its birth the first time it is read and
/// kept for the reads after: later frames only move it along. <see cref="Born"/> tells which birth
/// of the slot it belongs to.
/// </summary>
internal struct ParticleLaunch
{
    public Vector3 Origin;
    public Vector3 Velocity;
    public double Born;
}
