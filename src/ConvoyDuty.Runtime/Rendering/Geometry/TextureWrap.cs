namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>What a texture shows for uv outside 0..1.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}
