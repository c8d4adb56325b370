using System.Globalization;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay.Hud;

/// <summary>
/// A text showing a whole number with a unit. The strings for 0 to <see cref="Tabled"/> are made
/// once a run per unit, when the first label with that unit is built (a scene load), so a changing
/// speed or distance costs nothing per frame; a number outside them makes its string when shown.
/// </summary>
public sealed class NumberLabel
{
    /// <summary>The largest number with a ready-made string: beyond any speed and any distance on a level.</summary>
    public const int Tabled = 4_095;

    private static readonly Dictionary<string, string[]> Tables = new();

    private readonly Text text;
    private readonly string suffix;
    private readonly string[] table;
    private int shown = int.MinValue;

    public NumberLabel(Text text, string suffix)
    {
        this.text = text;
        this.suffix = suffix;
        table = TableFor(suffix);
    }

    public Text Text => text;

    public void Show(float value)
    {
        var n = float.IsFinite(value) ? (int)MathF.Round(value) : 0;
        if (n == shown) return;
        shown = n;
        text.Value = (uint)n <= Tabled ? table[n] : n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private static string[] TableFor(string suffix)
    {
        lock (Tables)
        {
            if (Tables.TryGetValue(suffix, out var table)) return table;
            table = new string[Tabled + 1];
            for (var i = 0; i < table.Length; i++) table[i] = i.ToString(CultureInfo.InvariantCulture) + suffix;
            Tables[suffix] = table;
            return table;
        }
    }

    /// <summary>The number a shown value like "123 m" stands for, or null when it holds none.</summary>
    public static int? Parse(string value)
    {
        var end = 0;
        while (end < value.Length && (char.IsDigit(value[end]) || (end == 0 && value[end] == '-'))) end++;
        return int.TryParse(value.AsSpan(0, end), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
