/*
 * Shared colour constants, created once when the type is first used, so changing one value here
 * recolours whatever reads that name. Components are fractions from 0 to 1: red, green, blue, then
 * opacity.
 */
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.UI;

/// <summary>The colours of the game's panels: olive drab, sand and dark field-green, with amber and red for alerts.</summary>
public static class UiPalette
{
    public static readonly Color Olive = new(0.31f, 0.37f, 0.20f, 0.96f);
    public static readonly Color OliveLight = new(0.42f, 0.48f, 0.27f, 0.96f);
    public static readonly Color Sand = new(0.93f, 0.86f, 0.66f);
    public static readonly Color SandDim = new(0.78f, 0.72f, 0.55f);
    public static readonly Color Card = new(0.09f, 0.11f, 0.08f, 0.94f);
    public static readonly Color Plate = new(0.08f, 0.10f, 0.07f, 0.72f);
    /// <summary>
    /// Black at 0.55 opacity: under ordinary alpha blending, whatever lies beneath keeps 45 % of
    /// its brightness.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Amber = new(0.92f, 0.64f, 0.14f, 0.96f);
    public static readonly Color Alert = new(0.70f, 0.17f, 0.12f, 0.96f);
    public static readonly Color Steel = new(0.25f, 0.28f, 0.26f, 0.96f);
    public static readonly Color Text = new(0.95f, 0.94f, 0.90f);
}
