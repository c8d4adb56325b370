using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Tests.Prefabs;

/// <summary>
/// A headless host with one scene built by the test, as a scene load builds it: every prefab is
/// made before anything wakes. Frames run one physics step each.
/// </summary>
public sealed class PrefabScene : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    public const float Step = 0.02f;
    private readonly TempDirectory data = new();

    public GameHost Host { get; }

    public PrefabScene(Action build)
    {
        Host = GameHost.CreateHeadless(data.Path);
        entered = Host.Enter();
        Host.Scenes.Register(0, "Prefabs", _ => build());
        Host.LoadScene(0);
        Frames(1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Host.Step(Step);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    /// <summary>
    /// Something driving: a free rigid body without gravity, a solid one-metre box, and a trigger
    /// child named <paramref name="countingName"/> like a vehicle's counting collider.
    /// </summary>
    public static Rigidbody Vehicle(Vector3 position, string countingName = "MiddleCollider")
    {
        var car = new GameObject("Car");
        car.Transform.Position = position;
        car.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var middle = new GameObject(countingName, car.Transform).AddComponent<BoxCollider>();
        middle.Size = new Vector3(0.8f, 0.8f, 0.8f);
        middle.IsTrigger = true;
        return body;
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}
