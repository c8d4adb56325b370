using System.Diagnostics;
using Xunit.Abstractions;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// The whole loop by keyboard alone, with real key events from the X server (xdotool): main menu,
/// settings, showroom, level 1, start, a little driving, pause, home, quit.
/// </summary>
public sealed class KeyboardLoopTests : WindowTest
{
    public KeyboardLoopTests(ITestOutputHelper output) : base(output, "cd-keyboard-runs") { }

    [WindowFact]
    public void The_game_plays_from_the_menu_into_mission_1_and_back_out_by_keys_alone()
    {
        if (XvfbDisplay.FindOnPath("xdotool") is null)
        {
            output.WriteLine("xdotool is not installed: apt-get install -y xdotool");
            return;
        }
        var log = Path.Combine(dir, "convoy-duty.log");
        using var game = Launch();
        WaitFor(log, "Scene MainMenu up", game);
        Thread.Sleep(1500);
        var window = Xdotool("search", "--sync", "--name", "Convoy Duty").Split('\n')[0].Trim();
        Xdotool("windowfocus", window);

        // Settings and back: Down from PLAY, Enter; Backspace closes.
        Keys("Down", "Return", "BackSpace");
        // PLAY (the focus is back on it), SELECT in the showroom, mission 1 on the level page.
        Keys("Return", "Return", "Return");
        WaitFor(log, "Scene Gameplay up", game);
        // The ready overlay, the briefing's START MISSION, the first control mode.
        Keys("Return", "Return", "Return");
        Shot("before");
        Xdotool("keydown", "w");
        Thread.Sleep(2500);
        Xdotool("keyup", "w");
        Shot("after");
        // Pause, then down twice to MAIN MENU.
        Keys("Escape", "Down", "Down", "Return");
        WaitFor(log, "Scene MainMenu up", game, after: "Scene Gameplay up");
        Thread.Sleep(1500);
        // Escape on the main panel asks whether to quit; YES has the focus.
        Keys("Escape", "Return");

        Assert.True(game.WaitForExit(60_000), "the game did not quit");
        var text = File.ReadAllText(log);
        output.WriteLine(text);
        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("[error]", text);
        Assert.Contains("Closed after", text);
        var shots = Directory.GetFiles(Path.Combine(dir, "screenshots")).Order().ToArray();
        Assert.Equal(2, shots.Length);
        // Driving moved the view: the two frames differ a good deal.
        var before = PngPicture.Load(shots[0]);
        var after = PngPicture.Load(shots[1]);
        Assert.True(before.Difference(after, 0, 0, 1280, 720) > 5_000_000, "holding W did not move the vehicle");
    }

    private Process Launch()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "convoy-duty.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { dll, "--data-dir", dir, "--no-audio", "--no-ads", "--windowed", "--size", "1280x720" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    private void Keys(params string[] keys)
    {
        foreach (var k in keys)
        {
            Xdotool("key", k);
            // A frame at least between two keys, with room for a slow machine.
            Thread.Sleep(2000);
        }
    }

    private void Shot(string name)
    {
        // Held over a frame: the screenshot key is read once a frame.
        Xdotool("keydown", "F12");
        Thread.Sleep(1500);
        Xdotool("keyup", "F12");
        Thread.Sleep(1500);
        output.WriteLine($"screenshot {name}");
    }

    private string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return o;
    }

    /// <summary>Waits until the log holds <paramref name="line"/> (after the last <paramref name="after"/>, when given).</summary>
    private static void WaitFor(string log, string line, Process game, string? after = null)
    {
        // A real window drawn in software: a scene can take minutes to come up on a loaded machine.
        var until = DateTime.UtcNow.AddMinutes(3);
        while (DateTime.UtcNow < until)
        {
            Assert.False(game.HasExited, $"the game ended while waiting for '{line}'");
            var text = File.Exists(log) ? File.ReadAllText(log) : "";
            var from = after is null ? 0 : text.LastIndexOf(after, StringComparison.Ordinal);
            if (from >= 0 && text.IndexOf(line, from, StringComparison.Ordinal) >= 0) return;
            Thread.Sleep(300);
        }
        game.Kill(entireProcessTree: true);
        throw new TimeoutException($"no '{line}' in the log:\n" + (File.Exists(log) ? File.ReadAllText(log) : ""));
    }
}
