using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Platform;

/// <summary>
/// The folders this run of the game writes to: saves, the log and screenshots. The desktop fills
/// them from the same code that decides where those files go; a host without a window keeps all
/// three under its data directory. Only these folders are ever handed to the file manager.
/// </summary>
public sealed class GameFolders
{
    public string? Saves { get; set; }
    public string? Log { get; set; }
    public string? Screenshots { get; set; }

    /// <summary>The host's folders, with any the host did not set taken from its data directory.</summary>
    public static GameFolders Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var folders = host.Service<GameFolders>();
        folders.Saves ??= host.DataDirectory;
        folders.Log ??= host.DataDirectory;
        folders.Screenshots ??= Path.Combine(host.DataDirectory, DataPaths.ScreenshotsFolderName);
        return folders;
    }

    /// <summary>Whether <paramref name="path"/> is exactly one of the game's folders (after making it absolute).</summary>
    public bool IsOurs(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        string full;
        try { full = Normal(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        foreach (var ours in new[] { Saves, Log, Screenshots })
            if (ours is not null && string.Equals(Normal(ours), full, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Opens one of the game's folders in the file manager, making it first if it is missing (a fresh
    /// install has no screenshots folder yet). Any other path is refused; false when nothing opened.
    /// </summary>
    public bool Open(IPlatform platform, string path)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (!IsOurs(path))
        {
            Platform.Log.Warn($"Not opening '{path}': it is not one of the game's folders");
            return false;
        }
        var full = Normal(path);
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warn($"The folder {full} could not be made: {e.Message}");
            return false;
        }
        return platform.OpenFolder(full);
    }

    private static string Normal(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
