namespace ConvoyDuty.Runtime.Rendering.Components;

/// <summary>How a material is drawn.</summary>
[Flags]
public enum MaterialFlags
{
    None = 0,

    /// <summary>Ignores lights: signs, markings, sky, effects.</summary>
    Unlit = 1,

    /// <summary>Blended by alpha and drawn after solid objects.</summary>
    Transparent = 2,

    /// <summary>Both sides drawn (no back-face culling): foliage cards, flags, thin panels.</summary>
    DoubleSided = 4,

    CastsShadows = 8,
}
