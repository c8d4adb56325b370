using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Mission.Standins;

/// <summary>
/// In-memory preferences of the current host, with the calls the game makes of the preference
/// store. Stands in until the runtime's store is wired up; nothing is written to disk.
/// </summary>
public static class PlayerPrefs
{
    private sealed class Values
    {
        public readonly Dictionary<string, object> Map = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, object> Map => GameHost.Current.Service<Values>().Map;

    public static int GetInt(string key, int defaultValue = 0) => Map.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => Map.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public static string GetString(string key, string defaultValue = "") => Map.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public static bool HasKey(string key) => Map.ContainsKey(key);

    public static void SetInt(string key, int value) => Map[key] = value;
    public static void SetFloat(string key, float value) => Map[key] = value;
    public static void SetString(string key, string value) => Map[key] = value;
}
