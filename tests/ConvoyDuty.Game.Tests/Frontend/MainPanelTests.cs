/*
 * Checks the main menu panel: the back key, the numbered buttons and the way into the showroom.
 * Tests start the menu through MenuFixture, call the panel functions with a button number, and
 * read the active panels, the last sound, the opened links and the quit flag. The back key acts
 * only while the main panel is in front, and an advert card over the panel takes the key first.
 * Where a sound is checked, Hush comes just before the call so that older clicks do not count.
 */
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Tests.Frontend.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.Frontend;

public sealed class MainPanelTests
{
    /// <summary>
    /// Runs two frames after the tap so that the key has been handled before the checks, and a
    /// second call counts as a new press.
    /// </summary>
    private static void PressBack(MenuFixture f)
    {
        f.Host.ScriptedInput.TapKey(Key.Escape);
        f.Frame();
        f.Frame();
    }

    [Fact]
    public void The_back_key_on_the_main_panel_opens_the_quit_confirmation()
    {
        using var f = new MenuFixture().StartMenu();
        PressBack(f);
        Assert.False(f.Panel("MainMenuPanel").ActiveSelf);
        Assert.True(f.Panel("ExitPanel").ActiveSelf);

        // Button 2 of the confirmation declines and returns to the main panel.
        f.Menu.ExitPanel_Function(2);
        Assert.True(f.Panel("MainMenuPanel").ActiveSelf);
        Assert.False(f.Panel("ExitPanel").ActiveSelf);
    }

    /// <summary>
    /// A showroomButton of 0 means that no second button is pressed. The last row goes through the
    /// showroom, button 1 and then 3, to reach the levels.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "CarSelectionPanel")]
    [InlineData(4, 0, "SettingPanel")]
    [InlineData(1, 3, "LevelSelectionPanel")]
    public void The_back_key_on_another_panel_does_nothing(int mainButton, int showroomButton, string panel)
    {
        using var f = new MenuFixture().StartMenu();
        f.Menu.MainMenuPanel_Function(mainButton);
        if (showroomButton != 0) f.Menu.CarSelectionPanel_Function(showroomButton);
        PressBack(f);
        Assert.True(f.Panel(panel).ActiveSelf);
        Assert.False(f.Panel("ExitPanel").ActiveSelf);
        Assert.False(f.Panel("MainMenuPanel").ActiveSelf);
    }

    [Fact]
    public void The_back_key_that_closes_an_advert_card_leaves_the_main_panel_in_front()
    {
        using var f = new MenuFixture(adCards: true).StartMenu();
        f.Seconds(2.5f);                                  // both networks have an advert ready
        AdManager.Instance!.Interstitial_Video_First();
        // The advert is a video, whose card is locked for 3 s; an earlier Escape would be ignored.
        f.Seconds(3.2f);                                  // past the card's lock
        Assert.True(AdManager.IsAdvertOnScreen);

        // One press must do one thing: it closes the card, and the menu must not also take it as a
        // request to quit.
        PressBack(f);
        Assert.False(AdManager.IsAdvertOnScreen);
        Assert.True(f.Panel("MainMenuPanel").ActiveSelf);
        Assert.False(f.Panel("ExitPanel").ActiveSelf);

        PressBack(f);
        Assert.True(f.Panel("ExitPanel").ActiveSelf);
    }

    [Fact]
    public void Quit_confirmation_button_one_quits_and_an_unknown_button_only_clicks()
    {
        using var f = new MenuFixture().StartMenu();
        // Main button 5 opens the quit confirmation and may click itself, which is why the sound
        // is cleared before the unknown button is tried.
        f.Menu.MainMenuPanel_Function(5);
        f.Hush();
        f.Menu.ExitPanel_Function(3);
        Assert.Same(f.Click, f.Played);
        Assert.True(f.Panel("ExitPanel").ActiveSelf);
        Assert.False(f.Host.QuitRequested);

        f.Menu.ExitPanel_Function(1);
        Assert.True(f.Host.QuitRequested);
    }

