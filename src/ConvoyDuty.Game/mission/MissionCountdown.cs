using System.Globalization;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// The mission's countdown in whole seconds. Each tick shows the time left and, while the mission
/// is in play, counts one second off; the tick that reaches zero reports that time is up.
/// </summary>
public sealed class MissionCountdown
{
    /// <summary>Seconds left.</summary>
    public int Remaining { get; private set; }
    /// <summary>Minutes part of the last time shown.</summary>
    public int Minutes { get; private set; }
    /// <summary>Seconds part of the last time shown.</summary>
    public int Seconds { get; private set; }

    /// <summary>Longest count whose texts are made ahead: a hundred minutes.</summary>
    private const int MaxPrepared = 100 * 60;

    /// <summary>"mm:ss" for every whole second up to the longest count loaded so far, shared by every countdown.</summary>
    private static string[] prepared = [];

    /// <summary>Sets the seconds left, as the mission begins, and makes the texts it will show, so the ticks allocate nothing.</summary>
    public void Load(int seconds)
    {
        Remaining = seconds;
        var known = prepared;
        var wanted = Math.Min(seconds, MaxPrepared - 1) + 1;
        if (wanted <= known.Length) return;
        var texts = new string[wanted];
        known.CopyTo(texts, 0);
        for (var i = known.Length; i < texts.Length; i++) texts[i] = Format(i / 60, i % 60);
        prepared = texts;
    }

    /// <summary>
    /// Shows the time left on <paramref name="display"/>, then counts one second when
    /// <paramref name="inPlay"/>. True on the tick that brings the count to zero or below.
    /// </summary>
    public bool Tick(Text? display, bool inPlay)
    {
        Minutes = Remaining / 60;
        Seconds = Remaining % 60;
        if (display is not null) display.Value = Text(Remaining);
        if (!inPlay) return false;
        Remaining--;
        return Remaining <= 0;
    }

    private string Text(int remaining)
    {
        var texts = prepared;
        var index = Math.Max(0, remaining);
        return index < texts.Length ? texts[index] : Format(Minutes, Seconds);
    }

    /// <summary>"mm:ss", each part at least two digits; a count below zero reads 00:00.</summary>
    public static string Format(int minutes, int seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Math.Max(0, minutes), Math.Max(0, seconds));
}
