using System.Numerics;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Rendering.Components;

/// <summary>
/// The look of the whole scene: sky gradient, ambient light, fog and the sun. One per host; a
/// scene's builder sets what it wants (call <see cref="Reset"/> first to start from the defaults).
/// </summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(GameHost host) => host.Service<RenderSettings>();

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop = new(0.33f, 0.52f, 0.78f);
    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon = new(0.80f, 0.84f, 0.86f);

    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public Color AmbientColor = new(0.52f, 0.56f, 0.62f);
    public float AmbientIntensity = 1f;

    public bool FogEnabled = true;
    public Color FogColor = new(0.76f, 0.80f, 0.83f);
    /// <summary>Exponential-squared fog: visibility falls to about a third at 1 / density metres.</summary>
    public float FogDensity = 0.004f;

    /// <summary>The light that acts as the sun; null means the brightest live light.</summary>
    public Light? Sun;

    /// <summary>Used when no light is live: a sun travelling along this direction (down and forward).</summary>
    public Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public Color DefaultSunColor = new(1f, 0.96f, 0.88f);
    public float DefaultSunIntensity = 1f;

    public bool Shadows = true;
    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float ShadowDistance = 80f;

    public void Reset()
    {
        var d = new RenderSettings();
        SkyTop = d.SkyTop;
        SkyHorizon = d.SkyHorizon;
        AmbientColor = d.AmbientColor;
        AmbientIntensity = d.AmbientIntensity;
        FogEnabled = d.FogEnabled;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
        Sun = null;
        DefaultSunDirection = d.DefaultSunDirection;
        DefaultSunColor = d.DefaultSunColor;
        DefaultSunIntensity = d.DefaultSunIntensity;
        Shadows = d.Shadows;
        ShadowDistance = d.ShadowDistance;
    }
}
