/*
 * Sorts a copy of the stops by key into two parallel arrays, so a lookup only scans forward for
 * the first key at or above the query.
 */
namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>Colours at keys (heights, slopes, ages…), blended linearly between keys and held beyond the ends.</summary>
public sealed class ColorRamp
{
    private readonly float[] keys;
    private readonly Color[] colors;

    public ColorRamp(params (float Key, Color Color)[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        // A caller may pass its own array, which sorting in place would reorder.
        var sorted = (((float Key, Color Color)[])stops.Clone());
        Array.Sort(sorted, (a, b) => a.Key.CompareTo(b.Key));
        keys = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            keys[i] = sorted[i].Key;
            colors[i] = sorted[i].Color;
        }
    }

    public static ColorRamp Solid(Color color) => new((0f, color));

    public int Count => keys.Length;

    /// <summary>White when the ramp has no stops.</summary>
    public Color Evaluate(float key)
    {
        if (keys.Length == 0) return Color.White;
        // The negated test also sends NaN to the first colour.
        if (!(key > keys[0])) return colors[0];
        for (var i = 1; i < keys.Length; i++)
        {
            if (key <= keys[i])
            {
                var span = keys[i] - keys[i - 1];
                // With keys 0 and 10, a query of 2.5 gives 2.5 / 10, a quarter of the way to the
                // second colour.
                return span <= 0f ? colors[i] : Color.Lerp(colors[i - 1], colors[i], (key - keys[i - 1]) / span);
            }
        }
        return colors[^1];
    }
}
