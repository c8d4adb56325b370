/*
 * Checks what the main menu does in its first frame, given what the preference store holds. Each
 * test builds a MenuFixture, seeds preferences before StartMenu, and then reads the store, the
 * panels and the buttons. The seeding must come first, because the start is when the menu reads
 * the store. Where a test calls StartMenu twice, the scene is rebuilt while the store stays, which
 * shows what carries over from one visit to the next.
 */
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Game.Tests.Frontend.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Tests.Frontend;

public sealed class MenuStartupTests
{
    [Fact]
    public void A_fresh_install_writes_the_four_settings_and_the_unlock_count_and_nothing_else()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        var p = f.Prefs;

        Assert.Equal(1f, p.GetFloat("Sound"));
        Assert.Equal(1f, p.GetFloat("Music"));
        Assert.Equal(0.5f, p.GetFloat("Sensitivity"));
        Assert.Equal(2, p.GetInt("Color"));
        // Checked apart from the value, so a zero that is only the fallback for a missing key
        // cannot pass.
        Assert.True(p.HasKey("noOfunlocklevels"));
        Assert.Equal(0, p.GetInt("noOfunlocklevels"));
        foreach (var key in new[] { "Cash", "Level", "currentSelectedCar", "Panel", "level0", "Truck" })
            Assert.False(p.HasKey(key), key);

        Assert.Equal("0", f.Menu.cashTxt.Value);
        Assert.Empty(f.PlayableLevelButtons());
        Assert.True(f.Panel("MainMenuPanel").ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, f.Music.Volume);
        // The fixture builds the sliders at 0.7, so these values can only come from the start.
        Assert.Equal([1f, 1f, 0.5f], new[] { f.Menu.soundSlider.Value, f.Menu.musicSlider.Value, f.Menu.sensitivitySlider.Value });
        // The highlight follows the stored choice, not the colours the scene authored.
        Assert.Equal(MenuFixture.Highlight, f.ColorOf(f.Menu.steeringBtn));
        Assert.Equal(MenuFixture.Plain, f.ColorOf(f.Menu.tiltBtn));
        Assert.Equal(MenuFixture.Plain, f.ColorOf(f.Menu.buttonControlbtn));

        // Only vehicle 0 is playable in the showroom.
        f.Menu.MainMenuPanel_Function(1);
        Assert.True(f.Menu.PlayBtn.ActiveSelf);
        for (var i = 1; i < 4; i++)
        {
            // Steps to vehicles 1, 2 and 3 in turn; with no ownership keys stored, each shows its
            // lock and hides play.
            f.Menu.CarSelectionPanel_Function(2);
            Assert.True(f.Menu.CarLockImage.ActiveSelf);
            Assert.False(f.Menu.PlayBtn.ActiveSelf);
        }
    }

    [Fact]
    public void The_start_sets_time_running_and_shows_the_stored_cash()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt("Cash", 12345);
        // Time is stopped before the load, so the running scale below must have been set by the
        // menu's start.
        f.Host.Time.TimeScale = 0f;
        f.StartMenu();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("12345", f.Menu.cashTxt.Value);
    }

    /// <summary>
    /// Columns are the completed level keys, the button indices expected to be playable, and the
    /// number stored afterwards. That number is the highest playable index and not a count: keys 0,
    /// 1 and 3 store 3, and key 0 alone stores 0, the same as no key at all.
    /// </summary>
    public static TheoryData<int[], int[], int> Unlocks => new()
    {
        { [], [], 0 },
        { [0], [0], 0 },                                     // level 1 done: level 2 playable
        { [0, 1, 3], [0, 1, 3], 3 },                         // levels 1, 2 and 4: buttons of 2, 3 and 5
        { [3], [3], 3 },                                     // only level 4: level 5 playable, 2 to 4 locked
        { [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 10 },
        { [11], [], 0 },                                     // level 12 done changes nothing
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Each_level_button_follows_its_own_completion_key(int[] completed, int[] playable, int stored)
    {
        using var f = new MenuFixture();
        foreach (var n in completed) f.Prefs.SetInt($"level{n}", 1);
        // A stale value that matches no row, so every row proves the number is worked out afresh,
        // also when the result is 0.
        f.Prefs.SetInt("noOfunlocklevels", 7);
        f.StartMenu();
        Assert.Equal(playable, f.PlayableLevelButtons());
        Assert.Equal(stored, f.Prefs.GetInt("noOfunlocklevels"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_completion_key_holding_anything_but_one_leaves_its_button_locked(int value)
    {
        using var f = new MenuFixture();
        // A correctly completed level beside the odd one shows that the start did read the keys.
        f.Prefs.SetInt("level0", 1);
        f.Prefs.SetInt("level4", value);
        f.StartMenu();
        Assert.Equal([0], f.PlayableLevelButtons());
    }

    [Fact]
    public void The_showroom_hand_off_opens_the_showroom_once()
    {
        using var f = new MenuFixture();
        f.Prefs.SetString("Panel", "carSelection");
        // Owning vehicle 1 must not change which vehicle opens the showroom: it is still vehicle
        // 0.
        f.Prefs.SetInt("Truck", 1);
        f.StartMenu();

        Assert.False(f.Panel("MainMenuPanel").ActiveSelf);
        Assert.True(f.Panel("CarSelectionPanel").ActiveSelf);
        Assert.True(f.Menu.garage.ActiveSelf);
        Assert.Equal([0], f.ShownCars());
        Assert.Equal(0, f.Menu.CarOnShow);
        Assert.False(f.Menu.buyCarBtn.ActiveSelf);
        Assert.False(f.Menu.CarLockImage.ActiveSelf);
        Assert.Equal("", f.Menu.carPriceTxt.Value);
        Assert.Equal("", f.Prefs.GetString("Panel"));

        // The first start used up the note, so the same store now leads to the main panel.
        f.StartMenu();
        Assert.True(f.Panel("MainMenuPanel").ActiveSelf);
        Assert.False(f.Panel("CarSelectionPanel").ActiveSelf);
        Assert.Empty(f.ShownCars());
    }

    [Fact]
    public void Another_panel_note_opens_the_normal_menu()
    {
        using var f = new MenuFixture();
        // Differs from the accepted note only in its capital C, so the match is case-sensitive. A
        // note that is not recognised is also left in the store.
        f.Prefs.SetString("Panel", "CarSelection");
        f.StartMenu();
        Assert.True(f.Panel("MainMenuPanel").ActiveSelf);
        Assert.Equal("CarSelection", f.Prefs.GetString("Panel"));
    }

    [Fact]
    public void A_menu_scene_with_missing_pieces_says_which_and_stays_idle()
    {
        // Opened before the fixture so that it catches what is logged during the start.
        using var log = Log.Capture();
        // Two prices against the default four vehicles make the scene incomplete.
        using var f = new MenuFixture(prices: [0, 100]);
        f.StartMenu();
        Assert.False(f.Menu.Enabled);
        // The completeness check comes before the first-run defaults, so an idle menu leaves the
        // store untouched.
        Assert.False(f.Prefs.HasKey("Sound"));
        Assert.Contains(new LogLine("error", "MenuManager (MainMenuScript): the menu scene is incomplete, the menu stays idle. Not set: carPrice (2 prices for 4 vehicles)"), log.Lines);
    }
}
