namespace ConvoyDuty.Bench.Table;

/// <summary>Every stage of the bench table, in the order its rows print.</summary>
internal static class Stages
{
    public static IBenchStage[] All =>
    [
        new LaunchStage(),
        new MissionStage(),
        new SimulationStage(),
        new MenuStage(),
        new WindowStage(),
    ];

    /// <summary>Runs the stages named in <paramref name="names"/> (all when empty) and prints the table.</summary>
    public static int RunTable(IReadOnlyCollection<string> names)
    {
        ConvoyDuty.Runtime.Platform.Log.ConsoleEnabled = false; // the table is what stdout is for
        var table = new BenchTable();
        // The machine may be shared: wall-clock figures are only as good as its load.
        if (File.Exists("/proc/loadavg")) table.Add("machine", "load average (1 min) at start", double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), "runnable");
        table.Add("machine", "cores", Environment.ProcessorCount, "");
        foreach (var stage in All)
        {
            if (names.Count > 0 && !names.Contains(stage.Name)) continue;
            Console.Error.WriteLine($"{stage.Name}…");
            stage.Run(table);
        }
        table.Print(Console.Out);
        return 0;
    }
}
