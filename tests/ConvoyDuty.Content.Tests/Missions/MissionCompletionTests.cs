using ConvoyDuty.Content.Tests.Gameplay;
using ConvoyDuty.Content.Tests.Support.Autopilot;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Persistence;
using Xunit.Abstractions;

namespace ConvoyDuty.Content.Tests.Missions;

[Collection(GameplayCollection.Name)]
public class MissionCompletionTests(ITestOutputHelper output)
{
    /// <summary>What a careful driver keeps in hand on every level.</summary>
    private const int SecondsToSpare = 60;

    // Every level the content can finish. Not here yet, because their chains can't be finished:
    // 5 and 7 put intermediate zones (level 5 "StopZone1/2", level 7 "Checkpost1..3") in the chain,
    // and on levels 5 to 9 completing an intermediate zone does nothing, so the chain never moves on
    // past the first of them and the countdown runs out with the vehicle parked in it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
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

        Assert.True(outcome.Completed, outcome.ToString());
        Assert.True(session.Manager.levelCompletePanel!.ActiveInHierarchy, "a first completion shows the level-complete panel, not the rate prompt");
        Assert.True(outcome.SecondsLeft >= SecondsToSpare, outcome.ToString());

        Assert.True(LevelTable.TryGet(level - 1, out var row));
        var pay = row.LevelScore + GameManager.TimeBonusPerSecond * outcome.SecondsLeft;
        // Read back from the file, as the next start of the game would.
        var prefs = new PreferenceStore(session.DataDirectory);
        Assert.Equal(1, prefs.GetInt(PrefKeys.Completion(level - 1)));
        Assert.Equal(pay, prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(pay.ToString(System.Globalization.CultureInfo.InvariantCulture), session.Manager.txtTotalScore!.Value);
    }
}
