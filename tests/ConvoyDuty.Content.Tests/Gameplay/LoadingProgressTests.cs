/*
 * Starts missions through GameplayFixture and checks what the build reports and how the first
 * presses are handled. One test records every BuildProgress event while a mission is built. The
 * other two step the scripted host frame by frame from the state StartMission leaves: the first
 * press only takes away the ready panel, while a click aimed at the briefing's button starts play
 * at once.
 */
using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Content.Tests.Gameplay;

public class LoadingProgressTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Building_a_mission_reports_its_stages_in_order_from_0_to_1(int level)
    {
        using var f = new GameplayFixture();
        var seen = new List<(float Done, string Stage)>();
        // Subscribed before StartMission, since the stages are raised during the build.
        f.Host.Scenes.BuildProgress += (d, s) => seen.Add((d, s));
        f.StartMission(level);
        Assert.True(seen.Count >= 8, $"only {seen.Count} stages");
        Assert.Equal(0f, seen[0].Done);
        Assert.Equal(1f, seen[^1].Done);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].Done >= seen[i - 1].Done, $"{seen[i].Stage} goes back");
        Assert.All(seen, s => Assert.False(string.IsNullOrWhiteSpace(s.Stage)));

        // Emptied so that the last check sees only what the half second of play adds.
        seen.Clear();
        f.Run(0.5f);
        Assert.Empty(seen);   // only a build reports
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("pad")]
    public void The_mission_comes_up_ready_to_play_and_the_first_press_uncovers_the_briefing(string how)
    {
        using var f = new GameplayFixture();
        f.StartMission(1);
        var ready = f.Host.Scenes.Find(GameplayNames.ReadyPanel)!;
        var loading = ready.GetComponent<Loading>()!;
        Assert.False(loading.preparingText.ActiveSelf);
        Assert.True(loading.tapToPlayText.ActiveSelf);
        Assert.True(ready.GetComponent<StartGame>()!.loadingFinish);

        var input = f.Host.ScriptedInput;
        switch (how)
        {
            case "click": input.SetPointer(new Vector2(300, 300), true); break;
            case "enter": input.TapKey(Key.Enter); break;
            case "pad": input.TapPadButton(PadButton.A); break;
        }
        f.Host.Step(GameplayFixture.Frame);
        // Lets go of the click. In the key and pad cases the pointer was never down, so this
        // changes nothing.
        input.SetPointer(new Vector2(300, 300), false);
        f.Host.Step(GameplayFixture.Frame);
        f.Host.Step(GameplayFixture.Frame);
        Assert.False(ready.ActiveSelf);
        Assert.True(f.Host.Scenes.Find(GameplayNames.IntroductionPanel)!.ActiveSelf);   // the briefing waits for its own button
        Assert.False(f.Gm.isGame);
    }

    [Fact]
    public void A_click_on_the_briefings_start_button_through_the_ready_overlay_starts_the_mission()
    {
        using var f = new GameplayFixture();
        f.StartMission(1);
        // The button's centre is pressed with the pointer instead of by its path, so the press has
        // to get through whatever lies over the button.
        var start = f.Host.UI.FindButton(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        var at = f.Host.UI.RectOf(start.GameObject).Center;
        var input = f.Host.ScriptedInput;
        input.SetPointer(at, true);
        f.Host.Step(GameplayFixture.Frame);
        input.SetPointer(at, false);
        f.Host.Step(GameplayFixture.Frame);
        f.Host.Step(GameplayFixture.Frame);
        Assert.False(f.Gm.IntroductionPanel!.ActiveSelf);
        Assert.True(f.Gm.isGame);
    }
}
