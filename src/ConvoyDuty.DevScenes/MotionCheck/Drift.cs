using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.DevScenes.MotionCheck;

/// <summary>Moves its object at a steady velocity (world metres per second of game time).</summary>
public sealed class Drift : Behaviour
{
    public Vector3 Velocity;

    protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
