namespace ConvoyDuty.Bench.Table;

/// <summary>One group of figures of the bench table: runs its measurements and adds a row for each.</summary>
internal interface IBenchStage
{
    /// <summary>Short name, also what <c>table NAME…</c> picks stages by.</summary>
    string Name { get; }

    void Run(BenchTable table);
}
