using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// A copy of one of the repository's programs published the way a player's build is made (native,
/// or ReadyToRun assemblies on the .NET runtime), next to this bench, for a stage to measure.
/// </summary>
internal static class BuildCopy
{
    /// <summary>
    /// Publishes <paramref name="project"/> (a path under the repository) into <paramref name="folder"/>
    /// beside this bench; what to start the copy by (the native executable, or the main assembly,
    /// named <paramref name="program"/>), or null when that fails, with why on stderr.
    /// </summary>
    public static string? Publish(string stage, string project, string program, bool native, string folder)
    {
        var kind = native ? "native" : "ReadyToRun";
        if (FindUpwards(project) is not { } path)
        {
            Console.Error.WriteLine($"{stage}: {project} was not found; no {kind} copy");
            return null;
        }
        var output = Path.Combine(AppContext.BaseDirectory, folder);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        string[] how = native ? ["-p:PublishAot=true"] : ["--self-contained", "false", "-p:PublishAot=false", "-p:PublishReadyToRun=true"];
        foreach (var a in new[] { "publish", path, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", output }.Concat(how))
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var main = Path.Combine(output, native ? program : program + ".dll");
        if (p.ExitCode == 0 && File.Exists(main)) return main;
        Console.Error.WriteLine($"{stage}: publishing a {kind} copy of {Path.GetFileName(project)} failed ({p.ExitCode})");
        foreach (var line in log.Split('\n').Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).Take(5))
            Console.Error.WriteLine("  " + line.Trim());
        return null;
    }

    /// <summary>How to start <paramref name="build"/>: a main assembly through dotnet, a native executable as itself.</summary>
    public static ProcessStartInfo StartInfo(string build)
    {
        if (!build.EndsWith(".dll", StringComparison.Ordinal)) return new ProcessStartInfo(build) { UseShellExecute = false };
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(build);
        return start;
    }

    /// <summary><paramref name="relative"/> under this bench's folder or the nearest folder above it that has it.</summary>
    public static string? FindUpwards(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
