using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Window;

/// <summary>Names for F12 screenshots: in the XDG pictures directory when there is one, else the data directory.</summary>
public static class ScreenshotPaths
{
    /// <summary>A fresh file name for a screenshot taken at <paramref name="now"/>.</summary>
    public static string NextFile(string dataDirectory, DateTime now)
    {
        var dir = DataPaths.PicturesDirectory(Environment.GetEnvironmentVariable, DataPaths.HomeDirectory(), dataDirectory);
        var stem = $"convoy-duty-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(dir, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.png");
        return path;
    }
}
