using System.Diagnostics;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// A private X server for the window tests: Xvfb picks a free display and reports it. Where Xvfb
/// is missing, <see cref="SkipReason"/> says how to get it and the tests report themselves skipped.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    public const string InstallHint = "Xvfb is not installed: apt-get install -y xvfb libgl1-mesa-dri xauth (.ci/run does this)";

    private readonly Process? server;

    public string? Display { get; }
    public string? SkipReason { get; }

    public XvfbDisplay()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = InstallHint;
            return;
        }
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out var number))
        {
            SkipReason = "Xvfb started but reported no display";
            return;
        }
        Display = ":" + number;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (server is null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
