using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// A gate leaf: once its animator is enabled the leaf turns about its hinge (the animator's object,
/// local up axis) from closed to <see cref="OpenDegrees"/> in <see cref="Seconds"/>, easing in and
/// out, and then stays open. A disabled animator is never updated, so the leaf waits closed.
/// </summary>
public sealed class SwingPoseDriver : ICloneablePoseDriver
{
    private Transform? leaf;
    private Quaternion closed;
    private float progress;

    /// <param name="openDegrees">Turn about local up when fully open; the sign picks the way it swings.</param>
    /// <param name="seconds">Time from closed to open.</param>
    public SwingPoseDriver(float openDegrees, float seconds = 1.5f)
    {
        OpenDegrees = openDegrees;
        Seconds = seconds > 0f && float.IsFinite(seconds) ? seconds : 1.5f;
    }

    public float OpenDegrees { get; }
    public float Seconds { get; }

    /// <summary>0 closed, 1 fully open.</summary>
    public float Progress => progress;

    public IPoseDriver CloneDriver() => new SwingPoseDriver(OpenDegrees, Seconds);

    public void Bind(Animator animator)
    {
        leaf = animator.Transform;
        closed = leaf.LocalRotation;
    }

    public void Apply(Animator animator, float dt)
    {
        if (leaf is null || progress >= 1f || dt <= 0f) return;
        progress = MathF.Min(1f, progress + dt / Seconds);
        var eased = progress * progress * (3f - 2f * progress);
        leaf.LocalRotation = closed * Quaternion.CreateFromAxisAngle(Vector3.UnitY, OpenDegrees * eased * (MathF.PI / 180f));
    }
}
