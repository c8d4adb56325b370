using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Runtime.Tests.Physics;

/// <summary>A headless host with helpers to put shapes in the world and run whole fixed steps.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;
    private readonly HostFixture host = new();

    public Hosting.GameHost Host => host.Host;
    public PhysicsWorld World => Host.Physics;

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++) Host.Step(Step);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null) =>
        TestShapes.Box(name, position, size, trigger, parent).GameObject;

    /// <summary>A free dynamic box; no gravity unless asked.</summary>
    public static Rigidbody Body(string name, Vector3 position, Vector3 size, bool gravity = false, bool trigger = false) =>
        TestShapes.Body(name, position, size, gravity, trigger);

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public static GameObject Ground(string name = "Ground") => Box(name, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

    public void Dispose() => host.Dispose();
}

/// <summary>Records contact hooks as "Kind:other@step".</summary>
public class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collider> Others = new();
    public Collision? LastCollision;
    public Vector3 LastNormal;

    private void Note(string kind, Collider other)
    {
        Events.Add($"{kind}:{other.Name}@{GameObject.Host.Physics.StepCount}");
        Others.Add(other);
    }

    protected override void OnTriggerEnter(Collider other) => Note("Enter", other);
    protected override void OnTriggerStay(Collider other) => Note("Stay", other);
    protected override void OnTriggerExit(Collider other) => Note("Exit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        LastNormal = collision.Normal;
        Note("Collision", collision.Collider);
    }

    /// <summary>The events without their step numbers.</summary>
    public List<string> Kinds() => Events.ConvertAll(e => e[..e.IndexOf('@')]);
}
