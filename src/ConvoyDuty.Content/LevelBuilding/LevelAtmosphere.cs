using ConvoyDuty.Content.Levels;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// The level's sky, fog, ambient light and sun, put into the scene's render settings when the level
/// becomes active; also the tyre grip the level's ground gives, for whoever builds the vehicles.
/// </summary>
public sealed class LevelAtmosphere : Behaviour
{
    public Color SkyTop = new(0.31f, 0.53f, 0.78f);
    public Color SkyHorizon = new(0.79f, 0.86f, 0.93f);
    public Color FogColor = new(0.79f, 0.86f, 0.93f);
    public float FogDensity = 0.004f;
    public Color Ambient = new(0.44f, 0.48f, 0.5f);
    public Light? Sun;
    public Weather Weather;
    /// <summary>Tyre grip multiplier: 1 dry, lower on snow and rain.</summary>
    public float Grip = 1f;

    public static LevelAtmosphere From(LevelLook look, GameObject on)
    {
        var a = on.AddComponent<LevelAtmosphere>();
        a.SkyTop = Parse(look.SkyTop);
        a.SkyHorizon = Parse(look.SkyHorizon);
        a.FogColor = Parse(look.Fog);
        a.FogDensity = look.FogDensity;
        a.Ambient = Parse(look.Ambient);
        a.Weather = look.Weather;
        a.Grip = look.Grip;
        return a;
    }

    /// <summary>Writes this look into the host's render settings.</summary>
    public void Apply()
    {
        var s = RenderSettings.Of(GameObject.Host);
        s.SkyTop = SkyTop;
        s.SkyHorizon = SkyHorizon;
        s.FogEnabled = FogDensity > 0f;
        s.FogColor = FogColor;
        s.FogDensity = FogDensity;
        s.AmbientColor = Ambient;
        s.AmbientIntensity = 1f;
        s.Sun = Sun;
        if (Sun is not null)
        {
            s.DefaultSunDirection = Sun.Direction;
            s.DefaultSunColor = Sun.Color;
            s.DefaultSunIntensity = Sun.Intensity;
        }
    }

    protected override void OnEnable() => Apply();

    // The loader has checked every colour, so a failed parse can only mean a hand-made look.
    private static Color Parse(string hex) => Color.TryParseHex(hex) ?? Color.Gray;
}
