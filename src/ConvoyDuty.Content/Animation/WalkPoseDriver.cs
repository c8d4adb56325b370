using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// Poses a person built on <see cref="HumanRig"/>: legs and arms swing while "walk" or "Walk" is
/// true (the two spellings the characters use), ease back to standing otherwise; "death" makes the
/// body fall on its back, and it stays down whatever the parameters say afterwards. The step
/// rate follows how fast the person actually moves, so the feet keep up with the ground.
/// </summary>
public sealed class WalkPoseDriver() : LimbRigDriver(HumanRig.Body)
{
    /// <summary>Ground covered by one full cycle (two steps), in metres.</summary>
    public const float StrideLength = 1.4f;
    /// <summary>Leg swing either side of upright, in degrees.</summary>
    public const float LegSwing = 30f;
    public const float ArmSwing = 24f;
    /// <summary>Seconds from the blow to lying flat.</summary>
    public const float FallSeconds = 0.7f;
    /// <summary>Seconds to blend from standing into the walk and back.</summary>
    public const float BlendSeconds = 0.2f;

    // Cycles per second: a shuffle on the spot at the least, a brisk march at the most.
    private const float MinCadence = 0.9f;
    private const float MaxCadence = 2.4f;
    private const float BobHeight = 0.035f;
    private const float FallenArmSpread = 70f;

    private Limb armLeft, armRight, legLeft, legRight;
    private Quaternion fallArmLeft, fallArmRight, fallLegLeft, fallLegRight;
    private float phase;
    private float weight;
    private float fall;
    private bool dead;
    private bool posedAtRest = true;
    private bool deathSet, walkSet;

    /// <summary>Whether "death" has been seen; the fall then runs to the end and stays.</summary>
    public bool IsDead => dead;

    /// <summary>0 standing, 1 lying flat.</summary>
    public float Fall => fall;

    public override IPoseDriver CloneDriver() => new WalkPoseDriver();

    protected override void BindLimbs(Transform body)
    {
        armLeft = new Limb(body.Find(HumanRig.ArmLeft));
        armRight = new Limb(body.Find(HumanRig.ArmRight));
        legLeft = new Limb(body.Find(HumanRig.LegLeft));
        legRight = new Limb(body.Find(HumanRig.LegRight));
    }

    protected override void Pose(Animator animator, float dt)
    {
        if (ParametersChanged(animator))
        {
            deathSet = animator.GetBool(ObjectiveNames.Death);
            walkSet = animator.GetBool(ObjectiveNames.Walk) || animator.GetBool(ObjectiveNames.HumanWalk);
        }
        if (!dead && deathSet) BeginFall();
        if (dead)
        {
            FallOver(dt);
            return;
        }

        var moved = TakeGroundMoved();
        if (dt <= 0f) return;

        var walking = walkSet;
        weight = MoveTowards(weight, walking ? 1f : 0f, dt / BlendSeconds);
        if (walking)
        {
            var cadence = Math.Clamp(moved / dt / StrideLength, MinCadence, MaxCadence);
            phase = (phase + dt * cadence) % 1f;
        }
        if (weight <= 0f)
        {
            // Standing still: put the limbs back once, then leave the transforms alone.
            if (!posedAtRest) PoseSwing(0f, 0f);
            posedAtRest = true;
            return;
        }
        posedAtRest = false;
        var (sin, _) = MathF.SinCos(phase * MathF.Tau);
        PoseSwing(sin * weight, MathF.Abs(sin) * weight);
    }

    private void PoseSwing(float swing, float spread)
    {
        // Each pair swings mirrored, so one turn serves both sides.
        var legs = LimbTurn.Of(Vector3.UnitX, swing * LegSwing);
        legLeft.Turn(legs);
        legRight.Turn(legs.Reversed);
        var arms = LimbTurn.Of(Vector3.UnitX, swing * ArmSwing);
        armLeft.Turn(arms.Reversed);
        armRight.Turn(arms);
        // The hips dip a little while the legs are apart.
        LiftBody(-BobHeight * spread);
    }

    private void BeginFall()
    {
        dead = true;
        fallArmLeft = armLeft.Current;
        fallArmRight = armRight.Current;
        fallLegLeft = legLeft.Current;
        fallLegRight = legRight.Current;
    }

    private void FallOver(float dt)
    {
        if (fall >= 1f) return;
        fall = MathF.Min(1f, fall + MathF.Max(0f, dt) / FallSeconds);
        // Speeds up as it goes, like something toppling.
        var e = fall * fall;
        TurnBody(Vector3.UnitX, -90f * e);
        LiftBody(HumanRig.HalfDepth * e);
        legLeft.Blend(fallLegLeft, legLeft.Rest, e);
        legRight.Blend(fallLegRight, legRight.Rest, e);
        armLeft.Blend(fallArmLeft, armLeft.Rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -FallenArmSpread * DegToRad), e);
        armRight.Blend(fallArmRight, armRight.Rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FallenArmSpread * DegToRad), e);
    }
}
