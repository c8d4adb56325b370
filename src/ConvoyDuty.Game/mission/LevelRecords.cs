using System.Globalization;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// The best run of each level, under keys of its own: "bestTime" + n, the fewest whole seconds a
/// completion of level n + 1 has taken (absent: never completed), and "stars" + n, the most stars
/// earned there: 3 with half the countdown or more left, 2 with a quarter, else 1.
/// </summary>
public static class LevelRecords
{
    public static string BestTimeKey(int levelIndex) => "bestTime" + levelIndex.ToString(CultureInfo.InvariantCulture);
    public static string StarsKey(int levelIndex) => "stars" + levelIndex.ToString(CultureInfo.InvariantCulture);

    public static int StarsFor(int secondsLeft, int countdown)
    {
        if (countdown <= 0) return 1;
        if (secondsLeft * 2 >= countdown) return 3;
        if (secondsLeft * 4 >= countdown) return 2;
        return 1;
    }

    /// <summary>Keeps a completion of <paramref name="level"/>; true when it beat the time stored before (or was the first).</summary>
    public static bool Record(PreferenceStore prefs, int level, int secondsLeft, int countdown)
    {
        var n = level - 1;
        var taken = Math.Max(0, countdown - secondsLeft);
        var best = prefs.GetInt(BestTimeKey(n));
        var beaten = best <= 0 || taken < best;
        if (beaten) prefs.SetInt(BestTimeKey(n), Math.Max(1, taken));
        var stars = StarsFor(secondsLeft, countdown);
        if (stars > prefs.GetInt(StarsKey(n))) prefs.SetInt(StarsKey(n), stars);
        return beaten;
    }

    /// <summary>"1:23 · 2 of 3 stars" for a level with a record, else "".</summary>
    public static string Describe(PreferenceStore prefs, int level)
    {
        var best = prefs.GetInt(BestTimeKey(level - 1));
        if (best <= 0) return "";
        var stars = Math.Clamp(prefs.GetInt(StarsKey(level - 1)), 1, 3);
        return string.Create(CultureInfo.InvariantCulture, $"BEST {best / 60}:{best % 60:00}  {stars}/3 STARS");
    }
}
