/*
 * Exercises the level selection pages with clicks, wheel notches and drags, then the settings'
 * value labels and the controls panel of a mission. The level page tests go through
 * OpenLevelPages, which walks from the main panel past the showroom. Input is fed to the host
 * between frames, so a frame must run before its effect can be checked. The controls test builds
 * its own GameplayFixture, because it needs a mission rather than the menu.
 */
using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Content.Tests.Gameplay;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>The level pages by pointer, wheel and keys; the settings' slider values; the mission's controls choice.</summary>
public sealed class LevelPageInputTests : IDisposable
{
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    private void OpenLevelPages()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Play");
        game.Click("CarSelectionPanel/Select");
        game.Run(0.1f);
    }

    private void Frame() => game.Host.Step(MenuGame.Frame);

    [Theory]
    [InlineData("LevelSelectionPanel/LevelStrip/Level3", "Complete mission 2 to unlock mission 3")]
    [InlineData("LevelSelection2/LevelGrid/Level12", "Complete mission 11 to unlock mission 12")]
    public void A_locked_card_says_what_unlocks_it_for_a_few_seconds_and_starts_nothing(string card, string message)
    {
        OpenLevelPages();
        // The second page is turned to through the controller, as its cards are hidden while the
        // first page is up.
        if (card.StartsWith("LevelSelection2")) game.Menu.Level_selection_nextBtn();
        Frame();
        var button = game.Button(card);
        Assert.False(button.Interactable);
        // A locked card refuses the press by returning false, yet still brings up the notice that
        // names the mission before it.
        Assert.False(button.PressOrExplain());
        // Two levels up from the card, past the strip or grid, is the panel that holds the notice.
        var page = button.Transform.Parent!.Parent!;
        var notice = page.Find("LockedNotice")!.GameObject;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(message, notice.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.False(game.Host.Scenes.IsLoadPending);
        game.Run(LockedNotice.ShowSeconds + 0.2f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void The_wheel_scrolls_the_strip_then_turns_the_page_and_a_drag_turns_it_back()
    {
        OpenLevelPages();
        var input = game.Host.ScriptedInput;
        var page1 = game.Menu.LevelSelectionPanel;
        var page2 = game.Menu.LevelSelection2;
        var turns = 0;
        // The limit of 40 notches ends the loop if the page does not turn. If it turns after the
        // third notch, turns is 3, the least that the check below accepts.
        while (page1.ActiveSelf && turns++ < 40)
        {
            game.Host.Input.Sources.Add(new Wheel(-1f));
            game.Run(0.3f);
        }
        Assert.True(page2.ActiveSelf, "the wheel never reached the second page");
        Assert.True(turns > 2, "the strip should scroll before the page turns");

        // Press, move and release each get their own frame, so the page sees a drag. It runs to
        // the right, 20 units beyond the turning distance.
        input.SetPointer(new Vector2(200, 650), true);
        Frame();
        input.SetPointer(new Vector2(200 + PageTurner.DragToTurn + 20, 650), true);
        Frame();
        input.SetPointer(new Vector2(200 + PageTurner.DragToTurn + 20, 650), false);
        Frame();
        Assert.True(page1.ActiveSelf);
        Assert.False(page2.ActiveSelf);
    }

    /// <summary>One notch of the wheel in the next frame.</summary>
    private sealed class Wheel(float notches) : IInputSource
    {
        /// <summary>
        /// Sources stay in the host's list, so without this flag an old notch would scroll again in
        /// later frames.
        /// </summary>
        private bool spent;

        public void Poll(InputState state, float realSeconds)
        {
            if (spent) return;
            spent = true;
            state.ScrollDelta = notches;
        }
    }

    [Fact]
    public void Settings_sliders_show_their_values()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        game.Menu.musicSlider.Value = 0.25f;
        Frame();
        // Only the music slider was moved; the 100 % and 50 % are the defaults of an empty store.
        Text ValueOf(string row) => GameObjectPath($"SettingPanel/Card/{row}Row/Value").GetComponent<Text>()!;
        Assert.Equal("100 %", ValueOf("Sound").Value);
        Assert.Equal("25 %", ValueOf("Music").Value);
        Assert.Equal("50 %", ValueOf("Sensitivity").Value);
    }

    /// <summary>
    /// Splits at the first slash: SettingPanel/Card/MusicRow/Value becomes a search for
    /// SettingPanel, then for Card/MusicRow/Value below it. A path without a slash throws.
    /// </summary>
    private static ConvoyDuty.Runtime.GameObject GameObjectPath(string path)
    {
        var slash = path.IndexOf('/');
        return ConvoyDuty.Runtime.GameObject.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!.GameObject;
    }

    /// <summary>
    /// Stored modes and tile numbers differ: mode 1 belongs to Btn2 and mode 2 to Btn1, while mode
    /// 3 matches Btn3.
    /// </summary>
    [Theory]
    [InlineData(1, "Btn2")]
    [InlineData(2, "Btn1")]
    [InlineData(3, "Btn3")]
    public void The_mission_controls_choice_marks_the_stored_mode_and_starts_on_it(int stored, string tile)
    {
        using var f = new GameplayFixture();
        // Stored before the mission starts, so the controls panel finds it when it opens.
        f.Host.Prefs.SetInt(PrefKeys.Color, stored);
        f.StartMission(1);
        f.Host.UI.Click(GameplayNames.ReadyPanel + "/TapTarget");
        f.Host.UI.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        f.Host.Step(GameplayFixture.Frame);
        f.Host.Step(GameplayFixture.Frame);
        Assert.Equal(tile, f.Host.UI.Focused?.GameObject.Name);
        foreach (var name in new[] { "Btn1", "Btn2", "Btn3" })
        {
            var t = f.Host.UI.FindButton($"{GameplayNames.ControlsPanel}/{name}").Transform;
            Assert.Equal(name == tile, t.Find("Saved")!.GameObject.ActiveSelf);
        }
    }
}
