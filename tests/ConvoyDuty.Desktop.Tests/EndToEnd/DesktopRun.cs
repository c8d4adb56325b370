/*
 * Starts the game as a child process with the given display and arguments, waits for it to end,
 * and returns its exit code with both output streams.
 */
using System.Diagnostics;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>Runs the built game executable (copied beside the tests) and collects what it said.</summary>
public sealed record DesktopRun(int ExitCode, string Output, string Errors)
{
    public static DesktopRun Start(string? display, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "convoy-duty.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Null removes the variable, since the child would otherwise inherit the display of the
        // machine running the tests.
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a full one would block its writes and keep
        // it from exiting.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within two minutes: " + stderr.Result);
        }
        return new DesktopRun(p.ExitCode, stdout.Result, stderr.Result);
    }
}
