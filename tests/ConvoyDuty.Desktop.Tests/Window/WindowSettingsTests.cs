using ConvoyDuty.Desktop.Window;

namespace ConvoyDuty.Desktop.Tests.Window;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cd-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Size_and_full_screen_survive_a_restart()
    {
        new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(dir);
        var back = WindowSettings.Load(dir);
        Assert.Equal((1600, 900, true), (back.Width, back.Height, back.Fullscreen));
        Assert.False(File.Exists(Path.Combine(dir, WindowSettings.FileName + ".tmp")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"width": 10, "height": 999999}""")]
    public void Missing_broken_or_silly_files_give_the_default_window(string? content)
    {
        if (content is not null)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), content);
        }
        var s = WindowSettings.Load(dir);
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, false), (s.Width, s.Height, s.Fullscreen));
    }
}
