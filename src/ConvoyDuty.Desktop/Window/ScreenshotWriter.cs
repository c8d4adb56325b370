using System.Globalization;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// Puts encoded screenshots into their folder, each written whole. An existing file is kept: the
/// shot takes the next free name (<c>shot-2.png</c>, ...) unless overwriting was asked for. Says in
/// the log where each one went.
/// </summary>
public sealed class ScreenshotWriter(string folder, bool overwrite)
{
    private const int MaxRenames = 10_000;

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>Writes <paramref name="png"/> as <paramref name="name"/> (a bare file name); the path written, or null with a log line.</summary>
    public string? Write(string name, ReadOnlySpan<byte> png)
    {
        if (ScreenshotPaths.NameProblem(name) is { } problem)
        {
            Log.Warn($"Screenshot not saved: {problem}");
            return null;
        }
        var path = Path.Combine(Folder, name);
        try
        {
            Directory.CreateDirectory(Folder);
            if (overwrite) SafeFile.Write(path, png);
            else path = WriteUnderFreeName(name, png) ?? throw new IOException($"no free name like {name} is left in {Folder}");
        }
        catch (Exception e) when (SafeFile.IsDiskError(e))
        {
            Log.Warn($"Screenshot could not be written to {path}: {e.Message}");
            return null;
        }
        var wanted = Path.Combine(Folder, name);
        Log.Info(path == wanted ? $"Screenshot saved to {path}" : $"Screenshot saved to {path} ({wanted} exists and is kept)");
        return path;
    }

    private string? WriteUnderFreeName(string name, ReadOnlySpan<byte> png)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        var path = Path.Combine(Folder, name);
        for (var n = 2; n <= MaxRenames; n++)
        {
            if (SafeFile.TryWriteNew(path, png)) return path;
            path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{extension}"));
        }
        return null;
    }
}
