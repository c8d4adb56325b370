/*
 * Collects figures as stages add them, echoing each to stderr at once, and prints the rows in
 * insertion order to a given writer, with the name columns sized to their longest text.
 */
namespace ConvoyDuty.Bench.Table;

/// <summary>The figures the stages measured, printed as one aligned table.</summary>
internal sealed class BenchTable
{
    private readonly List<(string Stage, string Figure, double Value, string Unit)> rows = new();

    public void Add(string stage, string figure, double value, string unit)
    {
        rows.Add((stage, figure, value, unit));
        Console.Error.WriteLine($"  {stage}: {figure} = {Format(value)} {unit}");
    }

    public IReadOnlyList<(string Stage, string Figure, double Value, string Unit)> Rows => rows;

    public void Print(TextWriter to)
    {
        // 5 and 6 are the lengths of the two headings; the count is checked because Max throws on
        // an empty list.
        var stageWidth = Math.Max(5, rows.Count == 0 ? 0 : rows.Max(r => r.Stage.Length));
        var figureWidth = Math.Max(6, rows.Count == 0 ? 0 : rows.Max(r => r.Figure.Length));
        to.WriteLine($"{"stage".PadRight(stageWidth)}  {"figure".PadRight(figureWidth)}  {"value",12}  unit");
        to.WriteLine(new string('-', stageWidth + figureWidth + 24));
        foreach (var r in rows)
            to.WriteLine($"{r.Stage.PadRight(stageWidth)}  {r.Figure.PadRight(figureWidth)}  {Format(r.Value),12}  {r.Unit}");
    }

    /// <summary>
    /// Keeps at least three digits: 123.4 gives 123, 12.34 gives 12.3, 1.234 gives 1.23. NaN is
    /// tested first because it fails both comparisons.
    /// </summary>
    private static string Format(double v) =>
        double.IsNaN(v) ? "n/a" : Math.Abs(v) >= 100 ? v.ToString("0") : Math.Abs(v) >= 10 ? v.ToString("0.0") : v.ToString("0.00");
}
