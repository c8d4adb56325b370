using ConvoyDuty.Content;
using ConvoyDuty.Content.Scenes;
using ConvoyDuty.Desktop.Input;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using Xunit.Abstractions;

namespace ConvoyDuty.Desktop.Tests.Play;

/// <summary>
/// The guidance on screen is enough to finish a mission: a driver that sees only the HUD and presses
/// only the player's keys through the desktop bindings completes it with a minute to spare, at a slow
/// laptop's frame rate and at a smooth one.
/// </summary>
public class HudOnlyPlayTests(ITestOutputHelper output)
{
    private const int SecondsToSpare = 60;

    [Theory]
    [InlineData(1, 15)]
    [InlineData(1, 60)]
    [InlineData(3, 15)]
    [InlineData(3, 60)]
    [InlineData(8, 15)]
    [InlineData(8, 60)]
    public void A_driver_reading_only_the_hud_completes_the_mission_in_time(int level, int framesPerSecond)
    {
        using var data = new TempDirectory();
        using var host = GameHost.CreateHeadless(data.Path);
        using var entered = host.Enter();
        ContentScenes.Register(host);
        var devices = new PlayerDevices();
        host.Input.Sources.Add(new DeviceInputSource(devices, host.UI));
        var dt = 1f / framesPerSecond;
        var gm = TestGame.StartMission(host, level, vehicle: 0, frame: dt);
        var hud = new HudView(gm);
        var driver = new HudDriver(host, hud, devices);

        var start = host.Time.Time;
        while (!hud.Completed && !hud.Failed && host.Time.Time - start < 260f)
        {
            driver.Tick(dt);
            host.Step(dt);
        }
        var report = $"level {level} at {framesPerSecond} frames/s: {(hud.Completed ? "completed" : hud.Failed ? "failed: " + Reason(gm) : "unfinished")}, {gm.RemainingSeconds} s left after {host.Time.Time - start:0} s\n" + string.Join("\n", driver.Notes.TakeLast(400));
        output.WriteLine(report);
        Assert.True(hud.Completed, report);
        Assert.True(gm.RemainingSeconds >= SecondsToSpare, report);
    }

    private static string Reason(GameManager gm)
    {
        GameObject?[] shown = [gm.txt1, gm.txt2, gm.txt3, gm.txt4];
        string[] names = ["crash into a protected object", "mine", "countdown", "animal"];
        for (var i = 0; i < shown.Length; i++)
            if (shown[i] is { ActiveInHierarchy: true }) return names[i];
        return "person struck";
    }
}
