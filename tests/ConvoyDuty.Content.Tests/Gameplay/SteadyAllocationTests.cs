using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>
/// The game's own step once a scene runs: the menu allocates nothing, and a mission driven by the
/// autopilot allocates nothing while it drives (checkpoints switched on and first contacts included).
/// </summary>
public sealed class SteadyAllocationTests
{
    private static long StepBytes(StageTimes times) => StepAllocation.Bytes(times);

    [Fact]
    public void The_menu_left_running_allocates_nothing()
    {
        using var data = new TempDirectory();
        var host = GameHost.CreateHeadless(data.Path);
        try
        {
            using var _ = host.Enter();
            ContentScenes.Register(host);
            TestGame.StartMenu(host);
            host.StepSeconds(2f);
            // In a loaded parallel run the runtime itself can allocate once on this thread (hot code
            // recompiled, a pool trimmed by another test's collection). What the menu allocates
            // frame after frame, or at each advert swap, shows in every 20 s round, so the quietest
            // of three rounds counts.
            var rounds = new List<string>();
            for (var round = 0; round < 3; round++)
            {
                long allocated = 0;
                var frames = 0;
                for (var frame = 0; frame < 1200; frame++)
                {
                    host.Step(TestGame.Frame);
                    var bytes = StepBytes(host.StageTimes);
                    allocated += bytes;
                    if (bytes > 0) frames++;
                }
                if (allocated == 0) return;
                rounds.Add($"{allocated} B in {frames} frames");
            }
            Assert.Fail("every round of 1200 menu frames allocated: " + string.Join("; ", rounds));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void Half_a_minute_of_driving_allocates_in_no_frame()
    {
        // The stretch is the same every time, so its events allocate in every drive; a loaded
        // parallel run can add a frame of the runtime's own on this thread, so the quietest of
        // three drives counts.
        var drives = new List<List<string>>();
        for (var drive = 0; drive < 3; drive++)
        {
            var allocating = DriveHalfAMinute();
            // Four checkpoints are met in this stretch; each switches on the next one, whose collider
            // was built with the level, and the first contacts of the drive find their room made.
            if (allocating.Count == 0) return;
            drives.Add(allocating);
        }
        var quietest = drives.MinBy(d => d.Count)!;
        Assert.Fail($"every drive allocated; the quietest in {quietest.Count} of 1500 frames:\n" + string.Join('\n', quietest));
    }

    /// <summary>Level 1 at the autopilot from its fifth second: the frames of the next half minute that allocated.</summary>
    private static List<string> DriveHalfAMinute()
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
        return allocating;
    }

    [Fact]
    public void The_frame_a_mission_ends_in_saves_its_replay_in_a_few_kilobytes()
    {
        // Level 8 is the shortest drive. Its replay holds some 15 KB of input and packs to 8 KB:
        // copying the recording, reading the content files for the fingerprint, or looking for a
        // best run on disk in that frame costs from tens to hundreds of kilobytes.
        using var session = new MissionSession(level: 8);
        var host = session.Host;
        long ending = 0;
        for (var frame = 0; frame < 8000 && !session.Completed && !session.Failed; frame++)
        {
            session.Autopilot.Tick(MissionSession.Frame);
            host.Step(MissionSession.Frame);
            ending = host.StageTimes.LastAllocated(FrameStage.LateUpdate);
        }
        Assert.True(session.Completed, "the autopilot finished level 8");
        Assert.True(File.Exists(Path.Combine(session.DataDirectory, "replays", "last.cdreplay")));
        Assert.True(ending < 16 * 1024, $"the last frame's late update allocated {ending} bytes");
    }
}
