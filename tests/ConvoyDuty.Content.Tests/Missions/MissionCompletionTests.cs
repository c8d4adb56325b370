using ConvoyDuty.Content.Autopilot;
using ConvoyDuty.Content.Tests.Gameplay;
using ConvoyDuty.Testing.Autopilot;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Persistence;
using Xunit.Abstractions;

namespace ConvoyDuty.Content.Tests.Missions;

public class MissionCompletionTests(ITestOutputHelper output)
{
    /// <summary>What a careful driver keeps in hand on every level.</summary>
    private const int SecondsToSpare = 60;

    /// <summary>Closest a careful driver lets a patrolling soldier come to the vehicle, metres.</summary>
    private const float SoldierRoom = 3f;

    /// <summary>Room the autopilot keeps to the town and highway traffic it waits for, follows, overtakes and meets, metres.</summary>
    private const float TrafficRoom = 0.25f;

    // Every level: all twelve chains can be finished (the stop zones of 5 and 7 now release the chain).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_autopilot_completes_the_level_with_time_to_spare_and_is_paid(int level)
    {
        using var session = new MissionSession(level);
        var outcome = session.Run();
        output.WriteLine(outcome.ToString());
        output.WriteLine($"closest to traffic: {session.NearestTraffic:0.00} m");

        Assert.True(outcome.Completed, outcome.ToString());
        Assert.True(session.Manager.levelCompletePanel!.ActiveInHierarchy, "a first completion shows the level-complete panel, not the rate prompt");
        Assert.True(outcome.SecondsLeft >= SecondsToSpare, outcome.ToString());
        Assert.True(session.NearestSoldier >= SoldierRoom, $"a soldier came within {session.NearestSoldier:0.0} m of the vehicle\n{outcome}");
        Assert.True(session.NearestTraffic >= TrafficRoom, $"the vehicle came within {session.NearestTraffic:0.00} m of a route agent\n{outcome}");

        var pay = (level == 5 ? 120 : 300) + 5 * outcome.SecondsLeft;
        // Read back from the file, as the next start of the game would.
        var prefs = new PreferenceStore(session.DataDirectory);
        Assert.Equal(1, prefs.GetInt(PrefKeys.Completion(level - 1)));
        Assert.Equal(pay, prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(pay.ToString(System.Globalization.CultureInfo.InvariantCulture), session.Manager.txtTotalScore!.Value);
    }
}
