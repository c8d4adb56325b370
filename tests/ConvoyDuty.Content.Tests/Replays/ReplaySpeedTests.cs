/*
 * Records a mission with a 20-second pause in its middle, then replays the recording at 1x and 4x
 * with the same draw length. The pause must count as recorded time and pass at the chosen speed,
 * and both replays must end in the outcome read from the live host after its run.
 */
using ConvoyDuty.Content.Replays;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Testing.Autopilot;
using Xunit.Abstractions;

namespace ConvoyDuty.Content.Tests.Replays;

public class ReplaySpeedTests(ITestOutputHelper output)
{
    private const float Draw = 1f / 60f;
    private const float PausedSeconds = 20f;

    [Fact]
    public void A_faster_replay_plays_a_paused_stretch_at_its_speed_too_and_ends_the_same()
    {
        using var session = new MissionSession(1);
        // A hundred frames driven by hand put the pause inside the mission; Run finishes it after
        // the resume.
        for (var i = 0; i < 100; i++)
        {
            session.Autopilot.Tick(MissionSession.Frame);
            session.Host.Step(MissionSession.Frame);
        }
        session.Host.Click(GameplayNames.Button(GameplayNames.DrivingPanel, 1));
        // Sat on the pause panel, the window drawing at its own rate; the mission clock stands meanwhile.
        session.Host.StepSeconds(PausedSeconds, Draw);
        session.Host.Click(GameplayNames.Button(GameplayNames.PausePanel, 2));
        var outcome = session.Run();
        Assert.True(outcome.Completed, outcome.ToString());
        var expected = PathLog.Outcome(session.Host);
        var file = MissionReplays.Of(session.Host).Last!;

        var draws = new Dictionary<float, int>();
        foreach (var speed in new[] { 1f, 4f })
        {
            using var player = new ReplayPlayer(file);
            Assert.InRange(player.RecordedSeconds, file.GameSeconds + PausedSeconds - 1, file.GameSeconds + PausedSeconds + 1);
            player.SetSpeed(speed);
            var n = 0;
            // The draw cap makes a stalled replay fail at the Finished check instead of looping
            // forever.
            for (; !player.Finished && n < 1_000_000; n++)
            {
                player.Advance(Draw);
                // Recorded time, pause included, keeps to the speed draw by draw (within a frame).
                Assert.InRange(player.PlayedSeconds, (n + 1) * Draw * speed - 0.05, (n + 1) * Draw * speed + 1e-3);
            }
            Assert.True(player.Finished);
            Assert.Equal(player.RecordedSeconds, player.PlayedSeconds, 3);
            Assert.Equal(expected, PathLog.Outcome(player.Host));
            draws[speed] = n;
        }
        output.WriteLine($"{file.Frames} frames, {file.GameSeconds:0.0} s on the mission clock; draws at 1x {draws[1f]}, at 4x {draws[4f]}");
        // Whole-number division drops up to three quarters of a draw, which the margin of two
        // absorbs: 4803 draws at 1x allow 1198 to 1202 at 4x.
        Assert.InRange(draws[4f], draws[1f] / 4 - 2, draws[1f] / 4 + 2);
    }
}
