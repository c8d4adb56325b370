using Xunit.Abstractions;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// The vehicle stays in sight when a panel comes up over it, in a real window under Xvfb: the
/// middle of the screen, where the chase camera and the showroom camera hold the vehicle, is the
/// same picture dimmed with the panel up as it was just before.
/// </summary>
public sealed class PanelOverVehicleRunTests : WindowTest
{
    public PanelOverVehicleRunTests(ITestOutputHelper output) : base(output, "cd-panel-runs") { }

    // A click anywhere to play, "START MISSION" on the briefing, then the "Arrow buttons" tile of the controls choice.
    private const string IntoMission2 = """
        0.3 click 640 100
        0.5 click 640 548
        0.8 click 920 366

        """;

    public static TheoryData<string, string, int> Panels => new()
    {
        // Standing at the start of mission 2, then Escape.
        { "pause", IntoMission2 + """
            1.6 screenshot before.png
            1.7 key tap Escape
            2.2 screenshot after.png
            """, 140 },
        // Into the parked car on the right at full throttle: the mission fails a second after the crash.
        { "failure", IntoMission2 + """
            1.0 axis Vertical 1
            1.0 axis Horizontal 0.8
            3.6 screenshot before.png
            4.6 screenshot after.png
            """, 290 },
        // The quit confirmation over the showroom's turntable, soon after, as the turntable keeps turning.
        { "quit", """
            2.0 screenshot before.png
            2.05 key tap Escape
            2.2 screenshot after.png
            """, 140 },
    };

    [WindowTheory]
    [MemberData(nameof(Panels))]
    public void The_vehicle_shows_through_the_panel(string panel, string script, int frames)
    {
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        string[] start = panel == "quit" ? [] : ["--level", "2", "--vehicle", "0"];
        var run = DesktopRun.Start(display.Display, [.. start, "--frames", frames.ToString(), "--input-script", scriptFile,
            "--data-dir", Path.Combine(dir, "data"), "--screenshot-dir", dir, "--no-audio", "--no-ads", "--windowed", "--size", "1280x720"]);
        output.WriteLine(run.Errors);
        Assert.Equal(0, run.ExitCode);

        var before = PngPicture.Load(Path.Combine(dir, "before.png"));
        var after = PngPicture.Load(Path.Combine(dir, "after.png"));
        // The panel did come up: the screen is darker round the vehicle...
        Assert.True(after.MeanBrightness(900, 200, 300, 300) + 10 < before.MeanBrightness(900, 200, 300, 300), $"no {panel} panel came up");
        // ...and a card stands on the left.
        Assert.True(before.Difference(after, 60, 260, 400, 200) > 4_000_000, $"no {panel} card on the left");
        // Where the vehicle stands the picture is the one from before, dimmed, not a card over it.
        var alike = before.Correlation(after, 560, 300, 160, 180);
        Assert.True(alike > 0.8, $"under the {panel} panel the vehicle's place looks like something else (correlation {alike:F2})");
    }
}
