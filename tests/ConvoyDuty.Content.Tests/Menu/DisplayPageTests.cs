/*
 * Drives the display page in a headless game by pressing its rows, as a player would. The tests
 * fetch the DisplayChoices service before the menu starts, open the page through Settings, press
 * rows by pointer, key or pad, and compare the caption with what the service holds. xUnit builds a
 * new instance of the class for each case, so a case starts from the default choices with its own
 * game and temporary data.
 */
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>The display page: each press changes its choice at once, says so, and reaches whoever applies it.</summary>
public sealed class DisplayPageTests : IDisposable
{
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the row's caption from the live page at the moment of the call. A renamed row makes
    /// the lookup null and fails the test with an exception rather than a mismatch.
    /// </summary>
    private string Caption(string row) =>
        GameObject.Find(DisplayPage.ObjectName)!.Transform.Find($"Card/{row}/Label")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// The expected captions count presses from the default choice: one press of Shadows gives
    /// HIGH, two give OFF and four give MEDIUM. Changing a default or the order of a row's choices
    /// shifts these rows.
    /// </summary>
    [Theory]
    [InlineData("WindowSize", 1, "WINDOW: 1600 × 900")]
    [InlineData("WindowSize", 4, "WINDOW: 1280 × 720")]       // round the presets and back
    [InlineData("Fullscreen", 1, "FULL SCREEN: ON")]
    [InlineData("VSync", 1, "VSYNC: OFF")]
    [InlineData("FrameCap", 1, "FRAME CAP: NONE")]
    [InlineData("FrameCap", 2, "FRAME CAP: 30 FPS")]      // past no cap, round to the lowest
    [InlineData("Shadows", 1, "SHADOWS: HIGH")]
    [InlineData("Shadows", 2, "SHADOWS: OFF")]            // past the best, round to none
    [InlineData("Shadows", 4, "SHADOWS: MEDIUM")]
    [InlineData("RenderScale", 1, "RENDER SCALE: 50 %")]  // from full size to the smallest
    [InlineData("RenderScale", 3, "RENDER SCALE: 70 %")]
    public void Each_press_changes_the_choice_and_hands_it_on(string row, int presses, string shown)
    {
        var display = game.Host.Service<DisplayChoices>();
        var applied = 0;
        // Subscribed before the menu starts, so a change raised merely by starting up or opening
        // the page would also be counted and break the final comparison.
        display.Changed += _ => applied++;
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        game.Click("SettingPanel/Card/Display");
        Assert.True(MenuGame.Shown(DisplayPage.ObjectName));
        for (var i = 0; i < presses; i++) game.Click($"{DisplayPage.ObjectName}/Card/{row}");
        Assert.Equal(shown, Caption(row));
        Assert.Equal(presses, applied);
    }

    [Fact]
    public void The_advert_cards_switch_takes_effect_at_once_and_is_handed_on_to_be_kept()
    {
        var display = game.Host.Service<DisplayChoices>();
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        game.Click("SettingPanel/Card/Display");
        var ads = AdSettings.Of(game.Host);
        var before = ads.OverlaysEnabled;
        // Null means the player has made no choice yet. After the second press the value equals
        // the starting one but is no longer null.
        Assert.Null(display.AdvertCards);
        game.Click($"{DisplayPage.ObjectName}/Card/AdvertCards");
        Assert.Equal(!before, ads.OverlaysEnabled);
        Assert.Equal(!before, display.AdvertCards);
        Assert.Equal(before ? "ADVERT CARDS: OFF" : "ADVERT CARDS: ON", Caption("AdvertCards"));
        game.Click($"{DisplayPage.ObjectName}/Card/AdvertCards");
        Assert.Equal((before, before), (ads.OverlaysEnabled, display.AdvertCards));
    }

    [Fact]
    public void Keys_and_pad_reach_the_new_rows_press_them_and_close_the_page()
    {
        var display = game.Host.Service<DisplayChoices>();
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        game.Click("SettingPanel/Card/Display");
        Assert.Equal("WindowSize", game.Host.UI.Focused?.GameObject.Name);
        // Five steps down from WindowSize end on RenderScale, so four rows lie between them.
        // Adding or moving a row changes this count.
        for (var i = 0; i < 5; i++) Tap(() => game.Host.ScriptedInput.TapKey(Key.Down));
        Assert.Equal("RenderScale", game.Host.UI.Focused?.GameObject.Name);
        Tap(() => game.Host.ScriptedInput.TapKey(Key.Enter));
        Assert.Equal(50, display.RenderScale);
        Tap(() => game.Host.ScriptedInput.TapButton(InputNames.NavigateUp));
        Tap(() => game.Host.ScriptedInput.TapButton(InputNames.Submit));
        Assert.Equal(ShadowQuality.High, display.Shadows);
        Tap(() => game.Host.ScriptedInput.TapKey(Key.Backspace));
        Assert.Equal("SettingPanel", MenuGame.ShownPanels());
    }

    /// <summary>
    /// Runs two frames after the input, so the page has handled it before the next tap or
    /// assertion.
    /// </summary>
    private void Tap(Action press)
    {
        press();
        game.Host.Step(MenuGame.Frame);
        game.Host.Step(MenuGame.Frame);
    }
}
