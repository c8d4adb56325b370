using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// How far a particle has come <see cref="Age"/> seconds after setting off, pulled by gravity while drag
/// takes that fraction of its speed each second (so it tends to drift at gravity / drag). The same
/// for every particle of that age, worked out once for all of them:
/// position = origin + launch * Reach + Fall, velocity = launch * Keep + Pull.
/// </summary>
public readonly struct ParticleFlight
{
    public readonly float Age;
    /// <summary>Metres gone per metre per second of launch speed.</summary>
    public readonly float Reach;
    /// <summary>The share of the launch speed still left.</summary>
    public readonly float Keep;
    /// <summary>Where gravity has taken it, whatever its launch.</summary>
    public readonly Vector3 Fall;
    /// <summary>The speed gravity has given it, whatever its launch.</summary>
    public readonly Vector3 Pull;

    public ParticleFlight(Vector3 gravity, float drag, float age)
    {
        Age = age;
        drag = MathF.Max(drag, 0f);
        if (drag * age < 1e-4f)
        {
            Reach = age;
            Keep = 1f;
            Fall = gravity * (0.5f * age * age);
            Pull = gravity * age;
            return;
        }
        var drift = gravity / drag;
        Keep = MathF.Exp(-drag * age);
        Reach = (1f - Keep) / drag;
        Fall = drift * (age - Reach);
        Pull = drift * (1f - Keep);
    }

    public Vector3 Position(Vector3 origin, Vector3 launch) => origin + launch * Reach + Fall;

    public Vector3 Velocity(Vector3 launch) => launch * Keep + Pull;
}
