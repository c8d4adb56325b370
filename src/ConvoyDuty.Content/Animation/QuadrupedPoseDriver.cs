using System.Numerics;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// Poses an animal built on <see cref="QuadrupedRig"/>. The legs swing in diagonal pairs whenever
/// the animal actually moves over the ground (the herd's script leaves "Walk" off until its first
/// pause, so the feet follow the ground, not the parameter). "Eating" lowers the head to the grass
/// and it comes up again over the end-of-grazing clip; "Rearing" lifts the forequarters about the
/// hind feet with the forelegs tucked; "Death" drops the animal on its side for good.
/// </summary>
public sealed class QuadrupedPoseDriver() : LimbRigDriver(QuadrupedRig.Body)
{
    public const float LegSwing = 25f;
    /// <summary>How far the neck bends down to graze, in degrees.</summary>
    public const float GrazeDegrees = 95f;
    public const float RearDegrees = 40f;
    public const float TuckDegrees = 70f;
    /// <summary>Ground covered by one full cycle of the legs, in metres.</summary>
    public const float StrideLength = 1.6f;
    public const float HeadDownSeconds = 0.6f;
    public const float HeadUpSeconds = 0.8f;
    public const float RearSeconds = 0.5f;
    public const float FallSeconds = 0.8f;

    // Slower than a stroll counts as standing.
    private const float MovingSpeed = 0.15f;
    private const float BlendSeconds = 0.25f;
    private const float MinCadence = 0.5f;
    private const float MaxCadence = 2.5f;

    private Limb neck, legFl, legFr, legBl, legBr;
    private float phase, walk, graze, rear, fall;
    private bool dead;
    private bool deathSet, eatingSet, rearingSet;

    /// <summary>0 standing, 1 fully in the pose.</summary>
    public float Walk => walk;
    public float Graze => graze;
    public float Rear => rear;
    public float Fall => fall;
    public bool IsDead => dead;

    public override IPoseDriver CloneDriver() => new QuadrupedPoseDriver();

    protected override void BindLimbs(Transform body)
    {
        neck = new Limb(body.Find(QuadrupedRig.Neck));
        legFl = new Limb(body.Find(QuadrupedRig.LegFrontLeft));
        legFr = new Limb(body.Find(QuadrupedRig.LegFrontRight));
        legBl = new Limb(body.Find(QuadrupedRig.LegBackLeft));
        legBr = new Limb(body.Find(QuadrupedRig.LegBackRight));
    }

    protected override void Pose(Animator animator, float dt)
    {
        var moved = TakeGroundMoved();
        if (dt <= 0f) return;

        if (ParametersChanged(animator))
        {
            deathSet = animator.GetBool(ZebraControllerScript.DeathParameter);
            eatingSet = animator.GetBool(ZebraControllerScript.EatingParameter);
            rearingSet = animator.GetBool(ZebraControllerScript.RearingParameter);
        }
        if (!dead && deathSet) dead = true;
        if (dead)
        {
            FallOver(dt);
            return;
        }

        var speed = moved / dt;
        walk = MoveTowards(walk, speed > MovingSpeed ? 1f : 0f, dt / BlendSeconds);
        if (walk > 0f) phase = (phase + dt * Math.Clamp(speed / StrideLength, MinCadence, MaxCadence)) % 1f;
        var eating = eatingSet;
        graze = MoveTowards(graze, eating ? 1f : 0f, dt / (eating ? HeadDownSeconds : HeadUpSeconds));
        rear = MoveTowards(rear, rearingSet ? 1f : 0f, dt / RearSeconds);

        var swing = MathF.Sin(phase * MathF.Tau) * walk * LegSwing * (1f - rear);
        var tuck = -TuckDegrees * Ease(rear);
        // The diagonal pairs swing mirrored; the forelegs share the hind legs' turn unless tucked.
        var legs = LimbTurn.Of(Vector3.UnitX, swing);
        legBr.Turn(legs);
        legBl.Turn(legs.Reversed);
        if (tuck == 0f)
        {
            legFl.Turn(legs);
            legFr.Turn(legs.Reversed);
        }
        else
        {
            legFl.Turn(Vector3.UnitX, swing + tuck);
            legFr.Turn(Vector3.UnitX, -swing + tuck);
        }
        neck.Turn(Vector3.UnitX, GrazeDegrees * Ease(graze) * (1f - rear));
        TurnBody(Vector3.UnitX, -RearDegrees * Ease(rear));
    }

    private void FallOver(float dt)
    {
        if (fall >= 1f) return;
        fall = MathF.Min(1f, fall + dt / FallSeconds);
        var e = fall * fall;
        TurnBody(Vector3.UnitZ, 90f * e);
        LiftBody(QuadrupedRig.HalfWidth * e);
    }
}
