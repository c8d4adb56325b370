using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Room made ahead, with the world, in Jitter2's bookkeeping of contacts and islands, which
/// otherwise grows by a few dozen bytes to a few dozen kilobytes in the middle of a mission
/// whenever more things touch, move, or leave, at once than ever before: the world's pools of spare
/// contact arbiters and islands (filled), its table of arbiters, its lists of arbiters made and
/// broken in a step, of shapes moved in a step and of free tree nodes; each body's set of contacts; and, a thread or a process
/// each, the tree's walk stack, the lists an island split walks and the narrow phase's solver.
/// They are private to Jitter2 and reached by reflection, as <see cref="PairTableTrim"/> does;
/// where a Jitter2 build lacks one, that part does nothing.
/// </summary>
internal static class JitterRoom
{
    private const int SpareArbiters = 256;
    private const int SpareIslands = 64;
    /// <summary>Islands the pool can take back without growing: a mission's bodies that leave before the scene does.</summary>
    private const int IslandRoom = 1024;
    private const int ArbitersPerShard = 128;
    private const int StepArbiters = 512;
    private const int BodyContacts = 64;
    /// <summary>A prop's contacts: the few shapes of a vehicle or a person against it.</summary>
    private const int StaticContacts = 4;
    /// <summary>The ground's: every triangle under every moving body.</summary>
    public const int GroundContacts = 512;
    /// <summary>Broad-phase nodes the tree can free without growing its list of free ones: props and checkpoints leaving mid-mission.</summary>
    private const int FreeNodes = 2048;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo?[] Bags = [typeof(World).GetField("deferredArbiters", Private), typeof(World).GetField("brokenArbiters", Private)];
    private static readonly FieldInfo?[] Lists = [typeof(World).GetField("dispatchArbiters", Private), typeof(World).GetField("retiredArbiters", Private)];
    private static readonly FieldInfo? Contacts = typeof(JBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? Connections = typeof(JBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? FreeNodeStack = typeof(Jitter2.Collision.DynamicTree).GetField("freeNodes", Private);
    /// <summary>The tree's list of the shapes that moved in a step: every moving body of a convoy and the people round it at once.</summary>
    private static readonly FieldInfo? MovedProxies = typeof(Jitter2.Collision.DynamicTree).GetField("movedProxies", Private);
    /// <summary>The tree's walk stack, one a thread: a level's tree, left unbalanced on purpose, holds thousands of nodes in a deep walk.</summary>
    private static readonly FieldInfo? WalkStack = typeof(Jitter2.Collision.DynamicTree).GetField("_stack", BindingFlags.Static | BindingFlags.NonPublic);
    private const int WalkDepth = 16384;
    /// <summary>The lists an island split walks, shared by every world: a split of a convoy and the people round it.</summary>
    private static readonly FieldInfo?[] SplitLists = IslandSplitLists();
    private const int SplitBodies = 256;

    private static FieldInfo?[] IslandSplitLists()
    {
        var helper = typeof(World).Assembly.GetTypes().FirstOrDefault(t => t.Name == "IslandHelper");
        const BindingFlags shared = BindingFlags.Static | BindingFlags.NonPublic;
        return [helper?.GetField("leftSearchQueue", shared), helper?.GetField("rightSearchQueue", shared), helper?.GetField("visitedBodiesLeft", shared), helper?.GetField("visitedBodiesRight", shared)];
    }

    /// <summary>Room in a new world's pools and tables.</summary>
    public static void Reserve(World world)
    {
        Fill(ArbiterPool?.GetValue(world), SpareArbiters, SpareArbiters * 4);
        Fill(IslandPool?.GetValue(world), SpareIslands, IslandRoom);
        if (Arbiters?.GetValue(world) is { } sharded && sharded.GetType().GetField("dictionaries", Private)?.GetValue(sharded) is Array shards)
            foreach (var shard in shards) EnsureCapacity(shard, ArbitersPerShard);
        foreach (var f in Bags) GrowBag(f?.GetValue(world));
        foreach (var f in Lists) if (f?.GetValue(world) is IList { Count: 0 } list) list.GetType().GetProperty("Capacity")?.SetValue(list, StepArbiters);
        EnsureCapacity(FreeNodeStack?.GetValue(world.DynamicTree), FreeNodes);
        GrowBag(MovedProxies?.GetValue(world.DynamicTree));
        foreach (var f in SplitLists) EnsureCapacity(f?.GetValue(null), SplitBodies);
        // On the thread that makes the world, which is the one that steps it.
        WarmNarrowPhase();
        if (WalkStack?.FieldType == typeof(Stack<int>))
        {
            if (WalkStack.GetValue(null) is Stack<int> walk) walk.EnsureCapacity(WalkDepth);
            else WalkStack.SetValue(null, new Stack<int>(WalkDepth));
        }
    }

    /// <summary>Room in a static body's set of contacts: each arbiter is kept by both its bodies.</summary>
    public static void ReserveStatic(JBody body, int contacts = StaticContacts)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
    }

    /// <summary>Room in a moving body's sets of contacts and connections: a vehicle on the ground touches many triangles at once.</summary>
    /// <remarks>
    /// Called as bodies and colliders join mid-mission, so the sets are reached by their types, not
    /// by a method looked up by name: that lookup lives in the runtime's cache of the type, which a
    /// collection may drop, and it was made again then, a few kilobytes at a time.
    /// </remarks>
    public static void Reserve(JBody body)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(BodyContacts);
        if (Connections?.GetValue(body) is List<JBody> { Count: 0 } list) list.Capacity = 8;
    }

    [ThreadStatic] private static bool narrowPhaseWarm;

    /// <summary>
    /// The narrow phase keeps a solver a thread, made at its first use and given its polytope's
    /// arrays (some 36 KB) the first time two shapes sink deep into each other: two boxes nearly
    /// one in the other, tested once, make them now.
    /// </summary>
    private static void WarmNarrowPhase()
    {
        if (narrowPhaseWarm) return;
        narrowPhaseWarm = true;
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.05f, 0.02f, 0.01f), out _, out _, out _, out _, 1e-6f);
    }

    private static void EnsureCapacity(object? collection, int capacity)
        => collection?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [capacity]);

    /// <summary>A pool (a stack) gets room for <paramref name="room"/> and <paramref name="spares"/> new objects of its kind.</summary>
    private static void Fill(object? pool, int spares, int room)
    {
        if (pool is null) return;
        EnsureCapacity(pool, room);
        var type = pool.GetType();
        var item = type.GetGenericArguments()[0];
        var push = type.GetMethod("Push");
        if (push is null || item.GetConstructor(Private | BindingFlags.Public, Type.EmptyTypes) is null) return;
        for (var i = 0; i < spares; i++) push.Invoke(pool, [Activator.CreateInstance(item, nonPublic: true)]);
    }

    /// <summary>A bag still empty gets a larger array of its own element type.</summary>
    private static void GrowBag(object? bag)
    {
        if (bag?.GetType().GetField("array", Private) is not { } field || field.GetValue(bag) is not Array array || array.Length >= StepArbiters) return;
        if (bag.GetType().GetProperty("Count")?.GetValue(bag) is int and > 0) return;
        field.SetValue(bag, Array.CreateInstanceFromArrayType(array.GetType(), StepArbiters));
    }
}
