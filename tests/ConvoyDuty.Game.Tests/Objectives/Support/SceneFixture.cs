using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Tests.Objectives.Support;

/// <summary>
/// A headless host with one scene loaded, for components that need no mission controller. The
/// builder runs as a scene load runs it: fields are set before any component wakes.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "convoy-duty-tests", Guid.NewGuid().ToString("N"));

    public GameHost Host { get; }

    public SceneFixture(Action? build = null)
    {
        Host = GameHost.CreateHeadless(dataDirectory);
        Host.Scenes.Register(0, "Objectives", _ => build?.Invoke());
        Host.LoadScene(0);
    }

    /// <summary>An object named <paramref name="name"/> with a collider, as another party to a contact.</summary>
    public static ProbeCollider Collider(string name, Transform? parent = null) => new GameObject(name, parent).AddComponent<ProbeCollider>();

    /// <summary>A silent clip of ten seconds, long enough to still be playing when a test looks.</summary>
    public static AudioClip Clip(string name) => new(name, new float[1000], 100);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Frame);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
