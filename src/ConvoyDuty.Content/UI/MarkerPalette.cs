using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.UI;

/// <summary>
/// The colours of every marker that means something by its colour, one table per colour vision.
/// Each marker also tells its meaning by shape, pattern or words; these colours keep the pairs apart
/// for the eyes they are chosen for (red-green: blue against orange and yellow; blue-yellow: cyan
/// against red and pink). The choice is ours, stored under <see cref="Key"/>.
/// </summary>
public sealed class MarkerPalette
{
    /// <summary>The stored choice: 0 standard, 1 red-green, 2 blue-yellow; anything else reads as standard.</summary>
    public const string Key = "colourVision";

    public required ColourVision Vision { get; init; }
    /// <summary>The setting's words for it.</summary>
    public required string Caption { get; init; }

    /// <summary>Running, taken, lined up: the engine lamp on, a bay lamp lit, a heading gate's arrows, a bay filling.</summary>
    public required Color Go { get; init; }
    /// <summary>Stopped, not yet: the engine lamp off and its hint, a bay lamp not taken.</summary>
    public required Color Stop { get; init; }
    /// <summary>A parking zone's lines while no vehicle stands in it.</summary>
    public required Color ZoneFree { get; init; }
    /// <summary>A parking zone's lines while the vehicle stands in it, and the gauge it fills.</summary>
    public required Color ZoneTaken { get; init; }

    /// <summary>The active target on the map and the dial's pointer.</summary>
    public required Color Target { get; init; }
    public required Color Mine { get; init; }
    public required Color Patrol { get; init; }
    public required Color Herd { get; init; }
    public required Color Road { get; init; }
    public required Color Vehicle { get; init; }
    /// <summary>Other road users on the map: a neutral mid grey, apart from the sand roads, the white vehicle and the dark card.</summary>
    public required Color Traffic { get; init; }

    private static readonly Color Amber = new(1f, 0.62f, 0.12f);
    private static readonly Color Sand = new(0.86f, 0.80f, 0.62f, 0.9f);
    private static readonly Color Grey = new(0.50f, 0.52f, 0.50f);

    public static readonly MarkerPalette Standard = new()
    {
        Vision = ColourVision.Standard,
        Caption = "COLOURS: STANDARD",
        Go = new(0.36f, 0.72f, 0.32f),
        Stop = new(0.86f, 0.24f, 0.18f),
        ZoneFree = new(0.3f, 1f, 0.35f),
        ZoneTaken = new(1f, 0.9f, 0.1f),
        Target = Amber,
        Mine = new(0.93f, 0.22f, 0.16f),
        // Not orange: beside the amber target an orange patrol read as one more target.
        Patrol = new(0.55f, 0.75f, 1f),
        Herd = new(0.72f, 0.52f, 0.30f),
        Road = Sand,
        Vehicle = Color.White,
        Traffic = Grey,
    };

    public static readonly MarkerPalette RedGreen = new()
    {
        Vision = ColourVision.RedGreen,
        Caption = "COLOURS: RED-GREEN SAFE",
        Go = new(0.20f, 0.55f, 0.95f),
        Stop = new(0.95f, 0.55f, 0.05f),
        ZoneFree = new(0.30f, 0.70f, 1f),
        ZoneTaken = new(1f, 0.9f, 0.1f),
        Target = Amber,
        Mine = new(0.60f, 0.40f, 1f),
        Patrol = new(0.34f, 0.71f, 0.91f),
        Herd = new(0.72f, 0.52f, 0.30f),
        Road = Sand,
        Vehicle = Color.White,
        Traffic = Grey,
    };

    public static readonly MarkerPalette BlueYellow = new()
    {
        Vision = ColourVision.BlueYellow,
        Caption = "COLOURS: BLUE-YELLOW SAFE",
        Go = new(0.05f, 0.75f, 0.80f),
        Stop = new(0.92f, 0.20f, 0.30f),
        ZoneFree = new(0.10f, 0.85f, 0.90f),
        ZoneTaken = new(1f, 0.35f, 0.50f),
        Target = Amber,
        Mine = new(0.95f, 0.15f, 0.20f),
        Patrol = new(0.20f, 0.90f, 0.95f),
        Herd = new(0f, 0.45f, 0.70f),
        Road = Sand,
        Vehicle = Color.White,
        Traffic = Grey,
    };

    /// <summary>Every palette, in the order the setting steps through them.</summary>
    public static readonly MarkerPalette[] All = [Standard, RedGreen, BlueYellow];

    public static MarkerPalette For(ColourVision vision) => (uint)vision < (uint)All.Length ? All[(int)vision] : Standard;

    /// <summary>The palette the player chose; a missing or strange stored value gives the standard one.</summary>
    public static MarkerPalette Of(PreferenceStore prefs) => For((ColourVision)prefs.GetInt(Key));

    /// <summary>Stores the next palette after the chosen one (round to the first) and returns it.</summary>
    public static MarkerPalette StoreNext(PreferenceStore prefs)
    {
        var next = All[((int)Of(prefs).Vision + 1) % All.Length];
        prefs.SetInt(Key, (int)next.Vision);
        return next;
    }
}
