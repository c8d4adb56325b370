using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Persistence;

/// <summary>The running game's preference store, for game code. Writes reach the disk at the end of the frame.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => GameHost.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
}
