using Xunit.Abstractions;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// What every real-window test class holds: an Xvfb display of its own, the test's output, and a
/// fresh data directory under the temporary folder, all gone when the class is done.
/// </summary>
public abstract class WindowTest : IDisposable
{
    protected readonly XvfbDisplay display = new();
    protected readonly ITestOutputHelper output;
    protected readonly string dir;

    protected WindowTest(ITestOutputHelper output, string runsFolder)
    {
        this.output = output;
        dir = Path.Combine(Path.GetTempPath(), runsFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
