/*
 * Holds the shared materials for props, ground and road surfaces. Each Lazy builds its material
 * and any texture on the first read of its property, then hands out the same instance, so a change
 * made to one shows on everything drawn with it. PropPrefab gives Props to each copy it creates.
 */
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>The few materials the world is drawn with, made once: the props' colours live in their vertices.</summary>
public static class WorldMaterials
{
    private static readonly Lazy<Material> PropsMaterial = new(() => new Material("WorldProps"));
    /// <summary>
    /// The only material here that sets its tiling: the 128-pixel grain repeats 60 times per unit
    /// of texture coordinate, which keeps it fine on a large surface.
    /// </summary>
    private static readonly Lazy<Material> GroundMaterial = new(() => new Material("Ground")
    {
        // A faint grain over the vertex colours keeps large slopes from looking flat.
        MainTexture = TextureFactory.FractalNoise(128, 128, new Color(0.86f, 0.86f, 0.86f), Color.White, 11, 8, 4, 0.55f),
        TextureTiling = new System.Numerics.Vector2(60f, 60f),
    });
    private static readonly Lazy<Material> AsphaltMaterial = new(() => new Material("Asphalt") { MainTexture = TextureFactory.Road(128, 256, 3) });
    private static readonly Lazy<Material> DirtMaterial = new(() => new Material("DirtRoad")
    {
        MainTexture = TextureFactory.FractalNoise(64, 128, new Color(0.45f, 0.36f, 0.25f), new Color(0.60f, 0.50f, 0.36f), 5, 4, 4, 0.6f),
    });
    private static readonly Lazy<Material> SnowMaterial = new(() => new Material("SnowRoad")
    {
        MainTexture = TextureFactory.FractalNoise(64, 128, new Color(0.78f, 0.80f, 0.84f), new Color(0.95f, 0.96f, 0.98f), 6, 4, 4, 0.6f),
    });

    public static Material Props => PropsMaterial.Value;
    public static Material Ground => GroundMaterial.Value;
    public static Material Asphalt => AsphaltMaterial.Value;
    public static Material Dirt => DirtMaterial.Value;
    public static Material Snow => SnowMaterial.Value;
}
