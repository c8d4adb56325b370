using System.Text.Json;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// The window's size and full-screen choice, remembered between runs in <c>window.json</c> in the
/// data directory. A missing or broken file gives the defaults; sizes are kept within sane limits.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static WindowSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path), Json) ?? new WindowSettings();
            s.Clamp();
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warn($"{path} could not be read ({e.Message}); using the default window");
            return new WindowSettings();
        }
    }

    /// <summary>Writes the file by a replace, so a crash mid-write never leaves half a file.</summary>
    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path} could not be written: {e.Message}");
        }
    }

    public void Clamp()
    {
        Width = Width is >= 320 and <= 16384 ? Width : DefaultWidth;
        Height = Height is >= 240 and <= 16384 ? Height : DefaultHeight;
    }
}
