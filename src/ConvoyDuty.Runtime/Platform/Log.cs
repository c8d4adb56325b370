namespace ConvoyDuty.Runtime.Platform;

/// <summary>
/// The game's diagnostic log: every line goes to the console (stderr) and, once a file is
/// attached, to that file too. Safe to call from any thread; a failing file never stops the game.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static bool consoleEnabled = true;

    private static readonly AsyncLocal<LogCapture?> Capturing = new();

    public static bool ConsoleEnabled
    {
        get { lock (Gate) { return consoleEnabled; } }
        set { lock (Gate) { consoleEnabled = value; } }
    }

    /// <summary>Attaches a log file (appending). Returns false, with a console line, when it can't be opened.</summary>
    public static bool AttachFile(string path)
    {
        lock (Gate)
        {
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                if (consoleEnabled) Console.Error.WriteLine($"[warn] log file {path} not writable: {e.Message}");
                return false;
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate) { file?.Dispose(); file = null; }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>Starts keeping the lines this flow of work logs, until the capture is disposed.</summary>
    public static LogCapture Capture() => Capturing.Value = new LogCapture(Capturing.Value);

    internal static void EndCapture(LogCapture capture)
    {
        if (Capturing.Value == capture) Capturing.Value = capture.Outer;
    }

    // A line is put together in a buffer of the log's own, so that a line logged mid-mission (a
    // driver arriving, a level's missing piece) allocates no second string for its time and level.
    private static char[] line = new char[256];
    private const string TimeFormat = "HH:mm:ss.fff";

    /// <summary>
    /// Makes what the first line would otherwise make (the local time zone, the culture's time
    /// format, the console's writer): done as a host starts, not in a mission's frame.
    /// </summary>
    public static void Prepare()
    {
        Span<char> time = stackalloc char[32];
        _ = DateTime.Now.TryFormat(time, out _, TimeFormat);
        lock (Gate)
        {
            if (consoleEnabled) _ = Console.Error;
        }
    }

    private static void Write(string level, string message)
    {
        Capturing.Value?.Add(new LogLine(level, message));
        lock (Gate)
        {
            if (!consoleEnabled && file is null) return;
            var text = Compose(level, message);
            if (consoleEnabled) Console.Error.WriteLine(text);
            try { file?.WriteLine(text); }
            catch (IOException) { file = null; }
        }
    }

    /// <summary>"HH:mm:ss.fff [level] message" in the line buffer, grown when a message is longer than any before.</summary>
    private static ReadOnlySpan<char> Compose(string level, string message)
    {
        var room = 32 + level.Length + message.Length;
        if (line.Length < room) line = new char[Math.Max(room, 2 * line.Length)];
        var span = line.AsSpan();
        if (!DateTime.Now.TryFormat(span, out var n, TimeFormat)) n = 0;
        span[n++] = ' ';
        span[n++] = '[';
        level.CopyTo(span[n..]);
        n += level.Length;
        span[n++] = ']';
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        return span[..(n + message.Length)];
    }
}
