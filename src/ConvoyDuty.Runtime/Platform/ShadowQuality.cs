namespace ConvoyDuty.Runtime.Platform;

/// <summary>How the sun's shadows are drawn, from none to a large, softened shadow map; the renderer decides the sizes.</summary>
public enum ShadowQuality
{
    Off,
    Low,
    Medium,
    High,
}
