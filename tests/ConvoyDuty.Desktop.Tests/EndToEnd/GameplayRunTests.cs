using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime.Persistence;
using Xunit.Abstractions;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>The executable started straight in a mission (--level, --vehicle) in a real window under Xvfb.</summary>
public sealed class GameplayRunTests : WindowTest
{
    public GameplayRunTests(ITestOutputHelper output) : base(output, "cd-gameplay-runs") { }
    // Each test has an X server of its own, so window tests run side by side.

    private DesktopRun Run(params string[] args)
    {
        var run = DesktopRun.Start(display.Display, [.. args, "--data-dir", Path.Combine(dir, "data"), "--no-audio", "--windowed", "--no-ads", "--size", "1280x720"]);
        output.WriteLine(run.Errors);
        return run;
    }

    [WindowFact]
    public void Level_1_opens_on_its_briefing_over_the_level()
    {
        var shot = Path.Combine(dir, "briefing.png");
        var run = Run("--level", "1", "--vehicle", "0", "--frames", "120", "--screenshot", shot);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Starting level 1 with vehicle 0", run.Errors);
        Assert.DoesNotContain("[error]", run.Errors);
        // Each kind of surface on show (textured, plain, unlit, shadowed, see-through) has a shader program of its own.
        Assert.DoesNotContain("did not compile", run.Errors);
        var png = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 60, $"only {png.DistinctColours()} colours");
        // The dark briefing card sits in the middle, over the brighter, dimmed world round it.
        Assert.True(png.MeanBrightness(560, 240, 160, 30) + 15 < png.MeanBrightness(20, 300, 120, 120));
    }

    [WindowFact]
    public void Clicking_through_the_briefing_and_the_controls_puts_the_player_on_the_road()
    {
        var briefing = Path.Combine(dir, "briefing.png");
        var driving = Path.Combine(dir, "driving.png");
        var script = Path.Combine(dir, "drive.txt");
        File.WriteAllText(script, $"""
            # A click anywhere to play, "START MISSION" at the bottom of the briefing card, then the "Arrow buttons" tile
            0.4 click 640 100
            0.5 screenshot briefing.png
            0.6 click 640 548
            0.9 click 920 366
            1.1 axis Vertical 1
            """);
        var run = Run("--level", "1", "--vehicle", "1", "--frames", "150", "--screenshot", driving, "--input-script", script);
        Assert.Equal(0, run.ExitCode);
        var before = PngPicture.Load(briefing);
        var after = PngPicture.Load(driving);
        Assert.True(after.DistinctColours() > 200, $"only {after.DistinctColours()} colours");
        // The briefing card has gone from the middle of the screen...
        Assert.True(before.Difference(after, 400, 200, 480, 300) > 2_000_000, "the middle of the screen still looks like the briefing");
        // ...and the countdown plate is up at the top.
        Assert.True(before.Difference(after, 560, 20, 160, 60) > 100_000, "no countdown at the top");
    }

    [WindowTheory]
    [InlineData(ColourVision.Standard)]
    [InlineData(ColourVision.RedGreen)]
    [InlineData(ColourVision.BlueYellow)]
    public void The_engine_lamp_is_lit_in_the_stored_palettes_go_colour(ColourVision vision)
    {
        var prefs = new PreferenceStore(Path.Combine(dir, "data"));
        prefs.SetInt(MarkerPalette.Key, (int)vision);
        prefs.Flush();
        var driving = Path.Combine(dir, "driving.png");
        var script = Path.Combine(dir, "play.txt");
        // A click to play, "START MISSION", then the buttons tile: the engine runs from the start.
        File.WriteAllText(script, "0.4 click 640 100\n0.6 click 640 548\n0.9 click 920 366\n");
        var run = Run("--level", "1", "--vehicle", "0", "--frames", "120", "--screenshot", driving, "--input-script", script);
        Assert.Equal(0, run.ExitCode);

        // The lamp, right of the gear: its ring round the tick in the chosen palette's go colour, and in no other's.
        var png = PngPicture.Load(driving);
        double Lit(MarkerPalette p) => png.ShareNear(new Raylib_cs.Color(p.Go.RByte, p.Go.GByte, p.Go.BByte, (byte)255), 24, 846, 616, 28, 28);
        var lit = Lit(MarkerPalette.For(vision));
        Assert.True(lit > 0.4, $"{vision}: only {lit:P0} of the engine lamp is in its go colour");
        foreach (var other in MarkerPalette.All.Where(p => p.Vision != vision))
            Assert.True(Lit(other) < 0.05, $"{vision}: the lamp shows {other.Vision}'s go colour");
    }
}
