using System.Text.Json;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Ads;

/// <summary>
/// Whether adverts are drawn as overlay cards. With the overlays off every advert call still
/// happens (loading, readiness, the facade's choice, the log line) but nothing covers the screen:
/// for recordings, demos and automated runs. Set by <c>ads.json</c> in the data directory
/// (<c>{ "overlays": false }</c>), over that by the player's switch on the display page once pressed,
/// and over both by the command line (<c>--no-ads</c>, <c>--ads</c>).
/// </summary>
public sealed class AdSettings
{
    public const string ConfigFileName = "ads.json";
    public const string OverlaysOffOption = "--no-ads";
    public const string OverlaysOnOption = "--ads";
    private const int MaxConfigBytes = 64 * 1024;

    public bool OverlaysEnabled { get; set; } = true;

    /// <summary>The settings of the running game.</summary>
    public static AdSettings Current => Of(GameHost.Current);

    public static AdSettings Of(GameHost host) => host.Service<AdSettings>();

    /// <summary>Reads the config file of <paramref name="host"/>'s data directory, then the player's switch, then the command line.</summary>
    /// <param name="playerSwitch">The display page's advert cards switch as kept; null when never pressed.</param>
    public static void Configure(GameHost host, IReadOnlyList<string> args, bool? playerSwitch = null)
    {
        var settings = host.Service<AdSettings>();
        var configured = ReadConfig(Path.Combine(host.DataDirectory, ConfigFileName));
        if (configured is { } fromFile) settings.OverlaysEnabled = fromFile;
        if (playerSwitch is { } chosen) settings.OverlaysEnabled = chosen;
        foreach (var arg in args)
        {
            if (arg == OverlaysOffOption) settings.OverlaysEnabled = false;
            else if (arg == OverlaysOnOption) settings.OverlaysEnabled = true;
        }
    }

    /// <summary>The "overlays" value of the config file; null when the file or the value is absent or unreadable.</summary>
    private static bool? ReadConfig(string path)
    {
        // A regular file of a sane size only: a pipe or device here must not hold up the start.
        var read = SafeFile.Read(path, MaxConfigBytes);
        if (read.Status == SafeFileStatus.Missing) return null;
        if (read.Status != SafeFileStatus.Read)
        {
            Log.Warn($"{path} {read.Problem}; adverts keep their default");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("overlays", out var value)
                && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return value.GetBoolean();
            Log.Warn($"{path}: expected {{ \"overlays\": true | false }}; adverts keep their default");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warn($"{path} could not be read ({e.Message}); adverts keep their default");
        }
        return null;
    }
}
