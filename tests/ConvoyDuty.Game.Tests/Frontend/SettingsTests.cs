/*
 * Checks that sound, music, sensitivity and control mode travel both ways between the preference
 * store and the settings panel. One group of tests seeds the store and looks at what the start
 * applies; the other changes a slider or picks a mode and looks at the store, often followed by a
 * second start. Setting a slider's Value reaches the menu through the handlers that MenuFixture
 * wires, so those tests cover the same path as a drag.
 */
using ConvoyDuty.Game.Tests.Frontend.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Game.Tests.Frontend;

public sealed class SettingsTests
{
    /// <summary>
    /// Seeds all four settings before the menu is loaded, so the start meets a returning player and
    /// not a fresh install. The caller starts the menu and disposes the fixture.
    /// </summary>
    private static MenuFixture Returning(float sound = 0.8f, float music = 0.6f, float sensitivity = 0.3f, int color = 2)
    {
        var f = new MenuFixture();
        f.Prefs.SetFloat("Sound", sound);
        f.Prefs.SetFloat("Music", music);
        f.Prefs.SetFloat("Sensitivity", sensitivity);
        f.Prefs.SetInt("Color", color);
        return f;
    }

    [Fact]
    public void A_later_start_applies_the_stored_values_and_writes_none_of_them()
    {
        using var f = Returning();
        f.StartMenu();
        Assert.Equal(0.8f, AudioListener.Volume);
        Assert.Equal(0.8f, f.Menu.soundSlider.Value);
        Assert.Equal(0.6f, f.Music.Volume);
        Assert.Equal(0.6f, f.Menu.musicSlider.Value);
        Assert.Equal(0.3f, f.Menu.sensitivitySlider.Value);
        Assert.Equal(0.8f, f.Prefs.GetFloat("Sound"));
    }

    [Fact]
    public void With_sound_stored_but_music_absent_the_music_is_silent_and_stays_unwritten()
    {
        using var f = new MenuFixture();
        // The presence of "Sound" alone marks a returning player. The first-run defaults are then
        // skipped for all the settings, and a missing music volume reads as 0.
        f.Prefs.SetFloat("Sound", 1f);
        f.StartMenu();
        Assert.Equal(0f, f.Music.Volume);
        Assert.Equal(0f, f.Menu.musicSlider.Value);
        Assert.False(f.Prefs.HasKey("Music"));
        Assert.False(f.Prefs.HasKey("Color"));
    }

    [Theory]
    [InlineData(1, "Tilt")]
    [InlineData(2, "Steering")]
    [InlineData(3, "TouchButtons")]
    [InlineData(0, null)]
    [InlineData(7, null)]
    public void The_highlight_follows_the_stored_control_mode(int color, string? highlighted)
    {
        using var f = Returning(color: color);
        f.StartMenu();
        var m = f.Menu;
        if (highlighted is null)
        {
            // Outside 1 to 3 the buttons keep the colours the scene gave them.
            Assert.Equal(MenuFixture.Highlight, f.ColorOf(m.tiltBtn));
            Assert.Equal(MenuFixture.Plain, f.ColorOf(m.steeringBtn));
            Assert.Equal(MenuFixture.TouchAuthored, f.ColorOf(m.buttonControlbtn));
            return;
        }
        // The expected names are the object names that the fixture gives the three buttons.
        foreach (var b in new[] { m.tiltBtn, m.steeringBtn, m.buttonControlbtn })
            Assert.Equal(b.Name == highlighted ? MenuFixture.Highlight : MenuFixture.Plain, f.ColorOf(b));
    }

    [Fact]
    public void A_chosen_mode_is_highlighted_again_at_the_next_start()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        // 4 opens the settings panel here, while 4 on the next panel function picks tilt.
        f.Menu.MainMenuPanel_Function(4);
        f.Hush();
        f.Menu.SettingPanel_Function(4);
        Assert.Null(f.Played);
        Assert.Equal(1, f.Prefs.GetInt("Color"));
        Assert.Equal(MenuFixture.Highlight, f.ColorOf(f.Menu.tiltBtn));
        Assert.Equal(MenuFixture.Plain, f.ColorOf(f.Menu.steeringBtn));

        // The reload brings back the scene's own colours, tilt highlighted among them. The touch
        // button turning plain is what proves the start repainted them.
        f.StartMenu();
        Assert.Equal(MenuFixture.Highlight, f.ColorOf(f.Menu.tiltBtn));
        Assert.Equal(MenuFixture.Plain, f.ColorOf(f.Menu.steeringBtn));
        Assert.Equal(MenuFixture.Plain, f.ColorOf(f.Menu.buttonControlbtn));
    }

    [Fact]
    public void The_sound_slider_sets_every_volume_and_persists_even_at_zero()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        f.Hush();
        // The slider stood at 1 after the fresh start, so this is a real change and raises its
        // event.
        f.Menu.soundSlider.Value = 0f;
        Assert.Null(f.Played);
        Assert.Equal(0f, AudioListener.Volume);
        // The music source keeps its own volume; the silence comes from the listener, which scales
        // every source.
        Assert.Equal(1f, f.Music.Volume);
        Assert.Equal(0f, f.Prefs.GetFloat("Sound"));
        Assert.True(f.Prefs.HasKey("Sound"));

        // A stored 0 still counts as stored, so this start must apply it and not fall back to the
        // first-run default of 1.
        f.StartMenu();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0f, f.Menu.soundSlider.Value);
    }

    [Fact]
    public void The_music_slider_changes_only_the_menu_music()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        // Fires the fixture's music handler, which calls SettingPanel_Function(2).
        f.Menu.musicSlider.Value = 0.4f;
        Assert.Equal(0.4f, f.Music.Volume);
        Assert.Equal(0.4f, f.Prefs.GetFloat("Music"));
        Assert.Equal(1f, AudioListener.Volume);

        f.Menu.sensitivitySlider.Value = 0.9f;
        Assert.Equal(0.9f, f.Prefs.GetFloat("Sensitivity"));
    }

    [Fact]
    public void Closing_the_settings_clicks_and_returns_to_the_main_panel()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        f.Menu.MainMenuPanel_Function(4);
        Assert.True(f.Panel("SettingPanel").ActiveSelf);
        f.Hush();
        // 8 is no command of this panel: it plays nothing, and the panel is still open for the 7
        // that closes it.
        f.Menu.SettingPanel_Function(8);
        Assert.Null(f.Played);
        f.Menu.SettingPanel_Function(7);
        Assert.Same(f.Click, f.Played);
        Assert.False(f.Panel("SettingPanel").ActiveSelf);
        Assert.True(f.Panel("MainMenuPanel").ActiveSelf);
    }
}
