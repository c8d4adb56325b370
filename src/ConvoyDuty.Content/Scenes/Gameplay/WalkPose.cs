using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Swings a figure's legs and arms while its "walk" (or "Walk") parameter is on, and lets them
/// settle back when it goes off. The limbs are the children "LegL", "LegR", "ArmL", "ArmR", each
/// pivoting at the hip or shoulder.
/// </summary>
internal sealed class WalkPose : ICloneablePoseDriver
{
    private const float StepsPerSecond = 1.6f;
    private const float LegSwing = 0.5f;
    private const float ArmSwing = 0.4f;

    private Transform? legL, legR, armL, armR;
    private float phase;
    private float amount;

    public void Bind(Animator animator)
    {
        var t = animator.Transform;
        legL = t.Find(SoldierFigure.LegL);
        legR = t.Find(SoldierFigure.LegR);
        armL = t.Find(SoldierFigure.ArmL);
        armR = t.Find(SoldierFigure.ArmR);
    }

    public void Apply(Animator animator, float dt)
    {
        var walking = animator.GetBool("walk") || animator.GetBool("Walk");
        amount = Math.Clamp(amount + (walking ? dt : -dt) * 4f, 0f, 1f);
        if (walking) phase = (phase + dt * StepsPerSecond * MathF.Tau) % MathF.Tau;
        var s = MathF.Sin(phase) * amount;
        Swing(legL, s * LegSwing);
        Swing(legR, -s * LegSwing);
        Swing(armL, -s * ArmSwing);
        Swing(armR, s * ArmSwing);
    }

    private static void Swing(Transform? limb, float radians)
    {
        if (limb is not null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }

    public IPoseDriver CloneDriver() => new WalkPose();
}
