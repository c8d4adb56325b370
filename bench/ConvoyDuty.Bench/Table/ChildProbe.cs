using System.Diagnostics;
using System.Globalization;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// Runs a probe in a fresh process of this bench (so first loads are really first and peak memory is
/// the probe's own) and reads back the figures it prints, one "name&lt;TAB&gt;value" a line.
/// </summary>
internal static class ChildProbe
{
    public static Dictionary<string, double> Run(params string[] probeArgs) => RunFrom(null, probeArgs);

    /// <summary>
    /// As <see cref="Run"/>, from another build of this bench when one is given: its main assembly,
    /// or a native executable.
    /// </summary>
    public static Dictionary<string, double> RunFrom(string? otherBuild, params string[] probeArgs)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = BuildCopy.StartInfo(otherBuild ?? self);
        start.RedirectStandardOutput = true;
        if (otherBuild is null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ChildProbe).Assembly.GetName().Name + ".dll"));
        start.ArgumentList.Add("probe");
        foreach (var a in probeArgs) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        var figures = new Dictionary<string, double>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var tab = line.IndexOf('\t');
            if (tab > 0 && double.TryParse(line[(tab + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                figures[line[..tab]] = v;
        }
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine($"probe {string.Join(' ', probeArgs)} exited with {process.ExitCode}");
        return figures;
    }

    /// <summary>What a probe prints for its parent.</summary>
    public static void Report(string name, double value) =>
        Console.WriteLine($"{name}\t{value.ToString("R", CultureInfo.InvariantCulture)}");

    /// <summary>Peak resident memory of this process so far, MB (Linux; NaN elsewhere).</summary>
    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return double.NaN;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
