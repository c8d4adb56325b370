using ConvoyDuty.Content.Autopilot;
using System.Globalization;
using ConvoyDuty.Testing.Autopilot;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>Whole missions played through the scene's own buttons with the test autopilot at the wheel, on other vehicles than the completion table uses.</summary>
public sealed class PlaythroughTests
{
    /// <summary>
    /// Level 1 picks up the commander and drops him off, level 3 changes vehicle and lets the
    /// soldiers out, level 5 stops at zones that hand over to nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    public void A_mission_is_driven_from_the_briefing_to_the_level_complete_panel(int level, int vehicle)
    {
        using var session = new MissionSession(level, vehicle);
        var commander = GameObject.FindObjectOfType<passenger>();
        var outcome = session.Run();
        Assert.True(outcome.Completed, outcome.ToString());

        if (level == 1)
        {
            // The commander walked over and boarded at the pick-up.
            Assert.NotNull(commander);
            Assert.True(commander.IsDestroyed);
        }
        var gm = session.Manager;
        var left = gm.RemainingSeconds;
        Assert.True(left >= 60, $"only {left} s were left");
        var pay = (level == 5 ? 120 : 300) + 5 * left;
        Assert.Equal(pay.ToString(CultureInfo.InvariantCulture), gm.txtTotalScore!.Value);
        Assert.Equal(pay, PlayerPrefs.GetInt(PrefKeys.Cash));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Completion(level - 1)));
    }
}
