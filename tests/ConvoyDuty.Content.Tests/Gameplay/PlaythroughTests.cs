using System.Globalization;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>Whole missions played through the scene's own buttons with a driver at the wheel.</summary>
[Collection(GameplayCollection.Name)]
public sealed class PlaythroughTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Level 1 picks up the commander, level 5 stops at zones that hand over to nothing, level 11 changes vehicle twice.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 2)]
    [InlineData(11, 1)]
    public void A_mission_is_driven_from_the_briefing_to_the_level_complete_panel(int level, int vehicle)
    {
        var gm = game.StartMission(level, vehicle);
        game.Host.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        game.Host.Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
        game.Run(0.5f);
        var commander = GameObject.FindObjectOfType<passenger>();
        var chain = gm.levelNameObj!.GetComponentInChildren<CylinderScript>()!;

        var pilot = new Autopilot(game.Host);
        Assert.True(pilot.DriveUntil(() => Shown(GameplayNames.CompletePanel) || Shown(GameplayNames.FailedPanel), 240f),
            $"the mission did not end; the chain stands at entry {chain.i} ({chain.Current?.Name})");
        Assert.True(Shown(GameplayNames.CompletePanel), $"the mission failed at entry {chain.i} ({chain.Current?.Name})");

        if (level == 1)
        {
            // The commander walked over and boarded at the pick-up.
            Assert.NotNull(commander);
            Assert.True(commander.IsDestroyed);
        }
        var left = gm.RemainingSeconds;
        Assert.True(left >= 60, $"only {left} s were left");
        var pay = gm.levelManager!.levelScore + GameManager.TimeBonusPerSecond * left;
        Assert.Equal(pay.ToString(CultureInfo.InvariantCulture), gm.txtTotalScore!.Value);
        Assert.Equal(pay, PlayerPrefs.GetInt(PrefKeys.Cash));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Completion(level - 1)));
    }

    private static bool Shown(string panel) => GameObject.Find(panel) is not null;
}
