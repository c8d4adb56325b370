using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.World;

/// <summary>Turns its object steadily about its own up axis.</summary>
public sealed class RotationCamera : Behaviour
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float speed;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
