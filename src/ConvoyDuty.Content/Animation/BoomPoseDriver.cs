using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// A boom barrier's arm: "Enter" raises it about its pivot (the animator's object, local forward
/// axis, so an arm lying along +X lifts), "Exit" lowers it again. Between the two the arm keeps
/// where it was sent, so clearing both parameters leaves it as it is.
/// </summary>
public sealed class BoomPoseDriver : ICloneablePoseDriver
{
    /// <summary>How far the arm lifts, in degrees.</summary>
    public const float RaisedDegrees = 82f;
    /// <summary>Seconds for a full lift or drop.</summary>
    public const float Seconds = 1.2f;

    private Transform? arm;
    private Quaternion lowered;
    private float angle;
    private bool raised;

    /// <summary>The arm's lift now, 0 lowered to <see cref="RaisedDegrees"/>.</summary>
    public float Angle => angle;

    public IPoseDriver CloneDriver() => new BoomPoseDriver();

    public void Bind(Animator animator)
    {
        arm = animator.Transform;
        lowered = arm.LocalRotation;
    }

    public void Apply(Animator animator, float dt)
    {
        if (arm is null || dt <= 0f) return;
        if (animator.GetBool(ObjectiveNames.BarrierExit)) raised = false;
        else if (animator.GetBool(ObjectiveNames.BarrierEnter)) raised = true;
        var target = raised ? RaisedDegrees : 0f;
        if (angle == target) return;
        var step = RaisedDegrees / Seconds * dt;
        angle = angle < target ? MathF.Min(target, angle + step) : MathF.Max(target, angle - step);
        arm.LocalRotation = lowered * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }
}
