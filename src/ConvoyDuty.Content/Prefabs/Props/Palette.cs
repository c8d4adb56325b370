/*
 * Supplies the named colours that the prop builders pass to ShapeKit as they add shapes. The
 * fields are readonly, so builders derive variations without altering them, either by multiplying
 * for a darker shade or by blending with Color.Lerp. Changing a value here therefore moves those
 * derived shades as well. Some colours stay outside this table, such as the warehouse wall and the
 * car paints.
 */
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>The colours the world props are painted in, kept together so the levels look of a piece.</summary>
internal static class Palette
{
    public static readonly Color Olive = new(0.33f, 0.37f, 0.22f);
    public static readonly Color DarkOlive = new(0.24f, 0.27f, 0.16f);
    public static readonly Color Khaki = new(0.62f, 0.56f, 0.40f);
    public static readonly Color Canvas = new(0.52f, 0.50f, 0.36f);
    public static readonly Color Wood = new(0.52f, 0.37f, 0.21f);
    public static readonly Color DarkWood = new(0.34f, 0.24f, 0.14f);
    public static readonly Color Bark = new(0.36f, 0.27f, 0.18f);
    public static readonly Color Metal = new(0.50f, 0.52f, 0.54f);
    public static readonly Color DarkMetal = new(0.22f, 0.23f, 0.25f);
    public static readonly Color Steel = new(0.70f, 0.72f, 0.74f);
    public static readonly Color Concrete = new(0.66f, 0.65f, 0.61f);
    public static readonly Color DarkConcrete = new(0.45f, 0.44f, 0.42f);
    public static readonly Color Brick = new(0.62f, 0.34f, 0.25f);
    public static readonly Color Plaster = new(0.86f, 0.80f, 0.68f);
    /// <summary>
    /// Besides the tall house, the ruins use this at 0.8, which gives about 0.62, 0.58 and 0.48,
    /// and their rubble darkens that again.
    /// </summary>
    public static readonly Color Plaster2 = new(0.78f, 0.72f, 0.60f);
    public static readonly Color RoofRed = new(0.56f, 0.24f, 0.18f);
    public static readonly Color RoofGrey = new(0.36f, 0.38f, 0.40f);
    public static readonly Color Window = new(0.16f, 0.20f, 0.25f);
    public static readonly Color Glass = new(0.35f, 0.48f, 0.58f);
    public static readonly Color Rubber = new(0.08f, 0.08f, 0.08f);
    public static readonly Color Sand = new(0.74f, 0.66f, 0.46f);
    /// <summary>
    /// The sandbag wall multiplies some bags by 0.92 to break up the surface.
    /// </summary>
    public static readonly Color SandBag = new(0.66f, 0.60f, 0.44f);
    public static readonly Color Pine = new(0.15f, 0.30f, 0.16f);
    /// <summary>
    /// Alternates with Pine from tier to tier, so the cones stay distinct where they overlap.
    /// </summary>
    public static readonly Color PineLight = new(0.20f, 0.37f, 0.19f);
    public static readonly Color Leaf = new(0.26f, 0.44f, 0.18f);
    public static readonly Color LeafLight = new(0.36f, 0.52f, 0.22f);
    public static readonly Color DryLeaf = new(0.45f, 0.47f, 0.20f);
    public static readonly Color Rock = new(0.48f, 0.46f, 0.43f);
    /// <summary>
    /// Also the target that the snowy pine's greens are blended towards.
    /// </summary>
    public static readonly Color Snow = new(0.93f, 0.95f, 0.98f);
    public static readonly Color Red = new(0.78f, 0.12f, 0.10f);
    public static readonly Color White = new(0.94f, 0.94f, 0.92f);
    public static readonly Color Orange = new(0.95f, 0.45f, 0.08f);
    public static readonly Color Yellow = new(0.93f, 0.74f, 0.12f);
    public static readonly Color Blue = new(0.16f, 0.30f, 0.62f);
    public static readonly Color Lamp = new(1f, 0.92f, 0.65f);
    public static readonly Color Burnt = new(0.16f, 0.14f, 0.13f);
    public static readonly Color Rust = new(0.42f, 0.24f, 0.14f);
}
