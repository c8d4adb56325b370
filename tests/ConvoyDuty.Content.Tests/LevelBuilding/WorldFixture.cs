/*
 * Creates a host, enters it and loads an empty scene, so that a test can make game objects for as
 * long as it holds the fixture.
 */
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Content.Tests.LevelBuilding;

/// <summary>A headless host with an empty scene loaded, on a throw-away data directory.</summary>
public sealed class WorldFixture : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    public GameHost Host { get; }
    public string Directory { get; }

    public WorldFixture()
    {
        Directory = Path.Combine(Path.GetTempPath(), "convoy-duty-content-tests", Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(Directory);
        entered = Host.Enter();
        Host.Scenes.Register(0, "Levels", _ => { });
        Host.LoadScene(0);
    }

    public void Dispose()
    {
        // The host is left before it is disposed, and its directory goes last. A directory that
        // cannot be deleted does not fail the test.
        entered.Dispose();
        Host.Dispose();
        try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
