/*
 * Takes WindowSettings through load, save and load again on real files in a temporary directory,
 * as successive starts of the game would. Most of the JSON is written by hand, so the tests can
 * cover absent keys, values outside the offered sets and files that can't be read. Others look at
 * what surrounds the settings file: the warnings in the log, the copy set aside and the temporary
 * file used while saving. One theory stands apart and checks only how GlRenderer judges a driver's
 * name.
 */
using ConvoyDuty.Desktop.Window;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Tests.Window;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// Only the path is made up here. Tests that write a file by hand create the directory first,
    /// while Save has to create it itself.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cd-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The case with no settings file may never create the directory, so its absence is no
        // failure here.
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
    [InlineData("""{"width": 1280, "height": 720}""", true, 144)]     // a file from before these choices
    [InlineData("""{"vSync": false, "frameCap": 60}""", false, 60)]
    [InlineData("""{"vSync": true, "frameCap": 0}""", true, 0)]       // no cap
    [InlineData("""{"frameCap": 7}""", true, 144)]                    // not one of the offered caps
    public void Vsync_and_the_frame_cap_survive_a_restart(string content, bool vsync, int cap)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), content);
        // The first load corrects the value and the save writes it, so the second load checks
        // both. A cap of 7 comes back as 144, the same as an absent one, while 0 is a valid choice
        // and stays 0.
        WindowSettings.Load(dir).Save(dir);
        var back = WindowSettings.Load(dir);
        Assert.Equal((vsync, cap), (back.VSync, back.FrameCap));
    }

    [Theory]
    [InlineData("""{"width": 1280, "height": 720}""", ShadowQuality.Medium, 100, null, null)]          // a file from before these choices
    [InlineData("""{"shadows": "High", "renderScale": 50, "advertCards": false}""", ShadowQuality.High, 50, false, null)]
    [InlineData("""{"shadows": "Off", "advertCards": true}""", ShadowQuality.Off, 100, true, null)]
    [InlineData("""{"renderScale": 37}""", ShadowQuality.Medium, 100, null, "renderScale 37")]           // not one of the offered scales
    [InlineData("""{"shadows": 9, "renderScale": 0}""", ShadowQuality.Medium, 100, null, "shadows 9")]  // nor of the qualities
    [InlineData("""{"shadows": "Ultra", "width": 1600}""", ShadowQuality.Medium, 100, null, "could not be read")] // damaged: defaults all round, the file kept aside
    public void Shadows_render_scale_and_the_advert_switch_survive_a_restart(string content, ShadowQuality shadows, int scale, bool? adverts, string? warning)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), content);
        // Capturing has to start before the load, since that is when the warnings are logged.
        using var log = Log.Capture();
        var first = WindowSettings.Load(dir);
        var warnings = log.Lines.Where(l => l.Level == "warn").Select(l => l.Message).ToArray();
        // A row without a warning demands complete silence, so absent keys must not be reported.
        // Otherwise one warning has to name both the file and the offending value.
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(WindowSettings.FileName) && w.Contains(warning));
        first.Save(dir);
        var back = WindowSettings.Load(dir);
        Assert.Equal((shadows, scale, adverts), (back.Shadows, back.RenderScale, back.AdvertCards));
        // A quality name that isn't known makes the whole file unreadable, so the width beside it
        // falls back to the default too. A number outside the set is reported by name instead.
        if (warning == "could not be read") Assert.Equal(WindowSettings.DefaultWidth, back.Width);
        // Never pressed, the switch is not written: ads.json and the command line keep deciding.
        Assert.Equal(adverts is not null, File.ReadAllText(Path.Combine(dir, WindowSettings.FileName)).Contains("advertCards"));
    }

    [Theory]
    [InlineData("""{"width": 1280, "height": 720}""", true)]                                   // a file from before the choice existed
    [InlineData("""{"antialiasing": "Auto", "softwareRenderer": true}""", false)]                 // the driver draws in software
    [InlineData("""{"antialiasing": "On", "softwareRenderer": true}""", true)]                    // asked for anyway
    [InlineData("""{"antialiasing": "Off"}""", false)]
    public void Multisampling_is_on_unless_the_driver_draws_in_software_or_the_player_says(string content, bool multisampled)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), content);
        var s = WindowSettings.Load(dir);
        // On and Off decide by themselves, while Auto follows the stored softwareRenderer flag.
        // With neither key present the answer is true.
        Assert.Equal(multisampled, s.WantsMultisampling);
        s.Save(dir);
        // Asking again after a save shows that what the answer depends on was written. If the flag
        // were lost, the Auto row could change from false to true.
        Assert.Equal(multisampled, WindowSettings.Load(dir).WantsMultisampling);
    }

    /// <summary>
    /// The llvmpipe row carries version details after the name, so comparing with the bare name
    /// would miss it. A null string, with no renderer known, does not count as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_drivers_are_known_by_their_renderer_string(string? renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"width": 10, "height": 999999}""")]
    public void Missing_broken_or_silly_files_give_the_default_window(string? content)
    {
        // Null stands for a first start, with neither the file nor its directory present.
        if (content is not null)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), content);
        }
        var s = WindowSettings.Load(dir);
        // The last row is readable JSON with one size too small and the other too large, and both
        // go back to their defaults.
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, false), (s.Width, s.Height, s.Fullscreen));
    }

    /// <summary>
    /// Each entry is broken in a different way. The half file has a complete width before the cut,
    /// which still must not be used. The bytes 0xFF and 0xFE can't occur in UTF-8. The large file
    /// is well-formed JSON whose filler alone is MaxFileBytes long, so the text around it pushes it
    /// over the limit.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not JSON", "{ not json"u8.ToArray() },
        { "a list", "[1,2,3]"u8.ToArray() },
        { "half a file", "{\"width\": 1600, \"hei"u8.ToArray() },
        { "a size as text", "{\"width\": \"wide\"}"u8.ToArray() },
        { "a size beyond 32 bits", "{\"width\": 1e40}"u8.ToArray() },
        { "invalid UTF-8", [.. "{\"width\": 1600, \""u8, 0xFF, 0xFE, .. "\": 1}"u8] },
        { "nested deep", System.Text.Encoding.UTF8.GetBytes("{\"width\":" + new string('[', 100) + new string(']', 100) + "}") },
        { "too large", System.Text.Encoding.UTF8.GetBytes("{\"x\":\"" + new string('a', WindowSettings.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_and_the_save_at_exit_leaves_it_alone(string @case, byte[] content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, WindowSettings.FileName);
        File.WriteAllBytes(path, content);

        var s = WindowSettings.Load(dir);
        Assert.True((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight) == (s.Width, s.Height), @case);
        s.Width = 1500;
        s.Save(dir);

        // Exactly one aside file may exist after both the load and the save, and its bytes must be
        // those of the broken file, so nothing the player had is lost.
        var aside = Assert.Single(Directory.GetFiles(dir, WindowSettings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1500, WindowSettings.Load(dir).Width);
    }

    [Theory]
    [InlineData("half a file")]
    [InlineData("directory")]
    [InlineData("link elsewhere")]
    public void A_temporary_file_left_by_a_crash_is_not_read_and_does_not_stop_the_save(string kind)
    {
        // A valid file goes in first. The cut-off temporary file says 2000, so getting 1600 back
        // shows which of the two was read.
        new WindowSettings { Width = 1600, Height = 900 }.Save(dir);
        var temp = Path.Combine(dir, WindowSettings.FileName + ".tmp");
        var elsewhere = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "keep");
        switch (kind)
        {
            case "half a file": File.WriteAllText(temp, """{"width": 2000, "hei"""); break;
            case "directory": Directory.CreateDirectory(temp); break;
            default: File.CreateSymbolicLink(temp, elsewhere); break;
        }

        var s = WindowSettings.Load(dir);
        Assert.Equal((1600, 900), (s.Width, s.Height));
        s.Width = 1700;
        s.Save(dir);

        Assert.Equal(1700, WindowSettings.Load(dir).Width);
        // The link points here, so a save that wrote through it would have replaced this text.
        Assert.Equal("keep", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget is not null);
    }
}
