using ConvoyDuty.Desktop.Startup;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// Where screenshots go and what they may be called. Every screenshot lands in one folder: the one
/// the command line gives (<c>--screenshot-dir</c>, or the folder of a <c>--screenshot</c> path),
/// else the data directory's screenshots folder when <c>--data-dir</c> is given, else the XDG
/// pictures directory. Input scripts only name a file in that folder, never a path.
/// </summary>
public static class ScreenshotPaths
{
    /// <summary>Why <paramref name="name"/> can't be a screenshot's file name, or null when it can.</summary>
    public static string? NameProblem(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a screenshot needs a file name";
        if (name is "." or ".." || name.Contains('/') || name.Contains('\\') || Path.IsPathRooted(name))
            return $"'{name}' is a path; a screenshot names a file in the screenshots folder (give the folder with --screenshot-dir)";
        foreach (var c in name)
            if (char.IsControl(c)) return $"'{name}' has a control character in it";
        return null;
    }

    /// <summary>The one folder of this run's screenshots.</summary>
    public static string Folder(DesktopOptions options, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScreenshotDirectory is { } chosen) return Path.GetFullPath(chosen);
        if (options.ScreenshotPath is { } shot && Path.GetDirectoryName(shot) is { Length: > 0 } beside) return Path.GetFullPath(beside);
        if (options.DataDirectory is not null) return Path.Combine(dataDirectory, DataPaths.ScreenshotsFolderName);
        return DataPaths.PicturesDirectory(Environment.GetEnvironmentVariable, DataPaths.HomeDirectory(), dataDirectory);
    }

    /// <summary>The name of an F12 screenshot taken at <paramref name="now"/>.</summary>
    public static string TimestampedName(DateTime now) => $"convoy-duty-{now:yyyyMMdd-HHmmss}.png";
}
