namespace ConvoyDuty.Testing.Monkey;

/// <summary>What a monkey run reached and what went wrong on the way.</summary>
public sealed class MonkeyReport(int seed)
{
    public int Seed { get; } = seed;
    public double SimulatedSeconds { get; set; }
    public long Frames { get; set; }
    public TimeSpan Elapsed { get; set; }
    public long Actions { get; set; }

    /// <summary>Scene loads by build index (0 the menu, 1 a mission).</summary>
    public SortedDictionary<int, int> SceneLoads { get; } = new();
    /// <summary>Missions started, by level number.</summary>
    public SortedDictionary<int, int> LevelsStarted { get; } = new();
    /// <summary>Missions started, by vehicle index.</summary>
    public SortedDictionary<int, int> VehiclesDriven { get; } = new();
    public int Completed { get; set; }
    public int Failed { get; set; }
    /// <summary>Vehicles bought in the showroom during the run, of the ones not owned at its start.</summary>
    public int Purchases { get; set; }
    public int VehiclesToBuy { get; set; }
    /// <summary>Game seconds into the run when every mission had been started and every vehicle bought; null if never.</summary>
    public double? CoveredAt { get; set; }
    /// <summary>Clicks the pointer aimed at each button or slider, by its path.</summary>
    public SortedDictionary<string, int> ButtonsPressed { get; } = new(StringComparer.Ordinal);

    /// <summary>Errors the game logged and exceptions that escaped a frame, first line each, with the game time.</summary>
    public List<string> Faults { get; } = [];
    /// <summary>Rigid bodies seen with a position or velocity that is not a finite number.</summary>
    public List<string> NonFiniteBodies { get; } = [];

    public double ManagedMegabytesAtStart { get; set; }
    public double ManagedMegabytesAtEnd { get; set; }
    public double ManagedMegabytesPeak { get; set; }

    private static string Counts(SortedDictionary<int, int> d) => string.Join(' ', d.Select(kv => $"{kv.Key}x{kv.Value}"));

    public override string ToString() =>
        $"""
        monkey seed {Seed}: {SimulatedSeconds / 3600:0.00} simulated hours ({Frames} frames, {Actions} actions) in {Elapsed.TotalSeconds:0.0} s
          scenes loaded   {Counts(SceneLoads)}
          levels started  {LevelsStarted.Count} of 12: {Counts(LevelsStarted)}
          vehicles driven {Counts(VehiclesDriven)}
          covered         {(CoveredAt is { } c ? $"every mission and vehicle by {c / 60:0.0} min" : "not every mission and vehicle")}
          missions        {Completed} completed, {Failed} failed; {Purchases} of {VehiclesToBuy} vehicles bought; {ButtonsPressed.Count} distinct buttons clicked
          faults          {Faults.Count}{string.Concat(Faults.Take(10).Select(f => "\n    " + f))}
          non-finite      {NonFiniteBodies.Count}{string.Concat(NonFiniteBodies.Take(10).Select(f => "\n    " + f))}
          managed memory  {ManagedMegabytesAtStart:0.0} MB at start, {ManagedMegabytesPeak:0.0} MB peak, {ManagedMegabytesAtEnd:0.0} MB at the end (after a full collection)
        """;
}
