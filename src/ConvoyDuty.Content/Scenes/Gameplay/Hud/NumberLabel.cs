using System.Globalization;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay.Hud;

/// <summary>
/// A text showing a whole number with a unit; the string is made again only when the number changes,
/// so a value that holds still costs nothing per frame.
/// </summary>
public sealed class NumberLabel
{
    private readonly Text text;
    private readonly string suffix;
    private int shown = int.MinValue;

    public NumberLabel(Text text, string suffix)
    {
        this.text = text;
        this.suffix = suffix;
    }

    public Text Text => text;

    public void Show(float value)
    {
        var n = float.IsFinite(value) ? (int)MathF.Round(value) : 0;
        if (n == shown) return;
        shown = n;
        text.Value = n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The number a shown value like "123 m" stands for, or null when it holds none.</summary>
    public static int? Parse(string value)
    {
        var end = 0;
        while (end < value.Length && (char.IsDigit(value[end]) || (end == 0 && value[end] == '-'))) end++;
        return int.TryParse(value.AsSpan(0, end), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
