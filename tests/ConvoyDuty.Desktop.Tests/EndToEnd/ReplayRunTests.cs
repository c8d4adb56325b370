using ConvoyDuty.Content.Replays;
using ConvoyDuty.Testing.Autopilot;
using Xunit.Abstractions;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>A mission's replay watched in a real window under Xvfb (--replay FILE).</summary>
public sealed class ReplayRunTests : WindowTest
{
    public ReplayRunTests(ITestOutputHelper output) : base(output, "cd-replay-runs") { }

    [WindowFact]
    public void The_replayed_screens_sit_below_the_replay_bar()
    {
        // Mission 1 driven by the autopilot, saved as the player's own run would be.
        var replay = Path.Combine(dir, "mission1.cdreplay");
        using (var session = new MissionSession(1))
        {
            Assert.True(session.Run().Completed);
            MissionReplays.Of(session.Host).Last!.Save(replay);
        }
        var shot = Path.Combine(dir, "replay.png");
        var run = DesktopRun.Start(display.Display, "--replay", replay, "--frames", "420", "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data"), "--no-audio", "--windowed", "--no-ads", "--size", "1280x720");
        output.WriteLine(run.Errors);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Watching the replay of", run.Errors);
        var png = PngPicture.Load(shot);
        // The countdown's dark plate, at the top of the driving screen, comes out under the bar
        // (64 px), not behind it: its middle is dark where the sky beside it is bright.
        var plate = png.MeanBrightness(570, 96, 140, 30);
        var sky = png.MeanBrightness(400, 96, 110, 30);
        Assert.True(plate + 40 < sky, $"no countdown plate under the bar (brightness {plate:0} against the sky's {sky:0})");
    }
}
