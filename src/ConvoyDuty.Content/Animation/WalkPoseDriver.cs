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
public sealed class WalkPoseDriver : ICloneablePoseDriver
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
    private const float DegToRad = MathF.PI / 180f;

    private Transform? root, body, armLeft, armRight, legLeft, legRight;
    private Quaternion restArmLeft, restArmRight, restLegLeft, restLegRight, restBody;
    private Quaternion fallArmLeft, fallArmRight, fallLegLeft, fallLegRight;
    private Vector3 bodyRest;
    private Vector3 lastPosition;
    private float phase;
    private float weight;
    private float fall;
    private bool dead;
    private bool posedAtRest = true;

    /// <summary>Whether "death" has been seen; the fall then runs to the end and stays.</summary>
    public bool IsDead => dead;

    /// <summary>0 standing, 1 lying flat.</summary>
    public float Fall => fall;

    public IPoseDriver CloneDriver() => new WalkPoseDriver();

    public void Bind(Animator animator)
    {
        root = animator.Transform;
        body = root.Find(HumanRig.Body);
        if (body is null) return;
        armLeft = body.Find(HumanRig.ArmLeft);
        armRight = body.Find(HumanRig.ArmRight);
        legLeft = body.Find(HumanRig.LegLeft);
        legRight = body.Find(HumanRig.LegRight);
        restBody = body.LocalRotation;
        bodyRest = body.LocalPosition;
        restArmLeft = RotationOf(armLeft);
        restArmRight = RotationOf(armRight);
        restLegLeft = RotationOf(legLeft);
        restLegRight = RotationOf(legRight);
        lastPosition = root.Position;
    }

    public void Apply(Animator animator, float dt)
    {
        if (root is null || body is null) return;
        if (!dead && animator.GetBool(ObjectiveNames.Death)) BeginFall();
        if (dead)
        {
            FallOver(dt);
            return;
        }

        var position = root.Position;
        var moved = new Vector2(position.X - lastPosition.X, position.Z - lastPosition.Z).Length();
        lastPosition = position;
        if (dt <= 0f) return;

        var walking = animator.GetBool(ObjectiveNames.Walk) || animator.GetBool(ObjectiveNames.HumanWalk);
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
        Turn(legLeft, restLegLeft, Vector3.UnitX, swing * LegSwing);
        Turn(legRight, restLegRight, Vector3.UnitX, -swing * LegSwing);
        Turn(armLeft, restArmLeft, Vector3.UnitX, -swing * ArmSwing);
        Turn(armRight, restArmRight, Vector3.UnitX, swing * ArmSwing);
        // The hips dip a little while the legs are apart.
        body!.LocalPosition = bodyRest - Vector3.UnitY * (BobHeight * spread);
    }

    private void BeginFall()
    {
        dead = true;
        fallArmLeft = RotationOf(armLeft);
        fallArmRight = RotationOf(armRight);
        fallLegLeft = RotationOf(legLeft);
        fallLegRight = RotationOf(legRight);
    }

    private void FallOver(float dt)
    {
        if (fall >= 1f) return;
        fall = MathF.Min(1f, fall + MathF.Max(0f, dt) / FallSeconds);
        // Speeds up as it goes, like something toppling.
        var e = fall * fall;
        body!.LocalRotation = restBody * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * DegToRad * e);
        body.LocalPosition = bodyRest + Vector3.UnitY * (HumanRig.HalfDepth * e);
        Blend(legLeft, fallLegLeft, restLegLeft, e);
        Blend(legRight, fallLegRight, restLegRight, e);
        Blend(armLeft, fallArmLeft, restArmLeft * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -FallenArmSpread * DegToRad), e);
        Blend(armRight, fallArmRight, restArmRight * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FallenArmSpread * DegToRad), e);
    }

    private static Quaternion RotationOf(Transform? t) => t?.LocalRotation ?? Quaternion.Identity;

    private static void Turn(Transform? t, Quaternion rest, Vector3 axis, float degrees)
    {
        if (t is not null) t.LocalRotation = rest * Quaternion.CreateFromAxisAngle(axis, degrees * DegToRad);
    }

    private static void Blend(Transform? t, Quaternion from, Quaternion to, float amount)
    {
        if (t is not null) t.LocalRotation = Quaternion.Slerp(from, to, amount);
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