    [Fact]
    public void Button_seven_toggles_both_animations_independently_and_silently()
    {
        using var f = new MenuFixture().StartMenu();
        // The two animations start in opposite states. Each call must flip both, so they swap
        // values; copying one value to both would leave them equal and fail.
        f.Menu.settingBtnAnim.SetBool("x", true);
        f.Hush();
        f.Menu.MainMenuPanel_Function(7);
        Assert.Null(f.Played);
        Assert.True(f.Menu.anim.GetBool("x"));
        Assert.False(f.Menu.settingBtnAnim.GetBool("x"));
        f.Menu.MainMenuPanel_Function(7);
        Assert.False(f.Menu.anim.GetBool("x"));
        Assert.True(f.Menu.settingBtnAnim.GetBool("x"));
    }

    /// <summary>
    /// These pages are used as attribute arguments, so they have to remain compile-time constants
    /// in StoreLinks.
    /// </summary>
    [Theory]
    [InlineData(2, StoreLinks.DeveloperPage)]
    [InlineData(3, StoreLinks.GamePage)]
    [InlineData(6, StoreLinks.SharePage)]
    public void Store_buttons_open_their_page_and_click(int btn, string link)
    {
        using var f = new MenuFixture().StartMenu();
        f.Hush();
        f.Menu.MainMenuPanel_Function(btn);
        Assert.Same(f.Click, f.Played);
        // Exactly one link may be opened, so a button that opened its page twice would fail too.
        Assert.Equal(new Uri(link), Assert.Single(((HeadlessPlatform)f.Host.Platform).OpenedLinks));
        Assert.True(f.Panel("MainMenuPanel").ActiveSelf);
    }

    [Fact]
    public void The_army_truck_link_opens_its_promoted_game()
    {
        using var f = new MenuFixture().StartMenu();
        f.Menu.armyTruck();
        Assert.Equal(new Uri(StoreLinks.ArmyTruck.Url), Assert.Single(((HeadlessPlatform)f.Host.Platform).OpenedLinks));
    }

    [Fact]
    public void The_animation_button_is_made_interactable_once_and_left_so()
    {
        using var f = new MenuFixture().StartMenu();
        Assert.False(f.Menu.animationBtn.Interactable);
        f.Menu.enableAnimationBtn();
        // The repeated call shows that the method sets the button's state and does not toggle it.
        f.Menu.enableAnimationBtn();
        Assert.True(f.Menu.animationBtn.Interactable);
    }

    [Fact]
    public void Entering_the_showroom_always_shows_vehicle_zero()
    {
        using var f = new MenuFixture().StartMenu();
        f.Menu.MainMenuPanel_Function(1);
        f.Menu.CarSelectionPanel_Function(2);
        f.Menu.CarSelectionPanel_Function(2);
        // Two presses of button 2 have moved on to vehicle 2; button 5 then leaves the showroom
        // and hides the vehicle.
        f.Menu.CarSelectionPanel_Function(5);
        Assert.Empty(f.ShownCars());

        f.Menu.MainMenuPanel_Function(1);
        // Entering from the main panel starts again at vehicle 0 and forgets vehicle 2, unlike
        // coming back from the level page, which keeps the selection.
        Assert.Equal([0], f.ShownCars());
        // Vehicle 0 can be played with nothing stored, so the play button shows in place of the
        // buy button.
        Assert.True(f.Menu.PlayBtn.ActiveSelf);
        Assert.False(f.Menu.buyCarBtn.ActiveSelf);
        Assert.True(f.Menu.garage.ActiveSelf);
        // The brake bar shows vehicle 0's value, so the statistics are reset together with the
        // model.
        Assert.Equal(0.4f, f.Menu.Brake_img.FillAmount);
    }
}
