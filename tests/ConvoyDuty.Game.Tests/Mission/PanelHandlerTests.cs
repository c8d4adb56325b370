/*
 * Checks what each numbered panel button does, by calling the GameManager handlers that take a
 * button number. At brings a new mission to the wanted panel, Press picks the matching handler,
 * and the tests compare the panels shown, sounds, adverts, links and scene loads with a table.
 * Driving buttons are compared through Snapshot, which puts the whole visible state into one
 * string. Preferences, VehicleSettings, Time and AudioListener are static, so a test that depends
 * on one sets it after At, which changes several of them on its way.
 */
using System.Globalization;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Mission;

public class PanelHandlerTests
{
    /// <summary>Brings a fresh mission to the panel a handler belongs to.</summary>
    private static MissionFixture At(string panel)
    {
        // The fixture is handed over open, so the caller has to dispose it; each test does so with
        // using.
        var f = new MissionFixture();
        f.LoadMenu();
        // A known stored volume of 1 makes the volume in the driving snapshots predictable.
        PlayerPrefs.SetFloat(PrefKeys.Sound, 1f);
        f.StartMission();
        switch (panel)
        {
            case "intro":
                break;
            case "controls":
                f.Gm.introductionPanel_Function(1);
                break;
            case "driving":
                f.Drive();
                break;
            case "pause":
                f.Drive();
                f.Gm.GamePlayPanel_Function(1);
                break;
            case "failed":
                f.Drive();
                f.Gm.Levelfailed(0);
                break;
            case "complete":
                f.Drive();
                f.Finish();
                break;
            case "rate":
                // With the counter already at 1, this completion is the one that brings up the
                // rate prompt. It must be set before Finish, which reads it.
                PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 1);
                f.Drive();
                f.Finish();
                break;
            default:
                // A misspelt panel name in a table stops the test here instead of checking the
                // wrong panel.
                throw new ArgumentException(panel);
        }
        // Getting to a panel can itself play the click, so the sounds so far are dropped and
        // Played reports the tested button alone.
        f.ForgetSounds();
        return f;
    }

    /// <summary>
    /// The names are those of At, but controls and driving have no entry here and would throw;
    /// their handlers are called directly in tests of their own.
    /// </summary>
    private static void Press(MissionFixture f, string panel, int btn)
    {
        var gm = f.Gm;
        Action<int> handler = panel switch
        {
            "intro" => gm.introductionPanel_Function,
            "pause" => gm.PausePanel_Function,
            "failed" => gm.levelFailedPanel_Function,
            "complete" => gm.LevelCompletePanel_function,
            "rate" => gm.RateUsPanel_Function,
            _ => throw new ArgumentException(panel),
        };
        handler(btn);
    }

    /// <summary>
    /// Turns an opened link into a short name for the test table. Both sides pass through Uri, so
    /// differences in how an address is written don't matter. An unknown link comes back unchanged
    /// and shows up in the failure message.
    /// </summary>
    private static string LinkName(Uri? link) => link?.ToString() switch
    {
        null => "",
        var s when s == new Uri(StoreLinks.GamePage).ToString() => "game page",
        var s when s == new Uri(StoreLinks.PausePromotion.Url).ToString() => "pause promotion",
        var s when s == new Uri(StoreLinks.LevelCompletePromotion.Url).ToString() => "complete promotion",
        var s => s,
    };

    // panel, button, panels shown right after, click sound, direct interstitials, link opened, scene loaded (-1 none)
    [Theory]
    [InlineData("intro", 1, "controlsPanel", true, 0, "", -1)]
    [InlineData("intro", 0, "IntroductionPanel", false, 0, "", -1)]
    [InlineData("intro", 2, "IntroductionPanel", false, 0, "", -1)]
    [InlineData("pause", 1, "loadingPanel", true, 0, "", 1)]
    [InlineData("pause", 2, "gamePlayPanel", true, 0, "", -1)]
    [InlineData("pause", 3, "loadingPanel", true, 1, "", 0)]
    [InlineData("pause", 4, "PausePanel", true, 0, "pause promotion", -1)]
    [InlineData("pause", 5, "PausePanel", false, 0, "", -1)]
    [InlineData("failed", 1, "loadingPanel", true, 1, "", 1)]
    [InlineData("failed", 2, "loadingPanel", true, 1, "", 0)]
    [InlineData("failed", 0, "levelFailedPanel", false, 0, "", -1)]
    [InlineData("failed", 3, "levelFailedPanel", false, 0, "", -1)]
    [InlineData("complete", 1, "loadingPanel", true, 1, "", 1)]
    [InlineData("complete", 2, "loadingPanel", true, 1, "", 0)]
    [InlineData("complete", 3, "loadingPanel", true, 1, "", 0)]
    [InlineData("complete", 4, "levelCompletePanel", true, 0, "complete promotion", -1)]
    [InlineData("complete", 5, "levelCompletePanel", true, 0, "", -1)] // the click sounds for every number
    [InlineData("rate", 1, "rateUsPanel", false, 0, "game page", -1)]
    [InlineData("rate", 2, "levelCompletePanel", false, 0, "", -1)]
    [InlineData("rate", 3, "rateUsPanel", false, 0, "", -1)]
    public void Panel_buttons(string panel, int btn, string shown, bool click, int directAds, string link, int scene)
    {
        using var f = At(panel);
        var gm = f.Gm;
        // Reaching the failed or complete panel already spends an advert and may leave other
        // traces, so the counts are taken first and the differences checked afterwards.
        var ads = f.DirectInterstitials;
        var facade = f.FacadeInterstitials;
        var links = f.Platform.OpenedLinks.Count;

        Press(f, panel, btn);
        Assert.Equal(shown, f.Scene.ShownPanels());
        Assert.Equal(click, f.Played(f.Click));
        Assert.Equal(directAds, f.DirectInterstitials - ads);
        Assert.Equal(facade, f.FacadeInterstitials); // leaving buttons go past the facade
        // The last link counts only if the list has grown since the press; otherwise the name is
        // empty, as the table expects for no link.
        Assert.Equal(link, LinkName(f.Platform.OpenedLinks.Count > links ? f.Platform.OpenedLinks[^1] : null));

        // The scene load doesn't finish within the press itself, so a few frames are run before
        // looking at the active scene.
        f.Run(3 * MissionFixture.Frame);
        // The mission scene has index 1, so a restart leaves the index unchanged and is recognised
        // by a new GameManager instance. With the same index and the same instance nothing was
        // loaded, which gives -1.
        var loaded = f.Host.Scenes.Active.BuildIndex != 1 || GameManager.instance != gm ? f.Host.Scenes.Active.BuildIndex : -1;
        Assert.Equal(scene, loaded);
    }

    /// <summary>
    /// Buttons 1 to 3 each choose a mode. Numbers 0 and 4 still aim the camera and click, but set
    /// no mode and leave the panel open.
    /// </summary>
    [Theory]
    [InlineData(1, ControlMode.SteeringWheel)]
    [InlineData(2, ControlMode.Tilt)]
    [InlineData(3, ControlMode.TouchButtons)]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void Control_mode_buttons_aim_the_camera_click_and_then_choose_the_mode(int btn, ControlMode? mode)
    {
        using var f = At("controls");
        var unset = (ControlMode)(-1); // a value no button sets
        VehicleSettings.Current.ControlMode = unset;

        f.Gm.ControlsPanel_Function(btn);
        Assert.Same(f.Gm.vehicle!.GetComponent<CarController>(), f.Scene.Chase.Target);
        Assert.True(f.Played(f.Click));
        // For a null mode the expected value is the marker set above, which proves that the
        // handler wrote nothing.
        Assert.Equal(mode ?? unset, VehicleSettings.Current.ControlMode);
        Assert.Equal(mode is not null, f.Scene.ControlsAnimator.GetBool("x"));
        // The panel swap waits for a later frame.
        Assert.Equal("controlsPanel", f.Scene.ShownPanels());
        // One frame is enough for the swap, and a number without a mode must still show the
        // controls panel after it.
        f.Run(MissionFixture.Frame);
        Assert.Equal(mode is null ? "controlsPanel" : "gamePlayPanel", f.Scene.ShownPanels());
    }

    /// <summary>
    /// Joins the state a driving button could change into one string, so one comparison also
    /// catches side effects in places the button should not touch. Numbers use the invariant
    /// culture, so 0.4 keeps its point on every machine. A mode outside the enum reads as no mode,
    /// and the last three places stand for hazards, left and right indicator.
    /// </summary>
    private static string Snapshot(MissionFixture f)
    {
        var lights = f.Gm.vehicle!.GetComponent<VehicleLights>()!;
        var mode = VehicleSettings.Current.ControlMode;
        return string.Join("; ",
            f.Scene.ShownPanels(),
            f.Gm.isGame ? "in play" : "out of play",
            "scale " + Time.TimeScale.ToString(CultureInfo.InvariantCulture),
            "volume " + AudioListener.Volume.ToString(CultureInfo.InvariantCulture),
            f.Scene.Chase.Enabled ? "camera on" : "camera off",
            Enum.IsDefined(mode) ? mode.ToString() : "no mode",
            (lights.HazardsOn ? "H" : "-") + (lights.LeftIndicatorOn ? "L" : "-") + (lights.RightIndicatorOn ? "R" : "-"));
    }

    /// <summary>
    /// Button 1 is the one that leaves play: it stops time, mutes the sound and turns the camera
    /// off. Numbers 3 to 5 change one light each, 6 to 8 the control mode, and the rest leave the
    /// snapshot as it was.
    /// </summary>
    [Theory]
    [InlineData(1, "PausePanel; out of play; scale 0; volume 0; camera off; no mode; ---")]
    [InlineData(2, "gamePlayPanel; in play; scale 1; volume 1; camera on; no mode; ---")] // horn
    [InlineData(3, "gamePlayPanel; in play; scale 1; volume 1; camera on; no mode; H--")]
    [InlineData(4, "gamePlayPanel; in play; scale 1; volume 1; camera on; no mode; -L-")]
    [InlineData(5, "gamePlayPanel; in play; scale 1; volume 1; camera on; no mode; --R")]
    [InlineData(6, "gamePlayPanel; in play; scale 1; volume 1; camera on; SteeringWheel; ---")]
    [InlineData(7, "gamePlayPanel; in play; scale 1; volume 1; camera on; Tilt; ---")]
    [InlineData(8, "gamePlayPanel; in play; scale 1; volume 1; camera on; TouchButtons; ---")]
    [InlineData(9, "gamePlayPanel; in play; scale 1; volume 1; camera on; no mode; ---")] // radio chatter
    [InlineData(0, "gamePlayPanel; in play; scale 1; volume 1; camera on; no mode; ---")]
    [InlineData(10, "gamePlayPanel; in play; scale 1; volume 1; camera on; no mode; ---")]
    public void Driving_panel_buttons(int btn, string after)
    {
        using var f = At("driving");
        // Drive has already chosen a mode on the way here, so it is replaced by an undefined one;
        // otherwise a button that sets that same mode would seem to do nothing.
        VehicleSettings.Current.ControlMode = (ControlMode)(-1);
        f.Gm.GamePlayPanel_Function(btn);
        Assert.Equal(after, Snapshot(f));
        // Unlike the other panels' buttons that click, no number on this panel plays the click
        // sound.
        Assert.False(f.Played(f.Click));
    }

    [Fact]
    public void Resume_brings_back_time_camera_play_and_the_players_own_volume()
    {
        using var f = At("pause");
        // The volume is stored after the pause, so 0.4 can come back only if resume reads the
        // preference rather than a value remembered when pausing. The mode in the snapshot is the
        // one Drive chose.
        PlayerPrefs.SetFloat(PrefKeys.Sound, 0.4f);
        f.Gm.PausePanel_Function(2);
        Assert.Equal("gamePlayPanel; in play; scale 1; volume 0.4; camera on; SteeringWheel; ---", Snapshot(f));
    }

    [Fact]
    public void Pause_then_restart_loads_the_same_level_with_the_sound_back_on()
    {
        using var f = At("pause");
        // The stored level is changed during the pause, so the reload has to read it again; level
        // 5 shows up below as group index 4.
        PlayerPrefs.SetInt(PrefKeys.Level, 5);
        // The press goes through the button in the scene, so its wiring to the handler is covered
        // too.
        f.Host.Click("PausePanel/Btn1");
        // Pausing muted the listener, which outlives the scene, so restart must restore the volume
        // itself.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0f, Time.TimeScale); // the next scene sets its own
        f.Run(3 * MissionFixture.Frame);
        Assert.Equal(1, f.Host.Scenes.Active.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Scene.LevelGroups[4].ActiveSelf);
    }

    [Fact]
    public void The_showroom_button_leaves_a_note_for_the_menu()
    {
        using var f = At("complete");
        f.Gm.LevelCompletePanel_function(2);
        // The panel name is passed to the menu through preferences, because the objects of this
        // scene are gone once the menu loads.
        Assert.Equal(PrefKeys.CarSelectionPanel, PlayerPrefs.GetString(PrefKeys.Panel));
    }

    [Fact]
    public void Closing_the_second_info_panel_puts_the_mission_back_in_play()
    {
        using var f = At("driving");
        // Play is stopped and the panel opened by hand, so the test doesn't need the event that
        // normally leads here.
        f.Gm.isGame = false;
        f.Scene.Panel("infoPanel2").SetActive(true);
        // The close button is pressed through the scene, so the test also fails if the button
        // loses its link to the handler.
        f.Host.Click("infoPanel2/Close");
        Assert.True(f.Gm.isGame);
        Assert.False(f.Scene.Panel("infoPanel2").ActiveSelf);
        Assert.True(f.Played(f.Click));
    }
}
