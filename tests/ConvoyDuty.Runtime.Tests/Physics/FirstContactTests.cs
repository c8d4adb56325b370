using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Runtime.Tests.Physics;

/// <summary>What a world meets for the first time in a mission: more contacts at once than before, colliders leaving.</summary>
public class FirstContactTests
{
    /// <summary>
    /// A fresh world: a slab dropped across a row of blocks touches them all at once, then the
    /// blocks are switched off one by one under it. The bytes allocated from the drop on.
    /// </summary>
    private static long DropOnBlocksThenTakeThemAway()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var blocks = new GameObject[12];
        for (var i = 0; i < blocks.Length; i++) blocks[i] = PhysicsFixture.Box("Block" + i, new Vector3(i * 1.1f - 6f, 0.5f, 0), Vector3.One);
        var slab = PhysicsFixture.Body("Slab", new Vector3(0, 1.4f, 0), new Vector3(14, 0.4f, 2), gravity: true);
        f.Run(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(40);
        foreach (var b in blocks)
        {
            b.SetActive(false);
            f.Run(1);
        }
        f.Run(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(slab.Transform.Position.Y < 0.4f, $"the slab fell to the ground once the blocks went, to {slab.Transform.Position.Y:0.00} m");
        return allocated;
    }

    /// <summary>
    /// A fresh world: a row of free bodies at rest all set moving in one step (every one of them
    /// moves in the broad phase at once), then one cast of a ray down over each of them (every one
    /// a candidate of the same search). The bytes allocated from the push on.
    /// </summary>
    private static long PushARowThenCastOverIt()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var bodies = new Rigidbody[24];
        for (var i = 0; i < bodies.Length; i++) bodies[i] = PhysicsFixture.Body("Body" + i, new Vector3(i * 1.5f - 18f, 2f, 0), Vector3.One);
        var origins = new Vector3[bodies.Length];
        var hits = new RaycastHit[bodies.Length];
        f.Run(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in bodies) b.Velocity = new Vector3(0, 0, 3f);
        f.Run(10);
        for (var i = 0; i < bodies.Length; i++) origins[i] = bodies[i].Transform.Position + new Vector3(0, 3f, 0);
        var found = f.World.RaycastParallel(origins, -Vector3.UnitY, hits, 10f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bodies.Length, found);
        Assert.True(bodies[0].Transform.Position.Z > 0.5f, $"the bodies moved, the first to z = {bodies[0].Transform.Position.Z:0.00} m");
        return allocated;
    }

    /// <summary>A first run in a world of its own compiles the code; the quietest of the next three counts.</summary>
    private static long Quietest(Func<long> run)
    {
        run();
        var allocated = long.MaxValue;
        for (var round = 0; round < 3 && allocated > 0; round++) allocated = Math.Min(allocated, run());
        return allocated;
    }

    [Fact]
    public void A_first_pile_of_contacts_and_colliders_leaving_allocate_nothing_in_a_fresh_world()
        => Assert.Equal(0, Quietest(DropOnBlocksThenTakeThemAway));

    [Fact]
    public void A_first_crowd_of_bodies_moving_at_once_and_under_one_cast_allocates_nothing_in_a_fresh_world()
        => Assert.Equal(0, Quietest(PushARowThenCastOverIt));
}
