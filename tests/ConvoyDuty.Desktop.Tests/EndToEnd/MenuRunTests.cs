using Xunit.Abstractions;
using static ConvoyDuty.Desktop.Tests.EndToEnd.MenuClickPoints;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>The real executable from its main menu into a mission, by scripted clicks in a real window under Xvfb.</summary>
public sealed class MenuRunTests : WindowTest
{
    public MenuRunTests(ITestOutputHelper output) : base(output, "cd-menu-runs") { }
    // Each test has an X server of its own, so window tests run side by side.

    private string Shot(string name) => Path.Combine(dir, name + ".png");

    [WindowFact]
    public void Clicking_from_the_main_menu_through_the_showroom_and_the_level_list_starts_mission_1()
    {
        var at = Find();
        var script = Path.Combine(dir, "menu.txt");
        File.WriteAllText(script, $"""
            1.0 screenshot menu.png
            1.2 click {Text(at.Play)}
            2.4 screenshot showroom.png
            2.6 click {Text(at.Select)}
            4.4 screenshot levels.png
            4.6 click {Text(at.Level1)}
            # The click lands a frame later: the loading screen is up for that frame, then the mission
            # replaces the menu and opens on its briefing.
            4.6 screenshot loading.png
            5.4 screenshot mission.png
            """);
        var run = DesktopRun.Start(display.Display, "--frames", "330", "--input-script", script, "--data-dir", Path.Combine(dir, "data"), "--screenshot-dir", dir,
            "--no-audio", "--no-ads", "--windowed", "--size", "1280x720");
        output.WriteLine(run.Errors);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[error]", run.Errors);

        var menu = PngPicture.Load(Shot("menu"));
        var showroom = PngPicture.Load(Shot("showroom"));
        var levels = PngPicture.Load(Shot("levels"));
        var loading = PngPicture.Load(Shot("loading"));
        var mission = PngPicture.Load(Shot("mission"));
        // A lit scene under panels has a hundred colours and more (to 4 bits a channel); a blank frame has one.
        Assert.All(new[] { menu, showroom, levels, mission }, p => Assert.True(p.DistinctColours() > 60, $"only {p.DistinctColours()} colours"));

        // The lit garage floor below, the dark roof above.
        Assert.True(menu.MeanBrightness(500, 640, 280, 40) > menu.MeanBrightness(500, 4, 280, 20) + 30, "the garage looks dark or upside down");
        // PLAY is the amber button (sampled clear of its caption).
        var play = menu[(int)at.Play.X + 140, (int)at.Play.Y + 28];
        Assert.True(play.R > 180 && play.R > play.B + 80, $"PLAY is coloured {play}");
        // The showroom puts its stat card bottom left and SELECT, amber, where the menu had bare floor.
        Assert.True(menu.Difference(showroom, 40, 480, 320, 200) > 2_000_000, "no showroom panel came up");
        var select = showroom[(int)at.Select.X + 120, (int)at.Select.Y + 24];
        Assert.True(select.R > 180 && select.R > select.B + 80, $"SELECT is coloured {select}");
        // The level list covers the middle with mission cards.
        Assert.True(showroom.Difference(levels, 20, 220, 1240, 280) > 10_000_000, "the level list did not open");
        // The loading screen blacks the garage out; the mission then shows its briefing over the level.
        Assert.True(loading.MeanBrightness(20, 20, 300, 150) < 30, "no loading screen");
        Assert.True(mission.Difference(levels, 0, 0, 1280, 720) > 50_000_000, "the mission did not replace the menu");
        Assert.True(mission.MeanBrightness(560, 240, 160, 30) + 15 < mission.MeanBrightness(20, 300, 120, 120), "no briefing over the level");
    }
}
