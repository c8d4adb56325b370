namespace ConvoyDuty.Runtime.Platform;

/// <summary>One line of the log: its level ("info", "warn", "error") and its message.</summary>
public readonly record struct LogLine(string Level, string Message)
{
    /// <summary>The message up to its first line break (a fault's line, without its stack).</summary>
    public string FirstLine => Message.Split('\n', 2)[0].TrimEnd('\r');
}

/// <summary>
/// The lines logged by one flow of work (a test, a tool run) while the capture is open: what other
/// threads and flows log at the same time stays out. Captures nest; an inner one passes its lines on.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();
    internal LogCapture? Outer { get; }

    internal LogCapture(LogCapture? outer) => Outer = outer;

    /// <summary>A snapshot of the lines so far, oldest first.</summary>
    public LogLine[] Lines
    {
        get { lock (lines) { return lines.ToArray(); } }
    }

    internal void Add(LogLine line)
    {
        lock (lines) { lines.Add(line); }
        Outer?.Add(line);
    }

    public void Dispose() => Log.EndCapture(this);
}
