using System.Text.Json;
using Xunit.Abstractions;
using static ConvoyDuty.Desktop.Tests.EndToEnd.MenuClickPoints;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// The display page in a real window: shadows, render scale and the advert cards switch pressed by
/// pointer take effect at once and are kept for the next run, and a scaled-down 3D view leaves the
/// panels and text as sharp as at full size.
/// </summary>
public sealed class DisplaySettingsRunTests : WindowTest
{
    public DisplaySettingsRunTests(ITestOutputHelper output) : base(output, "cd-display-runs") { }

    private DesktopRun Run(string data, params string[] args)
    {
        var run = DesktopRun.Start(display.Display, [.. args, "--data-dir", data, "--no-audio", "--no-ads", "--windowed", "--size", "1280x720"]);
        output.WriteLine(run.Errors);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[error]", run.Errors);
        return run;
    }

    [WindowFact]
    public void Pressed_choices_apply_at_once_are_kept_and_scale_only_the_3D_view()
    {
        var at = Along("MainMenuPanel/Settings", "SettingPanel/Card/Display", "DisplayPage/Card/Shadows", "DisplayPage/Card/RenderScale", "DisplayPage/Card/AdvertCards");
        var kept = Path.Combine(dir, "kept");
        var script = Path.Combine(dir, "display.txt");
        // Shadows go from medium to high, the render scale from full to half, the advert cards on.
        File.WriteAllText(script, $"""
            1.0 click {Text(at[0])}
            2.0 click {Text(at[1])}
            3.0 click {Text(at[2])}
            4.0 click {Text(at[3])}
            5.0 click {Text(at[4])}
            6.0 screenshot page.png
            """);
        // Frames of a fixed length: the clicks land on the same frames, and so on settled panels, however busy the machine.
        var pressed = Run(kept, "--frames", "380", "--input-script", script, "--screenshot-dir", dir);
        var log = pressed.Errors;
        Assert.True(log.IndexOf("Shadows High: 4096 × 4096 map, soft edges", StringComparison.Ordinal) > log.IndexOf("Shadows Medium: 2048", StringComparison.Ordinal));
        Assert.Contains("3D view drawn at 640 × 360 (50 % of 1280 × 720)", log);
        using (var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(kept, "window.json"))))
        {
            var root = file.RootElement;
            Assert.Equal(("High", 50, true), (root.GetProperty("shadows").GetString(), root.GetProperty("renderScale").GetInt32(), root.GetProperty("advertCards").GetBoolean()));
        }

        // The next run starts with them: mission 1 at half scale with high shadows, against full scale without shadows.
        var half = Run(kept, "--level", "1", "--frames", "150", "--screenshot", Path.Combine(dir, "half.png"));
        Assert.Contains("Shadows High: 4096 × 4096 map", half.Errors);
        Assert.Contains("3D view drawn at 640 × 360", half.Errors);
        var plain = Path.Combine(dir, "plain");
        Directory.CreateDirectory(plain);
        File.WriteAllText(Path.Combine(plain, "window.json"), """{"shadows": "Off", "renderScale": 100}""");
        var full = Run(plain, "--level", "1", "--frames", "150", "--screenshot", Path.Combine(dir, "full.png"));
        Assert.Contains("Shadows off", full.Errors);
        Assert.DoesNotContain("3D view drawn at", full.Errors);

        var a = PngPicture.Load(Path.Combine(dir, "half.png"));
        var b = PngPicture.Load(Path.Combine(dir, "full.png"));
        Assert.Equal((1280, 720), (a.Width, a.Height));
        // The briefing's title and text are painted at full size over either view: as sharp at half scale.
        var (textSharpHalf, textSharpFull) = (a.Sharpness(260, 140, 760, 220), b.Sharpness(260, 140, 760, 220));
        // The trees, huts and fence left of the card are the stretched 3D view: softer at half scale.
        var (sceneSharpHalf, sceneSharpFull) = (a.Sharpness(0, 110, 215, 90), b.Sharpness(0, 110, 215, 90));
        output.WriteLine($"text {textSharpHalf:0.00} / {textSharpFull:0.00}, scene {sceneSharpHalf:0.00} / {sceneSharpFull:0.00}");
        Assert.True(textSharpHalf > textSharpFull * 0.9, $"the text went soft at half scale: {textSharpHalf:0.00} against {textSharpFull:0.00}");
        Assert.True(sceneSharpHalf < sceneSharpFull * 0.75, $"the 3D view is as sharp at half scale: {sceneSharpHalf:0.00} against {sceneSharpFull:0.00}");
        // Nothing moved: the card's edge and the play bar stand where they do at full size.
        Assert.True(a.Correlation(b, 220, 600, 840, 110) > 0.9, "the panels moved with the render scale");
    }
}
