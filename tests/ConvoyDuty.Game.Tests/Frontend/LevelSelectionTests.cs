/*
 * Follows the player from the level pages into the gameplay scene and back to the showroom, and
 * checks the scrolling level list. OnLevelPage stores completed levels, starts the menu and walks
 * through the showroom to the first level page; tests then press buttons or call the menu's
 * methods directly. Choosing a level stores its number, shows the loading panel, asks for one
 * advert and requests the scene, which becomes active in the next frame. The preferences are
 * shared state, so completed levels are written before the menu starts.
 */
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Tests.Frontend.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Tests.Frontend;

public sealed class LevelSelectionTests
{
    private static MenuFixture OnLevelPage(params int[] completed)
    {
        var f = new MenuFixture();
        // Key level{n} marks level n+1 as completed and so opens levelButtons[n], the button of
        // level n+2. For example, 5 means that level 6 is done and level 7 can be played.
        foreach (var n in completed) f.Prefs.SetInt($"level{n}", 1);
        f.StartMenu();
        // Main button 1 opens the showroom, and showroom button 3 goes on to the levels.
        f.Menu.MainMenuPanel_Function(1);
        f.Menu.CarSelectionPanel_Function(3);
        return f;
    }

    [Fact]
    public void A_level_button_stores_its_level_then_the_gameplay_scene_loads_behind_the_loading_panel_with_one_advert_request()
    {
        using var f = OnLevelPage(5);
        f.Menu.Level_selection_nextBtn();

        Assert.True(f.Menu.levelButtons[5].Press());       // level 7, a page-2 button
        Assert.Equal(7, f.Prefs.GetInt("Level"));
        Assert.True(f.Panel("LoadingPanel").ActiveSelf);
        Assert.True(f.Panel("LevelSelection2").ActiveSelf);   // this operation leaves the panels be
        Assert.Equal(1, f.InterstitialRequests);            // at the same moment as the load request
        // The press only requests the load; the menu is still the active scene until the next
        // frame.
        Assert.Equal("MainMenu", f.Host.Scenes.Active.Name);

        f.Frame();
        Assert.Equal("Gameplay", f.Host.Scenes.Active.Name);
        // The count is still one, so the gameplay scene's first frame adds no request of its own.
        Assert.Equal(1, f.InterstitialRequests);
        Assert.Equal(7, f.Prefs.GetInt("Level"));
    }

    [Fact]
    public void Level_one_from_page_one_stops_the_list_and_hides_the_page()
    {
        using var f = OnLevelPage();
        // Level one needs no completed level before it, so the page is opened with nothing stored.
        f.Host.Click("LevelSelectionPanel/Level1");
        Assert.Equal(1, f.Prefs.GetInt("Level"));
        // Unlike the page-two button above, this path also stops the list and hides its page.
        Assert.False(f.Scroller.Enabled);
        Assert.False(f.Panel("LevelSelectionPanel").ActiveSelf);
        Assert.True(f.Panel("LoadingPanel").ActiveSelf);
        f.Frame();
        Assert.Equal("Gameplay", f.Host.Scenes.Active.Name);
    }

    [Theory]
    [InlineData(0.1f)]   // a video is ready and is shown
    [InlineData(60f)]    // neither network has one: nothing is shown
    public void The_gameplay_scene_loads_whether_or_not_an_advert_is_ready(float videoLoadSeconds)
    {
        using var f = new MenuFixture();
        f.Host.LoadScene(0);                               // the networks start loading in the first frame
        VideoAdNetwork.Instance!.LoadDelaySeconds = videoLoadSeconds;
        InterstitialAdNetwork.Instance!.LoadDelaySeconds = 60f;
        // Half a second is enough for the 0.1 s video load but not for a 60 s one.
        f.Seconds(0.5f);
        f.Menu.LevelSelectionFunction(1);
        f.Frame();
        Assert.Equal("Gameplay", f.Host.Scenes.Active.Name);
        Assert.Equal(videoLoadSeconds < 1f ? 1 : 0, VideoAdNetwork.Instance!.InterstitialVideo.Shown);
        // The request is counted once in both rows, whether or not a video could be shown.
        Assert.Equal(1, f.InterstitialRequests);
    }

    [Fact]
    public void Without_an_ad_facade_the_gameplay_scene_still_loads()
    {
        using var f = OnLevelPage();
        GameObject.Destroy(AdManager.Instance!.GameObject);
        // Lets the destruction take effect before the level is chosen.
        f.Frame();
        f.Menu.LevelSelectionFunction(1);
        f.Frame();
        Assert.Equal("Gameplay", f.Host.Scenes.Active.Name);
    }

