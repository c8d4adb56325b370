using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.World;

/// <summary>Spins its object (a wheel) about its own backward axis, a fixed angle per physics step whatever the frame rate.</summary>
public sealed class TyreRotation : Behaviour
{
    public const float DegreesPerStep = 7f;

    protected override void FixedUpdate() => Transform.Rotate(new Vector3(0f, 0f, -DegreesPerStep));
}
