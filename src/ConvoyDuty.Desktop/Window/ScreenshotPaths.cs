namespace ConvoyDuty.Desktop.Window;

/// <summary>Where F12 puts screenshots: the XDG pictures directory when there is one, else the data directory.</summary>
public static class ScreenshotPaths
{
    /// <summary>
    /// The pictures directory from $XDG_PICTURES_DIR or the user-dirs.dirs file under
    /// $XDG_CONFIG_HOME (default ~/.config); null when neither names one that exists.
    /// </summary>
    public static string? PicturesDirectory(Func<string, string?> env, Func<string, bool> exists, Func<string, string?> readFile)
    {
        var home = env("HOME") ?? "";
        var direct = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(direct) && exists(Expand(direct, home))) return Expand(direct, home);

        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config)) config = Path.Combine(home, ".config");
        var text = readFile(Path.Combine(config, "user-dirs.dirs"));
        if (text is null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            var dir = Expand(value, home);
            // "$HOME/" alone means the user switched the folder off.
            if (dir.TrimEnd('/') == home.TrimEnd('/')) return null;
            return exists(dir) ? dir : null;
        }
        return null;
    }

    /// <summary>A fresh file name in the pictures directory (or the data directory's screenshots folder).</summary>
    public static string NextFile(string dataDirectory, DateTime now)
    {
        var dir = PicturesDirectory(Environment.GetEnvironmentVariable, Directory.Exists, ReadOrNull)
            ?? Path.Combine(dataDirectory, "screenshots");
        var stem = $"convoy-duty-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(dir, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.png");
        return path;
    }

    private static string Expand(string value, string home)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) return home + value["$HOME".Length..];
        if (value.StartsWith('~')) return home + value[1..];
        return value;
    }

    private static string? ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
