using ConvoyDuty.Testing;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>
/// The frames in which a mission's events happen: boarding and getting off, vehicle changes,
/// checkpoints, the finish. What they need is made with the level, so none of them copies objects
/// or grows storage mid-mission.
/// </summary>
[Collection(nameof(EventAllocationTests))]
public sealed class EventAllocationTests
{
    /// <summary>The largest frame of a whole mission at the autopilot, the frame the result shows in left out, with its game time.</summary>
    private static (long Bytes, float At) LargestFrame(int level)
    {
        using var session = new MissionSession(level);
        var host = session.Host;
        (long Bytes, float At) largest = (0, 0f);
        long previous = 0;
        var previousAt = 0f;
        for (var frame = 0; frame < 20_000 && !session.Completed && !session.Failed; frame++)
        {
            session.Autopilot.Tick(MissionSession.Frame);
            host.Step(MissionSession.Frame);
            // Compared one frame late, so that the ending frame is never counted.
            if (frame > 1 && previous > largest.Bytes) largest = (previous, previousAt);
            previous = StepAllocation.Bytes(host.StageTimes);
            previousAt = host.Time.Time;
        }
        Assert.True(session.Completed, $"the autopilot finished level {level}");
        return largest;
    }

    [Theory]
    // Level 1: the commander boards, and at the destination the commander gets off (a copy of
    // seventeen kilobytes when made there). Level 3: the vehicle change parks a replica (eleven
    // kilobytes), the soldiers get off at the finish.
    [InlineData(1, 4 * 1024)]
    [InlineData(3, 8 * 1024)]
    public void No_frame_of_a_mission_before_its_result_allocates_more_than_a_little(int level, long bound)
    {
        // A loaded parallel run can add a frame of the runtime's own; the quietest of three counts.
        var rounds = new List<string>();
        for (var round = 0; round < 3; round++)
        {
            var (bytes, at) = LargestFrame(level);
            if (bytes <= bound) return;
            rounds.Add($"{bytes} B at {at:0.00} s");
        }
        Assert.Fail($"level {level}: in every drive a frame allocated over {bound} B: " + string.Join("; ", rounds));
    }
}

/// <summary>
/// The missions above run with no other test of this project beside them: a full parallel run of
/// every project once showed a larger frame in level 1 in all three drives, never seen alone, as
/// other tests' collections can drop the runtime's caches of types while a mission drives.
/// </summary>
[CollectionDefinition(nameof(EventAllocationTests), DisableParallelization = true)]
public sealed class EventAllocationTestsRunAlone;
