using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>The textures and materials the mission objects are drawn with, made once.</summary>
public static class ObjectiveLooks
{
    /// <summary>Amber reads against green hills, snow, sand and asphalt alike.</summary>
    public static readonly Color Glow = new(1f, 0.62f, 0.12f);

    private static readonly Lazy<Texture2D> GreenTexture = new(() => TextureFactory.ParkingZoneGreen());
    private static readonly Lazy<Texture2D> YellowTexture = new(() => TextureFactory.ParkingZoneYellow());
    private static readonly Lazy<Material> BeaconMaterial = new(() => new Material("CheckpointGlow")
    {
        BaseColor = Glow,
        EmissiveColor = new Color(0.35f, 0.18f, 0.02f),
        Unlit = true,
        CastsShadows = false,
    });
    private static readonly Lazy<Material> ZoneMaterial = new(() => new Material("ParkingZone")
    {
        MainTexture = GreenTexture.Value,
        Unlit = true,
        Transparent = true,
        CastsShadows = false,
    });

    /// <summary>The zone surface while no vehicle is on it.</summary>
    public static Texture2D ZoneGreen => GreenTexture.Value;
    /// <summary>The zone surface while the vehicle's middle is on it.</summary>
    public static Texture2D ZoneYellow => YellowTexture.Value;

    /// <summary>The checkpoint's glowing parts: unlit, so they stay bright in any light and fog.</summary>
    public static Material Beacon => BeaconMaterial.Value;

    /// <summary>The look a zone surface starts from; every zone draws its own copy, so each can change alone.</summary>
    public static Material ZoneSurface => ZoneMaterial.Value;
}
