using ConvoyDuty.Content.Tests.Support.Autopilot;
using ConvoyDuty.Game.Mission;
using Xunit.Abstractions;

namespace ConvoyDuty.Content.Tests.Missions;

[Collection(GameplaySceneCollection.Name)]
public class MissionCompletionTests(ITestOutputHelper output)
{
    /// <summary>What a careful driver keeps in hand on every level.</summary>
    private const int SecondsToSpare = 60;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_completes_the_level_with_time_to_spare_and_is_paid(int level)
    {
        using var session = new MissionSession(level);
        var outcome = session.Run();
        output.WriteLine(outcome.ToString());

        Assert.True(outcome.Completed, outcome.ToString());
        Assert.True(outcome.SecondsLeft >= SecondsToSpare, outcome.ToString());
        var prefs = session.Host.Prefs;
        Assert.Equal(1, prefs.GetInt(PrefKeys.Completion(level - 1)));
        Assert.Equal(300 + GameManager.TimeBonusPerSecond * outcome.SecondsLeft, prefs.GetInt(PrefKeys.Cash));
    }
}
