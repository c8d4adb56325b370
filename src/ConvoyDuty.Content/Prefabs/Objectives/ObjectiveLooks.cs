using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>The textures and materials the mission objects are drawn with, made once.</summary>
public static class ObjectiveLooks
{
    /// <summary>Amber reads against green hills, snow, sand and asphalt alike.</summary>
    public static readonly Color Glow = new(1f, 0.62f, 0.12f);

    private const int ZoneTextureSize = 128;

    private static readonly Lazy<Texture2D>[] FreeTextures = PerPalette(p => ZoneTexture(p.ZoneFree, taken: false, $"ZoneFree{p.Vision}"));
    private static readonly Lazy<Texture2D>[] TakenTextures = PerPalette(p => ZoneTexture(p.ZoneTaken, taken: true, $"ZoneTaken{p.Vision}"));
    private static readonly Lazy<Material> BeaconMaterial = new(() => new Material("CheckpointGlow")
    {
        BaseColor = Glow,
        EmissiveColor = new Color(0.35f, 0.18f, 0.02f),
        Unlit = true,
        CastsShadows = false,
    });
    private static readonly Lazy<Material> ZoneMaterial = new(() => new Material("ParkingZone")
    {
        MainTexture = ZoneGreen,
        Unlit = true,
        Transparent = true,
        CastsShadows = false,
    });

    /// <summary>The zone surface while no vehicle is on it, in the standard colours.</summary>
    public static Texture2D ZoneGreen => ZoneFree(MarkerPalette.Standard);
    /// <summary>The zone surface while the vehicle's middle is on it, in the standard colours.</summary>
    public static Texture2D ZoneYellow => ZoneTaken(MarkerPalette.Standard);

    /// <summary>A free zone: thin border, lines one way only.</summary>
    public static Texture2D ZoneFree(MarkerPalette palette) => FreeTextures[(int)palette.Vision].Value;
    /// <summary>A taken zone: thick border, lines both ways over a denser fill, so it differs by pattern as well as colour.</summary>
    public static Texture2D ZoneTaken(MarkerPalette palette) => TakenTextures[(int)palette.Vision].Value;

    /// <summary>The checkpoint's glowing parts: unlit, so they stay bright in any light and fog.</summary>
    public static Material Beacon => BeaconMaterial.Value;

    /// <summary>The look a zone surface starts from; every zone draws its own copy, so each can change alone.</summary>
    public static Material ZoneSurface => ZoneMaterial.Value;

    private static Texture2D ZoneTexture(Color line, bool taken, string name)
    {
        const int s = ZoneTextureSize;
        var fill = (line * 0.55f).WithAlpha(taken ? 0.6f : 0.45f);
        var t = TextureFactory.ZoneMarking(s, fill, line, taken ? s / 8 : s / 16, s / 8, Math.Max(1, s / 40), crossHatch: taken);
        t.Name = name;
        return t;
    }

    private static Lazy<Texture2D>[] PerPalette(Func<MarkerPalette, Texture2D> make) =>
        [.. MarkerPalette.All.Select(p => new Lazy<Texture2D>(() => make(p)))];
}
