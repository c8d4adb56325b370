namespace ConvoyDuty.Runtime.Rendering;

/// <summary>What a texture shows for uv outside 0..1.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}
