namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>How a texture is sampled between pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp, for pixel fonts and hard markings.</summary>
    Point,
    Bilinear,
}