    [Fact]
    public void A_locked_level_cannot_be_started()
    {
        using var f = OnLevelPage(0);
        // Press returns false for a locked button and runs nothing, so no level is stored.
        Assert.False(f.Menu.levelButtons[1].Press());      // level 3: level 2 not completed
        Assert.False(f.Prefs.HasKey("Level"));
        // A click through the host is stricter than Press: on the locked button it throws.
        Assert.Throws<InvalidOperationException>(() => f.Host.Click("LevelSelectionPanel/Level3"));
        f.Frame();
        Assert.Equal("MainMenu", f.Host.Scenes.Active.Name);
        Assert.Equal(0, f.InterstitialRequests);
    }

    [Fact]
    public void Back_from_the_levels_shows_the_showroom_with_the_vehicle_that_was_selected()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt("Tank", 1);
        f.StartMenu();
        f.Menu.MainMenuPanel_Function(1);
        // The showroom starts at vehicle 0, so two presses of button 2 lead to vehicle 2, which
        // the back button must show again.
        f.Menu.CarSelectionPanel_Function(2);
        f.Menu.CarSelectionPanel_Function(2);
        f.Menu.CarSelectionPanel_Function(3);
        // Clears the recorded sound, so that Played reports only what the next call makes.
        f.Hush();
        f.Menu.levelSelectionPanel_BackBtn();
        Assert.Same(f.Click, f.Played);
        Assert.True(f.Panel("CarSelectionPanel").ActiveSelf);
        Assert.False(f.Panel("LevelSelectionPanel").ActiveSelf);
        Assert.True(f.Menu.garage.ActiveSelf);
        Assert.Equal([2], f.ShownCars());
        Assert.True(f.Menu.PlayBtn.ActiveSelf);
    }

    [Fact]
    public void The_pages_swap_without_a_sound()
    {
        using var f = OnLevelPage();
        f.Hush();
        f.Menu.Level_selection_nextBtn();
        Assert.True(f.Panel("LevelSelection2").ActiveSelf);
        Assert.False(f.Panel("LevelSelectionPanel").ActiveSelf);
        f.Menu.Levelselection_back();
        Assert.True(f.Panel("LevelSelectionPanel").ActiveSelf);
        Assert.False(f.Panel("LevelSelection2").ActiveSelf);
        Assert.Null(f.Played);
    }

    [Fact]
    public void Paging_steps_the_list_nine_times_one_step_a_frame_the_first_at_once()
    {
        using var f = OnLevelPage();
        var list = f.Scroller;
        list.StepSize = 0.1f;
        list.GlideSpeed = 1000f;                           // arrives within each frame
        // A coroutine runs up to its first yield as soon as it is started, so the first step is in
        // place before any frame has run.
        f.Menu.StartCoroutine(f.Menu.hh(list));
        Assert.Equal(0.1f, list.Target, 4);
        Assert.True(list.ButtonMove);

        for (var i = 0; i < 8; i++) f.Frame();
        Assert.False(f.Menu.Called);
        // One step at the start and eight in eight frames make nine steps of 0.1. The ninth frame
        // adds no step and only sets Called.
        Assert.Equal(0.9f, list.Target, 4);
        f.Frame();
        Assert.True(f.Menu.Called);
        // Further time must move nothing, which shows that the coroutine has ended.
        f.Seconds(0.5f);
        Assert.Equal(0.9f, list.Target, 4);
        Assert.Equal(0.9f, list.Position, 4);
    }

    /// <summary>
    /// The target is (stored + 1) / 10, so 0 gives 0.1 and 12 gives 1.3. It is not capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.2f)]
    [InlineData(10, 1.1f)]
    [InlineData(12, 1.3f)]
    public void Scrolling_to_the_unlocked_levels_aims_a_tenth_per_level(int stored, float target)
    {
        using var f = OnLevelPage();
        f.Prefs.SetInt("noOfunlocklevels", stored);
        f.Scroller.MovetoUnlock();
        Assert.True(f.Scroller.ButtonMove);
        Assert.Equal(target, f.Scroller.Target, 4);
    }

    /// <summary>
    /// 13 and -1 lie just outside the counts 0 to 12. The target is left alone, but ButtonMove is
    /// still set, so the list moves to where it was already aimed.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(-1)]
    public void An_unlock_count_out_of_range_keeps_the_old_target(int stored)
    {
        using var f = OnLevelPage();
        f.Scroller.Target = 0.4f;
        f.Prefs.SetInt("noOfunlocklevels", stored);
        f.Scroller.MovetoUnlock();
        Assert.True(f.Scroller.ButtonMove);
        Assert.Equal(0.4f, f.Scroller.Target);
    }

    [Fact]
    public void With_every_level_open_the_list_scrolls_to_its_end()
    {
        using var f = OnLevelPage(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
        Assert.Equal(Enumerable.Range(0, 11), f.PlayableLevelButtons());
        f.Scroller.MovetoUnlock();
        f.Seconds(3f);
        Assert.Equal(1f, f.Scroller.Position);
        // A target of 1.1 is what a stored count of 10 gives. The target keeps that value while
        // the position stops at 1, the end of the list.
        Assert.Equal(1.1f, f.Scroller.Target, 4);
    }
}
