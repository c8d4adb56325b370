using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.Tests.Objectives.Support;

/// <summary>
/// A headless host with one scene loaded, for components that need no mission controller. The
/// builder runs as a scene load runs it: fields are set before any component wakes.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    public const float Frame = 1f / 60f;
    /// <summary>A frame that runs exactly one physics step.</summary>
    public const float PhysicsStep = 0.02f;
    private readonly TempDirectory data = new();

    public GameHost Host { get; }

    public SceneFixture(Action? build = null)
    {
        Host = GameHost.CreateHeadless(data.Path);
        entered = Host.Enter();
        Host.Scenes.Register(0, "Objectives", _ => build?.Invoke());
        Host.LoadScene(0);
    }

    /// <summary>A silent clip of ten seconds, long enough to still be playing when a test looks.</summary>
    public static AudioClip Clip(string name) => TestShapes.Silence(name);

    /// <summary>An object with a box collider; <paramref name="position"/> is local under a parent.</summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null) =>
        TestShapes.Box(name, position, size, trigger, parent);

    /// <summary>A free body with a one-metre box and no gravity, as something that walks or drives into a trigger.</summary>
    public static Rigidbody Body(string name, Vector3 position) => TestShapes.Body(name, position, Vector3.One);

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Steps(GameHost host, int steps)
    {
        for (var i = 0; i < steps; i++) host.Step(PhysicsStep);
    }

    public void Steps(int steps) => Steps(Host, steps);

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}
