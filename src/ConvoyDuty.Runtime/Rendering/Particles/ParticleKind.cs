namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>The effects the game's emitters come in; each has a preset in <see cref="ParticleSettings.For"/>.</summary>
public enum ParticleKind
{
    Custom,
    Dust,
    Smoke,
    Fire,
    Snow,
    Rain,
    Sparks,
    Explosion,
}
