namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// What a surface needs from the lit shader. Each combination is its own compiled variant: a
/// software rasteriser runs both sides of every branch, so work a surface skips has to be left
/// out of its program rather than switched off by a uniform.
/// </summary>
[Flags]
public enum SurfaceFeatures
{
    None = 0,
    /// <summary>Samples the material's texture (else the colours alone).</summary>
    Textured = 1,
    /// <summary>Sun and sky light (else the colour as it is, e.g. lamp glow).</summary>
    Lit = 2,
    /// <summary>Looks up the sun's shadow map.</summary>
    Shadowed = 4,
    /// <summary>Drops nearly clear pixels: a texture, vertex colour or material colour can be under 1% opaque.</summary>
    Cutout = 8,
    All = Textured | Lit | Shadowed | Cutout,
}
