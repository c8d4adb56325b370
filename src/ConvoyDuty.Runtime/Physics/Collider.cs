using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> at or above its
/// object and moves with it; without one it is static and follows its own object when that moves.
/// A trigger reports overlaps (enter, stay, exit) instead of pushing back. The shape is in the
/// object's local space, scaled by the object's scale.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    [NotCopied] internal ColliderLink? Link;
    /// <summary>Body and shapes built ahead by <see cref="PhysicsWorld.Prepare"/>, taken when the collider goes live.</summary>
    [NotCopied] internal ColliderLink? Prepared;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The nearest rigid body at or above this collider's object, if any.</summary>
    public Rigidbody? AttachedRigidbody => Link is not null ? Link.Owner : FindOwner();

    internal Rigidbody? FindOwner() => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Whether the shape is a triangle mesh (else one convex shape).</summary>
    internal virtual bool IsMesh => false;

    /// <summary>The convex shape, centred where its own frame puts it, and that frame in the object's local space; null when there is no usable shape.</summary>
    internal virtual RigidBodyShape? CreateCore(out Matrix4x4 coreToLocal)
    {
        coreToLocal = Matrix4x4.Identity;
        return null;
    }

    /// <summary>A mesh collider's triangles in the object's local space.</summary>
    internal virtual void GetTriangles(List<Vector3> vertices, List<int> indices) { }

    /// <summary>Outlines for the debug view, in world space.</summary>
    internal abstract void AddDebugShapes(List<DebugShape> into, in Matrix4x4 localToWorld, bool includeMeshes);

    /// <summary>Call after a shape parameter changed: the physics shape is rebuilt, overlaps are kept.</summary>
    protected void ShapeChanged()
    {
        Prepared?.World.DropPrepared(this);
        Link?.World.RebuildShapes(Link);
    }

    protected internal override void OnLiveChanged(bool live)
    {
        var world = GameObject.Host.Physics;
        if (live) world.AddCollider(this);
        else world.RemoveCollider(this);
        base.OnLiveChanged(live);
    }

    internal override void RunDestroy()
    {
        Prepared?.World.DropPrepared(this);
        base.RunDestroy();
    }

    protected static float Positive(float value, float fallback) => float.IsFinite(value) && value > 0f ? value : fallback;
}
