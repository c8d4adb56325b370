using System.Collections.Concurrent;
using System.Diagnostics;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// Finds a TTF through fontconfig (no shell: the pattern goes in as one argument). Each pattern is
/// looked up once per run, and may be looked up ahead on a pool thread.
/// </summary>
public static class FontLocator
{
    private static readonly ConcurrentDictionary<string, Lazy<string?>> Found = new(StringComparer.Ordinal);

    /// <summary>The font file fontconfig picks for <paramref name="pattern"/>, or null when there is none.</summary>
    public static string? Find(string pattern) => Answer(pattern).Value;

    /// <summary>Starts looking <paramref name="patterns"/> up on pool threads (a few hundredths of a second each), so <see cref="Find"/> only takes the answer.</summary>
    public static void Prefetch(params string[] patterns)
    {
        foreach (var pattern in patterns)
        {
            var answer = Answer(pattern);
            if (!answer.IsValueCreated) ThreadPool.UnsafeQueueUserWorkItem(static a => _ = a.Value, answer, preferLocal: false);
        }
    }

    private static Lazy<string?> Answer(string pattern) =>
        Found.GetOrAdd(pattern, static p => new Lazy<string?>(() => LookUp(p), LazyThreadSafetyMode.ExecutionAndPublication));

    private static string? LookUp(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && IsUsable(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>raylib reads TrueType and OpenType outlines, not bitmap or Type 1 fonts.</summary>
    public static bool IsUsable(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf";
    }
}
