using ConvoyDuty.Content.Autopilot;
using ConvoyDuty.Content.Replays;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Testing.Autopilot;
using Xunit.Abstractions;

namespace ConvoyDuty.Content.Tests.Replays;

public class ReplayDeterminismTests(ITestOutputHelper output)
{
    // How the window draws while the replay steps: the replay's frames keep their recorded lengths whatever this is.
    public static TheoryData<string, float, float> Cadences => new()
    {
        { "stepped frame by frame", 0f, 1f },
        { "drawn at 144 Hz", 1f / 144f, 1f },
        { "drawn at 23 Hz, twice as fast", 1f / 23f, 2f },
    };

    // A plain chain; traffic on the roads; a herd that picks its walks at random.
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(5)]
    public void A_replay_drives_the_recorded_mission_again_bit_for_bit_whatever_the_draw_rate(int level)
    {
        using var session = new MissionSession(level);
        var live = new PathLog(session.Host);
        var outcome = session.Run();
        Assert.True(outcome.Completed, outcome.ToString());
        var expected = PathLog.Outcome(session.Host);
        var file = MissionReplays.Of(session.Host).Last!;
        output.WriteLine($"{file}; {file.ToBytes().Length} bytes, {file.ToBytes().Length / (file.GameSeconds / 60f):0} bytes a minute");
        Assert.Equal(session.Host.Prefs.GetInt(PrefKeys.Cash), file.CashAfter);
        // What the panel's "watch replay" hands the window is the mission just saved, as read back from its file.
        session.Host.Click($"{Scenes.Gameplay.GameplayNames.CompletePanel}/{WatchReplayButton.ObjectName}");
        Assert.Same(file, MissionReplays.Of(session.Host).WatchRequested);
        var saved = Runtime.Replays.ReplayFile.Load(MissionReplays.Of(session.Host).LastPath!, ReplayFingerprint.Build, ReplayFingerprint.Content);
        Assert.Equal(file.ToBytes(), saved.ToBytes());

        foreach (var (name, drawEvery, speed) in Cadences.Select(r => ((string)r[0], (float)r[1], (float)r[2])))
        {
            using var player = new ReplayPlayer(file);
            var replayed = new PathLog(player.Host);
            player.SetSpeed(speed);
            if (drawEvery == 0f) player.RunToEnd();
            else
                for (var draws = 0; !player.Finished && draws < 1_000_000; draws++) player.Advance(drawEvery);

            Assert.True(player.Finished, name);
            Assert.Null(PathLog.FirstDifference(live, replayed));
            Assert.Equal(expected, PathLog.Outcome(player.Host));
        }
    }
}
