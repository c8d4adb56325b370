using System.Diagnostics;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// A private X server for the window tests: Xvfb picks a free display and reports it. Tests that
/// use it are marked <see cref="WindowFactAttribute"/>, so they are skipped where Xvfb is missing;
/// once one runs, a server that is missing or never reports its display fails it.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    public const string InstallHint = "Xvfb is not installed: apt-get install -y xvfb libgl1-mesa-dri xauth (.ci/run does this)";

    /// <summary>Set to 1 (as .ci/run does) and the window tests fail instead of skipping where they can't run.</summary>
    public const string RequireVariable = "CONVOY_DUTY_REQUIRE_DISPLAY";

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) is "1" or "true" or "yes";

    /// <summary>Why window tests are skipped here; null when they run.</summary>
    public static string? SkipReason() => Required || FindOnPath("Xvfb") is not null ? null : InstallHint;

    private readonly Process? server;

    public string Display { get; }

    public XvfbDisplay()
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException($"{InstallHint}; {RequireVariable} is set, so the window tests must run");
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
            Dispose();
            throw new InvalidOperationException("Xvfb reported no display: it exited or stayed silent for 20 seconds");
        }
        Display = ":" + number;
    }

    public static string? FindOnPath(string name)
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
