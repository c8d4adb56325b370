using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Game.Contract;

/// <summary>The level being played, as stored under "Level" (1-based; absent reads 0).</summary>
internal static class StoredLevel
{
    public static int Current => PlayerPrefs.GetInt(PrefKeys.Level);
}
