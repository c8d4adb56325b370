namespace ConvoyDuty.Testing;

/// <summary>A fresh directory per test under the system temp folder, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory() : this(System.IO.Path.GetTempPath()) { }

    /// <param name="parent">Where to make it; <see cref="InMemory"/> for tests that write hundreds of files.</param>
    public TempDirectory(string parent)
    {
        Path = System.IO.Path.Combine(parent, "convoy-duty-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>A RAM-backed folder where there is one (forcing a file to disk costs nothing there), else the temp folder.</summary>
    public static string InMemory { get; } = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Every file name in the directory, sorted, so tests can compare what was left behind.</summary>
    public string[] Names() =>
        Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
