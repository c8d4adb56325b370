/*
 * Holds the surfaces that GarageSet puts on the hall, the yard, the lamps and the signs. Each
 * material is a private Lazy with a public property in front of it: the first read of the property
 * runs the factory, and later reads return that same instance. Because the instances are shared,
 * changing a property on one of them changes every renderer that uses it, in this load of the menu
 * and the next.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The garage's materials, made once and shared by every load of the menu (it comes back after
/// each mission), so the textures are generated and uploaded only once.
/// </summary>
internal static class GarageMaterials
{
    /// <summary>
    /// Shared by the glow material's base and emissive colours, so the bulbs, rim lamps and
    /// floodlight lenses keep one tint.
    /// </summary>
    public static readonly Color LampWarm = new(1f, 0.86f, 0.58f);

    private static readonly Lazy<Material> concrete = new(() => new Material("GarageConcrete")
    {
        MainTexture = TextureFactory.FractalNoise(128, 128, new Color(0.42f, 0.42f, 0.40f), new Color(0.60f, 0.59f, 0.56f), 21, 6, 4, 0.55f),
        TextureTiling = new Vector2(14f, 14f),
    });

    private static readonly Lazy<Material> sand = new(() => new Material("YardSand")
    {
        MainTexture = TextureFactory.FractalNoise(128, 128, new Color(0.62f, 0.54f, 0.38f), new Color(0.78f, 0.69f, 0.50f), 4, 6, 4, 0.6f),
        TextureTiling = new Vector2(40f, 40f),
    });

    // Corrugated sheeting: a stripe period of about 25 cm across a 24 m wall.
    private static readonly Lazy<Material> cladding = new(() => new Material("Cladding")
    {
        MainTexture = TextureFactory.Stripes(16, 4, new Color(0.44f, 0.49f, 0.42f), new Color(0.36f, 0.41f, 0.35f), 8),
        TextureTiling = new Vector2(96f, 1f),
    });

    /// <summary>
    /// Double-sided, so the sheet is drawn from below, inside the hall, as well as from above.
    /// </summary>
    private static readonly Lazy<Material> roofSheet = new(() => new Material("RoofSheet")
    {
        MainTexture = TextureFactory.Stripes(16, 4, new Color(0.30f, 0.32f, 0.30f), new Color(0.24f, 0.26f, 0.25f), 8),
        TextureTiling = new Vector2(80f, 1f),
        // The sun stands in for the hall's lamps: the roof must not darken the floor.
        CastsShadows = false,
        DoubleSided = true,
    });

    private static readonly Lazy<Material> treadPlate = new(() => new Material("TreadPlate")
    {
        MainTexture = TextureFactory.Chequers(32, 32, new Color(0.56f, 0.58f, 0.60f), new Color(0.46f, 0.48f, 0.50f), 4),
        TextureTiling = new Vector2(10f, 10f),
    });

    /// <summary>
    /// Both ends of the gradient have the same red, green and blue, and only alpha falls, from 0.34
    /// to 0, so the pool fades out at its rim without changing hue. Unlit keeps its brightness
    /// independent of the scene's lights.
    /// </summary>
    private static readonly Lazy<Material> lightPool = new(() => new Material("LightPool")
    {
        MainTexture = TextureFactory.RadialGradient(64, new Color(1f, 0.9f, 0.7f, 0.34f), new Color(1f, 0.9f, 0.7f, 0f), 1.6f),
        Unlit = true,
        Transparent = true,
        CastsShadows = false,
    });

    /// <summary>
    /// Fades to alpha 0 like the light pool, but is left lit, so a stain darkens and brightens with
    /// the floor round it.
    /// </summary>
    private static readonly Lazy<Material> oil = new(() => new Material("OilStain")
    {
        MainTexture = TextureFactory.RadialGradient(64, new Color(0.08f, 0.07f, 0.06f, 0.5f), new Color(0.1f, 0.09f, 0.08f, 0f), 2.2f),
        Transparent = true,
        CastsShadows = false,
    });

    private static readonly Lazy<Material> glow = new(() => new Material("LampGlow")
    {
        BaseColor = LampWarm,
        EmissiveColor = LampWarm,
        Unlit = true,
        CastsShadows = false,
    });

    /// <summary>
    /// An alpha of 0.07 leaves the cone barely visible. Both faces are drawn, so the near and far
    /// sides of the cone each add a little, and it does not vanish when seen from within.
    /// </summary>
    private static readonly Lazy<Material> beam = new(() => new Material("LampBeam")
    {
        BaseColor = new Color(1f, 0.92f, 0.72f, 0.07f),
        Unlit = true,
        Transparent = true,
        DoubleSided = true,
        CastsShadows = false,
    });

    /// <summary>
    /// Only the label's generated texture is kept; the line break in the text gives the board two
    /// lines.
    /// </summary>
    private static readonly Lazy<Material> sign = new(() => new Material("GarageSign")
    {
        MainTexture = new TextLabel("CONVOY DUTY\nMOTOR POOL 7", new Color(0.95f, 0.88f, 0.62f), new Color(0.16f, 0.2f, 0.12f), scale: 6, padding: 8, name: "GarageSign").Texture,
    });

    private static readonly Lazy<Material> stencil = new(() => new Material("BayStencil")
    {
        MainTexture = new TextLabel("BAY 1", new Color(0.93f, 0.76f, 0.16f), new Color(0.55f, 0.55f, 0.53f), scale: 6, padding: 6, name: "BayStencil").Texture,
    });

    public static Material Concrete => concrete.Value;
    public static Material Sand => sand.Value;
    public static Material Cladding => cladding.Value;
    public static Material RoofSheet => roofSheet.Value;
    public static Material TreadPlate => treadPlate.Value;
    public static Material LightPool => lightPool.Value;
    public static Material Oil => oil.Value;
    public static Material Glow => glow.Value;
    public static Material Beam => beam.Value;
    public static Material Sign => sign.Value;
    public static Material Stencil => stencil.Value;
}
