namespace ConvoyDuty.Testing.Fuzzing;

/// <summary>What a fuzz run saw: how many cases, how many the loader refused or repaired, and every fault in words.</summary>
public sealed class FuzzReport(string name)
{
    public string Name { get; } = name;
    public int Cases { get; set; }
    /// <summary>Damaged inputs the loader turned away or set aside.</summary>
    public int Refused { get; set; }
    public List<string> Faults { get; } = [];
    public TimeSpan Elapsed { get; set; }

    public void Fault(string what) => Faults.Add(what);

    public override string ToString() =>
        $"{Name,-24} {Cases,7} cases  {Refused,7} refused  {Faults.Count,4} faults  {Elapsed.TotalMilliseconds / Math.Max(1, Cases),7:0.000} ms/case";
}
