using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// The window's size and full-screen choice, and the display page's other choices, remembered
/// between runs in <c>window.json</c> in the data directory. A missing file gives the defaults; a
/// broken one is moved aside (so the next save can't destroy it) and gives the defaults too; sizes
/// are kept within sane limits and a choice the page does not offer falls back to its default, with a log line.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The real file is under a hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second; 0 is no cap.</summary>
    public int FrameCap { get; set; } = DefaultFrameCap;
    public const int DefaultFrameCap = 144;

    [JsonConverter(typeof(JsonStringEnumConverter<ShadowQuality>))]
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Medium;
    /// <summary>Per cent of the window's size the 3D view is drawn at.</summary>
    public int RenderScale { get; set; } = DisplayChoices.FullRenderScale;
    /// <summary>The player's advert cards switch; absent until pressed, leaving ads.json and the command line to decide.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? AdvertCards { get; set; }

    [JsonConverter(typeof(JsonStringEnumConverter<AntialiasingMode>))]
    public AntialiasingMode Antialiasing { get; set; }

    /// <summary>The last run's driver drew in software: opening the next window without multisampling saves opening it twice.</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>Whether to ask for a multisampled window.</summary>
    public bool WantsMultisampling => Antialiasing switch
    {
        AntialiasingMode.On => true,
        AntialiasingMode.Off => false,
        _ => !SoftwareRenderer,
    };

    /// <summary>A broken window.json that could not be moved aside: saving would overwrite it, so it doesn't.</summary>
    private bool brokenFileInPlace;

    public static WindowSettings Load(string dataDirectory) => Load(dataDirectory, TimeProvider.System);

    /// <param name="clock">Stamps the name of a broken file set aside.</param>
    public static WindowSettings Load(string dataDirectory, TimeProvider clock)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Status == SafeFileStatus.Missing) return new WindowSettings();
        var problem = read.Problem;
        if (read.Status == SafeFileStatus.Read)
        {
            if (Parse(read.Bytes, out problem) is { } good) return good;
        }

        var settings = new WindowSettings();
        string kept;
        try
        {
            kept = $"kept it as {SafeFile.SetAside(path, clock)}";
        }
        catch (Exception e) when (SafeFile.IsDiskError(e))
        {
            settings.brokenFileInPlace = true;
            kept = $"could not move it aside ({e.Message}), so it is left as it is";
        }
        Log.Warn($"{path} {problem}; {kept}; using the default window");
        return settings;
    }

    private static WindowSettings? Parse(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            if (!Utf8.IsValid(bytes)) throw new JsonException("not UTF-8 text");
            var s = JsonSerializer.Deserialize(bytes, WindowSettingsJson.Default.WindowSettings) ?? throw new JsonException("null in place of the settings");
            foreach (var fixedUp in s.Clamp()) Log.Warn($"{FileName}: {fixedUp}");
            return s;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Replaces the file whole, so a crash mid-write never leaves half a file.</summary>
    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (brokenFileInPlace)
        {
            Log.Warn($"{path} is broken and could not be moved aside, so the window's size is not saved over it");
            return;
        }
        try
        {
            Directory.CreateDirectory(dataDirectory);
            SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowSettingsJson.Default.WindowSettings));
        }
        catch (Exception e) when (SafeFile.IsDiskError(e))
        {
            Log.Warn($"{path} could not be written: {e.Message}");
        }
    }

    /// <summary>Brings every value within what the game offers; says what it changed.</summary>
    public List<string> Clamp()
    {
        var changed = new List<string>();
        Width = Width is >= 320 and <= 16384 ? Width : DefaultWidth;
        Height = Height is >= 240 and <= 16384 ? Height : DefaultHeight;
        if (!Enum.IsDefined(Antialiasing)) Antialiasing = AntialiasingMode.Auto;
        if (Array.IndexOf(DisplayChoices.FrameCaps, FrameCap) < 0)
        {
            changed.Add($"frameCap {FrameCap} is not one of {string.Join(", ", DisplayChoices.FrameCaps)}; using {DefaultFrameCap}");
            FrameCap = DefaultFrameCap;
        }
        if (!Enum.IsDefined(Shadows))
        {
            changed.Add($"shadows {(int)Shadows} is not one of {string.Join(", ", Enum.GetNames<ShadowQuality>())}; using {ShadowQuality.Medium}");
            Shadows = ShadowQuality.Medium;
        }
        if (Array.IndexOf(DisplayChoices.RenderScales, RenderScale) < 0)
        {
            changed.Add($"renderScale {RenderScale} is not one of {string.Join(", ", DisplayChoices.RenderScales)}; using {DisplayChoices.FullRenderScale}");
            RenderScale = DisplayChoices.FullRenderScale;
        }
        return changed;
    }
}
