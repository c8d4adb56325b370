using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A live collider's place in the simulation: its body (the owner's, or a static body of its own),
/// its shapes and where they sit. Made when the collider goes live and dropped when it stops being
/// live; a collider that comes back gets a new link, so stale events about the old one are skipped.
/// </summary>
internal sealed class ColliderLink(PhysicsWorld world, Collider collider, int id) : ITransformObserver
{
    public readonly PhysicsWorld World = world;
    public readonly Collider Collider = collider;
    public readonly int Id = id;
    public readonly List<RigidBodyShape> Shapes = new();

    public Rigidbody? Owner;
    public JBody Body = null!;
    public bool IsTrigger;
    public bool Attached;
    public int Slot = -1;

    /// <summary>Collider local space to the owner's root frame (unscaled), or to the own static body's frame.</summary>
    public Matrix4x4 LocalToRoot = Matrix4x4.Identity;

    /// <summary>For a convex collider: the shape's own frame in the collider's local space.</summary>
    public Matrix4x4 CoreToLocal = Matrix4x4.Identity;

    /// <summary>A static collider's baked scale.</summary>
    public Vector3 BuiltScale = Vector3.One;

    public int SyncedVersion;

    /// <summary>A static terrain's grid, standing in for triangle shapes.</summary>
    public TerrainGround? Ground;

    public bool IsStatic => Owner is null;

    /// <summary>The next static collider on the same object: the first one is its transform's observer for them all.</summary>
    public ColliderLink? NextOnTransform;

    /// <summary>Waiting in the world's list of static colliders whose object moved.</summary>
    public bool Moved;

    /// <summary>
    /// The collider a broad-phase entry stands for; null for an entry of no collider. Our own sealed
    /// kinds are told apart first: a test for an interface searches the type's list of them, and the
    /// step's pair walks and ray searches ask this of every entry they meet.
    /// </summary>
    public static ColliderLink? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Link,
        TerrainPatch p => p.Link,
        ColliderTriangle t => t.Link,
        IColliderShape c => c.Link,
        _ => null,
    };

    public void PoseChanged()
    {
        for (var l = this; l is not null; l = l.NextOnTransform) World.QueueMovedStatic(l);
    }
}
