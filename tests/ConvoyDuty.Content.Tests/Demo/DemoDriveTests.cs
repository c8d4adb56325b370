/*
 * Runs a demo drive beside a headless menu host and checks what it leaves behind. Each test starts
 * the menu on a temporary data folder, steps a DemoDrive by hand, and looks at the menu again once
 * the drive is disposed, since disposal is what removes the scratch folder and restores the hint.
 */
using ConvoyDuty.Content.Demo;
using ConvoyDuty.Content.Replays;
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Content.Tests.Demo;

public class DemoDriveTests
{
    [Fact]
    public void A_demo_drive_plays_missions_and_leaves_the_players_prefs_file_byte_for_byte_as_it_was()
    {
        // Declared before the host, so it is disposed after it.
        using var data = new TempDirectory();
        using var menu = GameHost.CreateHeadless(data.Path);
        ContentScenes.Register(menu);
        TestGame.StartMenu(menu);
        menu.Prefs.SetInt(PrefKeys.Cash, 1234);
        menu.Prefs.SetInt(PrefKeys.Level, 2);
        // Writes the values out first, so the bytes read below are the file the demo must not
        // touch.
        menu.Prefs.Flush();
        var prefsFile = Path.Combine(data.Path, PreferenceStore.FileName);
        var before = File.ReadAllBytes(prefsFile);
        var entriesBefore = Directory.GetFileSystemEntries(data.Path).Order().ToArray();

        // Kept outside the block because the folder is checked after the demo has gone.
        string scratch;
        using (var demo = new DemoDrive(menu.Prefs, firstLevel: 1))
        {
            scratch = demo.Host.DataDirectory;
            var start = demo.Host.Scenes.FindObjectOfType<MissionRecorder>();
            // 1250 steps of a fiftieth of a second, 25 seconds of play.
            for (var i = 0; i < 50 * 25; i++) demo.Step(1f / 50f);
            var gm = demo.Host.Scenes.Find(SceneTags.GameManagerObject)!.GetComponent<Game.Mission.GameManager>()!;
            Assert.True(gm.isGame, "the demo's mission is in play");
            Assert.True(gm.vehicle!.Transform.Position != default);
            Assert.Null(start!.Ghost);
        }

        Assert.Equal(before, File.ReadAllBytes(prefsFile));
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(data.Path).Order().ToArray());
        Assert.False(Directory.Exists(scratch), "the demo's scratch folder is removed");
        // The values held in memory must survive as well as the file.
        Assert.Equal(1234, menu.Prefs.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void While_the_demo_drives_behind_the_menu_its_hint_tells_how_to_leave_and_the_drag_hint_comes_back_after()
    {
        using var data = new TempDirectory();
        using var menu = GameHost.CreateHeadless(data.Path);
        ContentScenes.Register(menu);
        TestGame.StartMenu(menu);
        var hint = menu.Scenes.Find("Canvas/MainMenuPanel/" + MenuHint.ObjectName)!.GetComponent<Text>()!;
        Assert.Equal(MenuHint.Look, hint.Value);

        // This time the menu host is passed in, which lets the drive change the menu's hint.
        using (var demo = new DemoDrive(menu.Prefs, firstLevel: 1, menu))
        {
            demo.Step(1f / 50f);
            Assert.Equal(MenuHint.Demo, hint.Value);
        }
        Assert.Equal(MenuHint.Look, hint.Value);
    }
}
