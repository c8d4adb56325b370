namespace ConvoyDuty.Runtime.Platform;

/// <summary>
/// Where the game keeps its files on disk, following the XDG base-directory rules. Every resolver
/// has an overload taking the environment lookup and the home directory, so callers (and tests)
/// never need to touch the process environment.
/// </summary>
public static class DataPaths
{
    public const string AppDirectoryName = "convoy-duty";
    public const string DataDirectoryVariable = "CONVOY_DUTY_DATA_DIR";
    public const string ScreenshotsFolderName = "screenshots";

    /// <summary>Saved preferences live here: option, else $CONVOY_DUTY_DATA_DIR, else the XDG data home.</summary>
    public static string DataDirectory(string? optionValue = null) =>
        DataDirectory(optionValue, Environment.GetEnvironmentVariable, HomeDirectory());

    public static string DataDirectory(string? optionValue, Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        // An explicit choice may be relative: it means relative to where the game was started.
        if (!string.IsNullOrEmpty(optionValue)) return Path.GetFullPath(optionValue);
        var fromEnv = env(DataDirectoryVariable);
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);
        return Path.Combine(XdgBase(env, "XDG_DATA_HOME", home, ".local", "share"), AppDirectoryName);
    }

    /// <summary>Logs go here: $XDG_STATE_HOME/convoy-duty, else ~/.local/state/convoy-duty.</summary>
    public static string StateDirectory() => StateDirectory(Environment.GetEnvironmentVariable, HomeDirectory());

    public static string StateDirectory(Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        return Path.Combine(XdgBase(env, "XDG_STATE_HOME", home, ".local", "state"), AppDirectoryName);
    }

    /// <summary>
    /// Screenshots go here: $XDG_PICTURES_DIR, else the pictures entry of the user-dirs.dirs file,
    /// else the data directory's screenshots folder. The file is parsed, never run by a shell.
    /// </summary>
    public static string PicturesDirectory(string? dataDirectoryOption = null)
    {
        var home = HomeDirectory();
        return PicturesDirectory(Environment.GetEnvironmentVariable, home,
            DataDirectory(dataDirectoryOption, Environment.GetEnvironmentVariable, home));
    }

    public static string PicturesDirectory(Func<string, string?> env, string home, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(env);
        var fromEnv = env("XDG_PICTURES_DIR");
        if (IsUsableAbsolute(fromEnv, home)) return fromEnv!;
        var configHome = XdgBase(env, "XDG_CONFIG_HOME", home, ".config", null);
        var fromFile = ReadUserDir(Path.Combine(configHome, "user-dirs.dirs"), "XDG_PICTURES_DIR", home);
        if (IsUsableAbsolute(fromFile, home)) return fromFile!;
        return Path.Combine(dataDirectory, ScreenshotsFolderName);
    }

    /// <summary>The user's home: $HOME, else what the OS reports, else the working directory.</summary>
    public static string HomeDirectory()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Environment.CurrentDirectory : home;
    }

    /// <summary>An XDG base variable if set and absolute (relative ones are invalid by the rules), else its default under home.</summary>
    private static string XdgBase(Func<string, string?> env, string variable, string home, string first, string? second)
    {
        var value = env(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return second is null ? Path.Combine(home, first) : Path.Combine(home, first, second);
    }

    /// <summary>
    /// A directory pointing at home itself is how user-dirs.dirs disables an entry, so it doesn't count.
    /// </summary>
    private static bool IsUsableAbsolute(string? path, string home) =>
        !string.IsNullOrEmpty(path) && Path.IsPathRooted(path)
        && !string.Equals(Path.TrimEndingDirectorySeparator(path), Path.TrimEndingDirectorySeparator(home), StringComparison.Ordinal);

    /// <summary>
    /// Reads one entry of user-dirs.dirs: lines like XDG_PICTURES_DIR="$HOME/Pictures" (a path
    /// relative to home) or an absolute path; the last assignment wins, as when a shell sources it.
    /// </summary>
    private static string? ReadUserDir(string file, string name, string home)
    {
        // Read as the game reads its own files: a regular file of a sane size, so a pipe can't block the start.
        var read = Persistence.SafeFile.Read(file, 64 * 1024);
        if (read.Status != Persistence.SafeFileStatus.Read) return null;
        var lines = System.Text.Encoding.UTF8.GetString(read.Bytes).Split('\n');

        string? result = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var eq = line.IndexOf('=');
            if (eq <= 0 || !line.AsSpan(0, eq).Trim().SequenceEqual(name)) continue;
            var value = Unquote(line[(eq + 1)..].Trim());
            result = ExpandHome(value, home);
        }
        return result;
    }

    private static string Unquote(string value)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (!value.Contains('\\')) return value;
        var sb = new System.Text.StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length) i++;
            sb.Append(value[i]);
        }
        return sb.ToString();
    }

    private static string? ExpandHome(string value, string home)
    {
        foreach (var prefix in HomePrefixes)
        {
            if (value == prefix) return home;
            if (value.StartsWith(prefix + "/", StringComparison.Ordinal))
                return Path.Combine(home, value[(prefix.Length + 1)..]);
        }
        return Path.IsPathRooted(value) ? value : null;
    }

    private static readonly string[] HomePrefixes = ["$HOME", "${HOME}"];
}
