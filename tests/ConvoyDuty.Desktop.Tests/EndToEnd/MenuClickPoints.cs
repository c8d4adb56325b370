using System.Globalization;
using System.Numerics;
using ConvoyDuty.Content;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// Where the menu's buttons sit on the 1280×720 canvas, found by walking the same menu headless:
/// the window test then clicks exactly there, however the panels are laid out.
/// </summary>
public sealed record MenuClickPoints(Vector2 Play, Vector2 Select, Vector2 Level1)
{
    public static MenuClickPoints Find() => OnMenu(host =>
    {
        var play = Centre(host, "MainMenuPanel/Play");
        host.Click("MainMenuPanel/Play");
        host.StepSeconds(0.5f);
        var select = Centre(host, "CarSelectionPanel/Select");
        host.Click("CarSelectionPanel/Select");
        // The level strip glides to the newest unlocked mission, then stands.
        host.StepSeconds(2f);
        return new MenuClickPoints(play, select, Centre(host, "LevelSelectionPanel/LevelStrip/Level1"));
    });

    /// <summary>The centre of each button of a walk through the menu, each found once the ones before it were pressed.</summary>
    public static Vector2[] Along(params string[] paths) => OnMenu(host => paths.Select(path =>
    {
        var centre = Centre(host, path);
        host.Click(path);
        host.StepSeconds(0.5f);
        return centre;
    }).ToArray());

    private static T OnMenu<T>(Func<GameHost, T> walk)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cd-menu-points", Guid.NewGuid().ToString("N"));
        var host = GameHost.CreateHeadless(dir);
        try
        {
            host.Service<AdSettings>().OverlaysEnabled = false;
            ContentScenes.Register(host);
            TestGame.StartMenu(host);
            return walk(host);
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public static string Text(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");

    private static Vector2 Centre(GameHost host, string path) => host.UI.RectOf(host.UI.FindButton(path).GameObject).Center;
}
