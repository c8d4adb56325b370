/*
 * Checks how DataPaths chooses the data, state and pictures directories from an option,
 * environment variables, a user-dirs.dirs file and defaults under the home directory. The theories
 * feed each row through Env, which builds the lookup function that DataPaths takes, and through
 * Expand, which fills in the temporary home. The pictures tests also write user-dirs.dirs files
 * below that home before they ask.
 */
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Persistence;

/// <summary>
/// The environment is passed in as "NAME=value;NAME=value" so no test touches the process
/// environment; "~" in a value or an expectation stands for the test's home directory.
/// </summary>
public sealed class DataPathsTests : IDisposable
{
    private readonly TempDirectory home = new();

    public void Dispose() => home.Dispose();

    private string Expand(string path) => path.Replace("~", home.Path, StringComparison.Ordinal);

    /// <summary>
    /// A name not in the spec gives null and "NAME=" gives an empty string, so rows can tell unset
    /// from empty. Each entry is split at its first '=', so a value may hold more of them but no
    /// ';'.
    /// </summary>
    private Func<string, string?> Env(string spec)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in spec.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            map[pair[..eq]] = Expand(pair[(eq + 1)..]);
        }
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// Precedence runs from the option to CONVOY_DUTY_DATA_DIR, both used as they are, then
    /// XDG_DATA_HOME with convoy-duty added, then the default under home. Empty values count as
    /// unset, and a relative XDG path is ignored.
    /// </summary>
    [Theory]
    [InlineData("/opt/saves", "CONVOY_DUTY_DATA_DIR=/env/saves;XDG_DATA_HOME=/xdg", "/opt/saves")]
    [InlineData(null, "CONVOY_DUTY_DATA_DIR=/env/saves;XDG_DATA_HOME=/xdg", "/env/saves")]
    [InlineData("", "CONVOY_DUTY_DATA_DIR=;XDG_DATA_HOME=/xdg", "/xdg/convoy-duty")]
    [InlineData(null, "XDG_DATA_HOME=/xdg/", "/xdg/convoy-duty")]
    [InlineData(null, "XDG_DATA_HOME=relative/data", "~/.local/share/convoy-duty")]
    [InlineData(null, "XDG_DATA_HOME=", "~/.local/share/convoy-duty")]
    [InlineData(null, "", "~/.local/share/convoy-duty")]
    public void DataDirectory(string? option, string env, string expected) =>
        Assert.Equal(Path.GetFullPath(Expand(expected)), Path.GetFullPath(DataPaths.DataDirectory(option, Env(env), home.Path)));

    /// <summary>
    /// Follows the same rules with its own variable; the last row shows that XDG_DATA_HOME has no
    /// say here.
    /// </summary>
    [Theory]
    [InlineData("XDG_STATE_HOME=/var/state", "/var/state/convoy-duty")]
    [InlineData("XDG_STATE_HOME=state", "~/.local/state/convoy-duty")]
    [InlineData("XDG_STATE_HOME=", "~/.local/state/convoy-duty")]
    [InlineData("XDG_DATA_HOME=/xdg", "~/.local/state/convoy-duty")]
    public void StateDirectory(string env, string expected) =>
        Assert.Equal(Expand(expected), DataPaths.StateDirectory(Env(env), home.Path));

    /// <summary>
    /// An absolute path in the environment beats the file. In the file the last entry wins, and
    /// $HOME, ${HOME} and backslash escapes are resolved. A bare $HOME, a relative path, a comment
    /// or a longer name falls through to screenshots under the data directory.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=/shots", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/shots")]
    [InlineData("XDG_PICTURES_DIR=shots", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "~/Bilder")]
    [InlineData("", "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Pictures\"\n", "~/Pictures")]
    [InlineData("", "XDG_PICTURES_DIR=\"/mnt/photos\"", "/mnt/photos")]
    [InlineData("", "XDG_PICTURES_DIR=\"${HOME}/My Pictures\"", "~/My Pictures")]
    [InlineData("", "XDG_PICTURES_DIR=\"$HOME/old\"\nXDG_PICTURES_DIR=\"$HOME/new\"", "~/new")]
    [InlineData("", "  XDG_PICTURES_DIR = \"$HOME/Spaced\"  ", "~/Spaced")]
    [InlineData("", "XDG_PICTURES_DIR=\"$HOME/\\$dollar\"", "~/$dollar")]
    [InlineData("", "XDG_PICTURES_DIR=\"$HOME\"", "/data/screenshots")]
    [InlineData("", "XDG_PICTURES_DIR=\"Pictures\"", "/data/screenshots")]
    [InlineData("", "#XDG_PICTURES_DIR=\"$HOME/Commented\"", "/data/screenshots")]
    [InlineData("", "XDG_PICTURES_DIR_EXTRA=\"$HOME/Other\"", "/data/screenshots")]
    [InlineData("", null, "/data/screenshots")]
    [InlineData("XDG_PICTURES_DIR=", null, "/data/screenshots")]
    public void PicturesDirectory(string env, string? userDirsFile, string expected)
    {
        // Null leaves the file and its directory out altogether, which must lead to the fallback
        // and not to an exception.
        if (userDirsFile is not null)
        {
            Directory.CreateDirectory(home.File(".config"));
            File.WriteAllText(Path.Combine(home.Path, ".config", "user-dirs.dirs"), userDirsFile);
        }
        Assert.Equal(Expand(expected), DataPaths.PicturesDirectory(Env(env), home.Path, "/data"));
    }

    [Fact]
    public void PicturesEntryIsReadFromTheConfigHomeWhenSet()
    {
        var config = home.File("elsewhere");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/FromConfigHome\"");
        // The default location gets a valid entry too, so reading the wrong file shows up as
        // FromDefault.
        Directory.CreateDirectory(home.File(".config"));
        File.WriteAllText(Path.Combine(home.Path, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/FromDefault\"");

        Assert.Equal(Expand("~/FromConfigHome"), DataPaths.PicturesDirectory(Env("XDG_CONFIG_HOME=" + config), home.Path, "/data"));
    }
}
