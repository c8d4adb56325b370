using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>A whole mission played through the scene's own buttons and a driver at the wheel.</summary>
[Collection(GameplayCollection.Name)]
public sealed class PlaythroughTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Level_1_is_driven_from_the_briefing_through_the_pick_up_to_the_level_complete_panel()
    {
        var gm = game.StartMission(1);
        game.Host.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        game.Host.Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
        game.Run(0.5f);
        var commander = GameObject.FindObjectOfType<passenger>();

        var pilot = new Autopilot(game.Host);
        Assert.True(pilot.DriveUntil(() => GameObject.Find(GameplayNames.CompletePanel) is not null || !gm.isGame && gm.levelFailedPanel!.ActiveSelf, 240f),
            $"the mission did not end; the chain stands at entry {gm.levelNameObj!.GetComponentInChildren<CylinderScript>()!.i}");
        Assert.True(GameObject.Find(GameplayNames.CompletePanel) is not null, "the mission failed");

        // The commander walked over and boarded at the pick-up.
        Assert.NotNull(commander);
        Assert.True(commander.IsDestroyed);
        var left = gm.RemainingSeconds;
        Assert.True(left >= 60, $"only {left} s were left");
        var pay = 300 + GameManager.TimeBonusPerSecond * left;
        Assert.Equal(pay.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.txtTotalScore!.Value);
        Assert.Equal(pay, PlayerPrefs.GetInt(PrefKeys.Cash));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Completion(0)));
    }
}
