/*
 * Works the settings card in a hosted menu and checks what it shows and what it stores. MenuGame
 * holds the running game and its preferences for each test; OpenSettings starts the menu and opens
 * the card, after which tests click the colour row or reach it by scripted keys or pad. Results
 * are read from the caption, the colour samples and the preference store. Preferences that a test
 * needs beforehand must be set before OpenSettings.
 */
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>The settings card's colour-vision row, and the control modes' tick, by pointer, keys and pad.</summary>
public sealed class ColourSettingTests : IDisposable
{
    private const string Row = "SettingPanel/Card/" + ColourSetting.ObjectName;
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    private void OpenSettings()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
    }

    /// <summary>
    /// Looks the object up afresh on each call, so it still finds the right one after the menu has
    /// been started again.
    /// </summary>
    private static Text Caption() => GameObject.Find("SettingPanel")!.Transform.Find($"Card/{ColourSetting.ObjectName}/Label")!.GameObject.GetComponent<Text>()!;
    private static Image Sample(string name) => GameObject.Find("SettingPanel")!.Transform.Find($"Card/{ColourSetting.SamplesName}/{name}")!.GameObject.GetComponent<Image>()!;

    [Theory]
    [InlineData(null, 1, ColourVision.RedGreen)]
    [InlineData(null, 2, ColourVision.BlueYellow)]
    [InlineData(null, 3, ColourVision.Standard)]      // round the list and back
    [InlineData(2, 1, ColourVision.Standard)]
    [InlineData(7, 0, ColourVision.Standard)]         // a strange stored number shows as standard...
    [InlineData(-3, 1, ColourVision.RedGreen)]        // ...and steps on from there
    public void Each_press_steps_to_the_next_palette_shows_it_at_once_and_is_kept_for_the_next_run(int? stored, int presses, ColourVision expected)
    {
        // With null the key is left unset, which tests the state of a first run.
        if (stored is { } s) game.Prefs.SetInt(MarkerPalette.Key, s);
        OpenSettings();
        for (var i = 0; i < presses; i++) game.Click(Row);

        var palette = MarkerPalette.For(expected);
        Assert.Equal(palette.Caption, Caption().Value);
        // Same asks for the very same object, so ZoneFree has to hand back one texture per palette
        // instead of painting a new one for each call.
        Assert.Same(ObjectiveLooks.ZoneFree(palette), Sample("Free").Texture);
        Assert.Same(ObjectiveLooks.ZoneTaken(palette), Sample("Taken").Texture);
        Assert.Equal(palette.Go, Sample("Go").Color);
        Assert.Equal(palette.Stop, Sample("Stop").Color);
        // The control mode keeps its own key and meaning.
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.Color));

        game.Prefs.Flush();
        // A second store reads the folder itself, so this sees what was written and not what the
        // running game still holds in memory.
        var onDisk = new PreferenceStore(game.Host.DataDirectory);
        // Without a press a strange number is just shown as standard, so the stored value need not
        // equal the expected one.
        if (presses > 0) Assert.Equal((int)expected, onDisk.GetInt(MarkerPalette.Key));
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        Assert.Equal(palette.Caption, Caption().Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_pad_alone_reach_the_row_and_press_it(bool pad)
    {
        OpenSettings();
        // Moves down until the row has the focus, for at most 12 presses, so a row that can't be
        // reached fails at the assertion below instead of looping for ever.
        for (var i = 0; i < 12 && game.Host.UI.Focused?.GameObject.Name != ColourSetting.ObjectName; i++)
        {
            if (pad) game.Host.ScriptedInput.TapPadButton(PadButton.DpadDown);
            else game.Host.ScriptedInput.TapKey(Key.Down);
            game.Host.Step(MenuGame.Frame);
            game.Host.Step(MenuGame.Frame);
        }
        Assert.Equal(ColourSetting.ObjectName, game.Host.UI.Focused?.GameObject.Name);

        if (pad) game.Host.ScriptedInput.TapPadButton(PadButton.A);
        else game.Host.ScriptedInput.TapKey(Key.Enter);
        game.Host.Step(MenuGame.Frame);
        game.Host.Step(MenuGame.Frame);
        // Nothing was stored before, so one press steps from standard to the red-green palette.
        Assert.Equal((int)ColourVision.RedGreen, game.Prefs.GetInt(MarkerPalette.Key));
        Assert.Equal(MarkerPalette.RedGreen.Caption, Caption().Value);
    }

    [Fact]
    public void The_chosen_control_mode_wears_a_tick_as_well_as_the_highlight()
    {
        OpenSettings();
        // Joins the names of all the modes that show a tick, so the comparisons below fail when
        // two are ticked as well as when none is.
        string Ticked() => string.Join(' ', new[] { "Tilt", "Steering", "TouchButtons" }.Where(b => MenuGame.Shown($"SettingPanel/Card/{b}/{ChosenModeMark.TagName}")));

        Assert.Equal("Steering", Ticked());
        game.Click("SettingPanel/Card/Tilt");
        Assert.Equal("Tilt", Ticked());
        game.Click("SettingPanel/Card/TouchButtons");
        Assert.Equal("TouchButtons", Ticked());
    }
}
