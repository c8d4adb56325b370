namespace ConvoyDuty.Runtime.Physics;

/// <summary>The simulation of one host, stepped once per fixed step after FixedUpdate.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal void Step(float dt) { }

    public void Dispose() { }
}
