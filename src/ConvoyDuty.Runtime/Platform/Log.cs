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

    private static void Write(string level, string message)
    {
        Capturing.Value?.Add(new LogLine(level, message));
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            if (consoleEnabled) Console.Error.WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
    }
}
