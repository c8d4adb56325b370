using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>
/// The game's own step once a scene runs: the menu allocates nothing, and a mission driven by the
/// autopilot allocates only in the odd frame where something happens for the first time (a
/// checkpoint switched on, the first touch of a new kind of thing), never frame after frame.
/// </summary>
public sealed class SteadyAllocationTests
{
    private static long StepBytes(StageTimes times)
    {
        long sum = 0;
        foreach (var stage in Enum.GetValues<FrameStage>())
            if (stage != FrameStage.Draw) sum += times.LastAllocated(stage);
        return sum;
    }

    [Fact]
    public void The_menu_left_running_allocates_nothing()
    {
        using var data = new TempDirectory();
        var host = GameHost.CreateHeadless(data.Path);
        using (host.Enter())
        {
            ContentScenes.Register(host);
            TestGame.StartMenu(host);
            host.StepSeconds(2f);
            long allocated = 0;
            for (var frame = 0; frame < 1200; frame++)
            {
                host.Step(TestGame.Frame);
                allocated += StepBytes(host.StageTimes);
            }
            Assert.Equal(0, allocated);
        }
        host.Dispose();
    }

    [Fact]
    public void Half_a_minute_of_driving_allocates_in_a_handful_of_frames_at_most()
    {
        using var session = new MissionSession(level: 1);
        var host = session.Host;
        for (var frame = 0; frame < 250; frame++)
        {
            session.Autopilot.Tick(MissionSession.Frame);
            host.Step(MissionSession.Frame);
        }
        var allocating = new List<string>();
        const int frames = 1500;
        for (var frame = 0; frame < frames && !session.Completed && !session.Failed; frame++)
        {
            session.Autopilot.Tick(MissionSession.Frame);
            host.Step(MissionSession.Frame);
            if (StepBytes(host.StageTimes) is > 0 and var bytes) allocating.Add($"{host.Time.Time:0.00} s: {bytes} B");
        }
        Assert.False(session.Completed || session.Failed, "the mission ended before the half minute was up");
        // Four checkpoints are met in this stretch; each switches on the next one's collider, which
        // the physics world takes in with a new body (about a kilobyte). Anything per frame shows
        // as hundreds of frames.
        Assert.True(allocating.Count <= 7, $"{allocating.Count} of {frames} frames allocated:\n" + string.Join('\n', allocating));
    }
}
