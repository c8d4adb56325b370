using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// What the pose drivers of jointed bodies share: the rig's body child (pivoting on the ground, so
/// it can topple as a whole), its limbs with their rest rotations, and how far the object has
/// moved over the ground since the last pose, which sets the step rate.
/// </summary>
public abstract class LimbRigDriver : ICloneablePoseDriver
{
    protected const float DegToRad = MathF.PI / 180f;

    private readonly string bodyName;
    private Transform? root;
    private Transform? body;
    private Quaternion restBody;
    private Vector3 bodyRest;
    private Vector3 lastPosition;
    private Animator? readFrom;
    private int readVersion;

    protected LimbRigDriver(string bodyName) => this.bodyName = bodyName;

    public abstract IPoseDriver CloneDriver();

    public void Bind(Animator animator)
    {
        root = animator.Transform;
        body = root.Find(bodyName);
        if (body is null) return;
        BindLimbs(body);
        restBody = body.LocalRotation;
        bodyRest = body.LocalPosition;
        lastPosition = root.Position;
    }

    /// <summary>Finds the limbs below the body, once, when the animator wakes.</summary>
    protected abstract void BindLimbs(Transform body);

    public void Apply(Animator animator, float dt)
    {
        if (root is null || body is null) return;
        Pose(animator, dt);
    }

    /// <summary>Poses the rig; only called once the rig has its body.</summary>
    protected abstract void Pose(Animator animator, float dt);

    /// <summary>
    /// Whether the animator's parameters may have changed since the rig last read them; the rig then
    /// reads them again, and keeps what it read otherwise.
    /// </summary>
    protected bool ParametersChanged(Animator animator)
    {
        if (readFrom == animator && readVersion == animator.ParameterVersion) return false;
        readFrom = animator;
        readVersion = animator.ParameterVersion;
        return true;
    }

    /// <summary>Ground covered (sideways and ahead, not up) since the last call.</summary>
    protected float TakeGroundMoved()
    {
        var position = root!.Position;
        var moved = new Vector2(position.X - lastPosition.X, position.Z - lastPosition.Z).Length();
        lastPosition = position;
        return moved;
    }

    /// <summary>The body turned <paramref name="degrees"/> about <paramref name="axis"/> from rest, in place.</summary>
    protected void TurnBody(Vector3 axis, float degrees) =>
        LimbPose.SetRotation(body!, restBody * Quaternion.CreateFromAxisAngle(axis, degrees * DegToRad));

    /// <summary>The body raised (or, negative, lowered) from where it was built.</summary>
    protected void LiftBody(float height) => LimbPose.SetPosition(body!, bodyRest + Vector3.UnitY * height);

    /// <summary>Smooth step: eases in and out over 0..1.</summary>
    protected static float Ease(float t) => t * t * (3f - 2f * t);

    protected static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
