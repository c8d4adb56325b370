/*
 * Enters a headless host on a temporary directory and loads scene 0, filled by the caller's
 * callback or left empty.
 */
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Testing;

/// <summary>A headless host on a throw-away data directory, with an empty scene loaded.</summary>
public sealed class HostFixture : IDisposable
{
    private readonly TempDirectory data = new();
    private readonly GameHost.EnteredHost entered;
    public GameHost Host { get; }
    public string DataDirectory => data.Path;

    public HostFixture(Action<ConvoyDuty.Runtime.Scenes.Scene>? build = null)
    {
        Host = GameHost.CreateHeadless(DataDirectory);
        entered = Host.Enter();
        Host.Scenes.Register(0, "Test", build ?? (_ => { }));
        Host.LoadScene(0);
    }

    public void Dispose()
    {
        // The reverse of the set-up order: the directory goes last, once the host that was given
        // its path is disposed.
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}
