using ConvoyDuty.DevScenes.MotionCheck;
using Xunit.Abstractions;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>The real executable in a real window under Xvfb: frames drawn, screenshots saved, scripted clicks handled.</summary>
public sealed class WindowRunTests : WindowTest
{
    public WindowRunTests(ITestOutputHelper output) : base(output, "cd-window-runs") { }
    // Each test has an X server of its own, so window tests run side by side.

    private DesktopRun Run(params string[] args)
    {
        var run = DesktopRun.Start(display.Display, [.. args, "--data-dir", Path.Combine(dir, "data"), "--no-audio", "--windowed"]);
        output.WriteLine(run.Errors);
        return run;
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Ninety_frames_leave_a_picture_of_the_game_at_the_window_size(int width, int height)
    {
        var shot = Path.Combine(dir, "frame90.png");
        var run = Run("--frames", "90", "--screenshot", shot, "--size", $"{width}x{height}");
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("did not compile", run.Errors);
        var png = PngPicture.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The lit garage of the main menu with its panels has a hundred colours and more; a blank or cleared frame has one.
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours");
        // The lit floor below is brighter than the hall's back wall and roof above.
        Assert.True(png.MeanBrightness(width / 3, height / 6, width / 3, 10) < png.MeanBrightness(width * 2 / 5, height - 20, width / 5, 10));
    }

    [WindowFact]
    public void A_screenshot_never_replaces_a_file_unless_asked_and_the_run_says_where_it_went()
    {
        var shot = Path.Combine(dir, "menu.png");
        File.WriteAllText(shot, "the player's own file");
        var script = Path.Combine(dir, "shots.txt");
        File.WriteAllText(script, "0.1 screenshot early.png\n");

        var run = Run("--frames", "20", "--screenshot", shot, "--input-script", script);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("the player's own file", File.ReadAllText(shot));
        var kept = Path.Combine(dir, "menu-2.png");
        Assert.Contains($"Screenshot saved to {kept} ({shot} exists and is kept)", run.Errors);
        Assert.Contains($"Screenshot saved to {Path.Combine(dir, "early.png")}", run.Errors);
        Assert.True(PngPicture.Load(kept).DistinctColours() > 1);

        run = Run("--frames", "20", "--screenshot", shot, "--overwrite-screenshots");
        Assert.Equal(0, run.ExitCode);
        Assert.True(PngPicture.Load(shot).DistinctColours() > 1);
    }

    [WindowFact]
    public void F3_shows_the_stage_times_over_the_game_and_hides_them_again()
    {
        var script = Path.Combine(dir, "overlay.txt");
        File.WriteAllText(script, "0.2 key tap F3\n0.6 screenshot on.png\n0.8 key tap F3\n1.2 screenshot off.png\n");

        var run = Run("--frames", "90", "--screenshot-dir", dir, "--input-script", script);

        Assert.Equal(0, run.ExitCode);
        var on = PngPicture.Load(Path.Combine(dir, "on.png"));
        var off = PngPicture.Load(Path.Combine(dir, "off.png"));
        // The heading lines are yellow on a dark box in the top-left corner.
        var yellow = Raylib_cs.Color.Yellow;
        var shownShare = on.ShareNear(yellow, 60, 10, 10, 300, 80);
        Assert.True(shownShare > 0.001, $"{shownShare:P1} yellow in the corner with the overlay on");
        Assert.True(off.ShareNear(yellow, 60, 10, 10, 300, 80) < shownShare / 4, "the overlay is still there after the second F3");
        Assert.True(on.MeanBrightness(10, 100, 300, 120) < off.MeanBrightness(10, 100, 300, 120), "the overlay's box darkens the corner");
    }

    [WindowFact]
    public void A_box_ahead_of_a_moving_camera_keeps_its_colour_for_ninety_frames()
    {
        // The camera backs away over a flat field while the box slides away ahead of it, so each
        // frame both lie at or beyond the last frame's depths: any depth left over from the frame
        // before hides them and shows the flat fog colour instead.
        var shot = Path.Combine(dir, "motion.png");
        var run = Run("--scene", MotionCheckScene.Name, "--frames", "90", "--screenshot", shot, "--size", "640x360");
        Assert.Equal(0, run.ExitCode);
        var png = PngPicture.Load(shot);
        var box = png.ShareNear(Rgb(MotionCheckScene.BoxColor), 24, 310, 170, 20, 20);
        var field = png.ShareNear(Rgb(MotionCheckScene.FieldColor), 24, 200, 300, 240, 40);
        Assert.True(box > 0.99, $"only {box:P0} of the middle shows the box");
        Assert.True(field > 0.99, $"only {field:P0} of the ground below shows the field");
    }

    private static Raylib_cs.Color Rgb(ConvoyDuty.Runtime.Color c) => new(c.RByte, c.GByte, c.BByte, (byte)255);
}
