using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// The simulation of one host over a Jitter2 world, stepped once per fixed step after FixedUpdate.
/// A step: pick up colliders and bodies that changed (activation, moves, teleports, kinematic
/// targets, drag), simulate in sub-steps of at most 1/60 s, write dynamic poses back to their
/// roots, then deliver the step's trigger and contact events. Ray casts see the world as the last
/// step (or a later activation) left it.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The longest sub-step Jitter2 is asked to take.</summary>
    public const float MaxSubstep = 1f / 60f;

    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<ColliderLink> links = new();
    private readonly Dictionary<ulong, ColliderLink> shapeOwners = new();
    private readonly TriggerTracker triggers = new();
    private readonly ContactTracker contacts = new();
    private readonly ContactDispatcher dispatcher = new();
    private readonly List<ContactEvent> events = new(256);
    private readonly List<TerrainGround> grounds = new();
    private readonly PairTableTrim pairTable;
    private int nextColliderId = 1;
    private bool disposed;

    public PhysicsWorld()
    {
        world = new World
        {
            // Only the bodies that never move sleep (see NeverSleeps): a moving body must not, as
            // triggers must report "stay" for a parked vehicle and scripts push bodies at rest. An
            // awake static body costs a pass of the solver's loops each sub-step, and a level has
            // hundreds of them.
            AllowDeactivation = true,
        };
        world.BroadPhaseFilter = new TriggerPairFilter(world);
        world.DynamicTree.Filter = KeepsPair;
        // Jitter2 re-inserts one proxy of the whole tree every step to keep it tidy; ours is nearly
        // all static props put in once, and the few that move are re-inserted as they go anyway, so
        // that was an eighth of a step spent reshuffling props that never move.
        world.DynamicTree.EnableAutomaticOptimization = false;
        pairTable = new PairTableTrim(world.DynamicTree);
        JitterRoom.Reserve(world);
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set { if (JitterMath.IsFinite(value)) world.Gravity = value.ToJ(); }
    }

    /// <summary>Sliding friction given to new bodies.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount { get; private set; }

    public int RigidbodyCount => bodies.Count;
    public int ColliderCount => links.Count;

    /// <summary>Bodies in the Jitter2 world: the rigid bodies', static colliders' own and prepared ones.</summary>
    public int SimulatedBodyCount => world.RigidBodies.Count;

    /// <summary>Shapes the broad phase re-checks every step: those of rigid bodies only.</summary>
    public int MovingShapeCount => world.DynamicTree.Proxies.ActiveCount;

    /// <summary>Jitter2's broad phase, for tests that hold our searches against its own.</summary>
    internal DynamicTree BroadPhase => world.DynamicTree;

    /// <summary>Slots of the broad phase's pair table, each looked at every step.</summary>
    public int PairSlotCount => world.DynamicTree.HashSetInfo.Item1;

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        StepCount++;
        SyncPending();
        SyncPoses(dt);
        SyncPending();
        world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubstep - 1e-3f));
        world.Step(dt, multiThread: false);
        pairTable.Apply();
        WriteBack();
        triggers.Detect(world.DynamicTree, StepCount, events);
        contacts.Detect(world, this, events);
        dispatcher.Dispatch(events);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    /// <summary>
    /// The pairs the broad phase keeps: as Jitter2's default, never two shapes of one body; and two
    /// things that never move never make contacts, so keeping such pairs out spares a look at each
    /// of them every step (a terrain under hundreds of props). Asked of every pair in every walk of
    /// the pairs, twice a step: our own sealed kinds are told apart first, as a test for a class
    /// with subclasses walks its ancestry.
    /// </summary>
    internal static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var bodyA = BodyOf(a, out var shapeA, out var fixedA);
        var bodyB = BodyOf(b, out var shapeB, out var fixedB);
        return !(shapeA && shapeB && bodyA == bodyB) && !(fixedA && fixedB);
    }

    private static JBody? BodyOf(IDynamicTreeProxy p, out bool shape, out bool fixedInPlace)
    {
        JBody? body;
        switch (p)
        {
            case ColliderShape s: body = s.RigidBody; break;
            case TerrainPatch:
                shape = false;
                fixedInPlace = true;
                return null;
            case ColliderTriangle t: body = t.RigidBody; break;
            case RigidBodyShape r: body = r.RigidBody; break;
            default:
                shape = false;
                fixedInPlace = false;
                return null;
        }
        shape = true;
        fixedInPlace = body is not null && body.MotionType == MotionType.Static;
        return body;
    }

    /// <summary>The collider a contact's shape or terrain-triangle id stands for.</summary>
    internal bool TryGetOwner(ulong id, out ColliderLink link)
    {
        if (shapeOwners.TryGetValue(id, out link!)) return true;
        foreach (var g in grounds)
            if (g.Owns(id))
            {
                link = g.Link;
                return true;
            }
        return false;
    }

    /// <summary>
    /// Trigger shapes never make contacts (their overlaps are found by <see cref="TriggerTracker"/>),
    /// and neither do the shapes of a collider that has left, such as a kept terrain's. A terrain
    /// patch makes its contacts here, triangle by triangle, in place of the pair.
    /// </summary>
    private sealed class TriggerPairFilter(World world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is TerrainPatch a) return Ground(a, proxyB);
            if (proxyB is TerrainPatch b) return Ground(b, proxyA);
            return Solid(proxyA) && Solid(proxyB);
        }

        private bool Ground(TerrainPatch patch, IDynamicTreeProxy other)
        {
            if (other is RigidBodyShape shape && Solid(patch) && Solid(other)) patch.Ground.Collide(patch, shape, world);
            return false;
        }

        private static bool Solid(IDynamicTreeProxy proxy) => ColliderLink.Of(proxy) is not { } link || (link.Attached && !link.IsTrigger);
    }
}
