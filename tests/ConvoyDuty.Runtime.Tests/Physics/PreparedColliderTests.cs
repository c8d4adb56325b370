using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Runtime.Tests.Physics;

/// <summary>Colliders built ahead while their objects are off, as a level's checkpoints are.</summary>
public class PreparedColliderTests
{
    private sealed class Enters : Behaviour
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
    }

    /// <summary>A row of trigger boxes along +X, every one but the first off.</summary>
    private static Enters[] Row(int count, bool prepare)
    {
        var points = new Enters[count];
        for (var i = 0; i < count; i++)
        {
            var box = PhysicsFixture.Box("Point" + i, new Vector3(4 + i * 4, 0, 0), new Vector3(1, 2, 2), trigger: true);
            points[i] = box.AddComponent<Enters>();
            box.SetActive(i == 0);
        }
        if (prepare)
            foreach (var p in points.Skip(1)) p.GameObject.Host.Physics.Prepare(p.GetComponent<BoxCollider>()!);
        return points;
    }

    /// <summary>A ball rolls down the row; each point met is switched off and the next on. The bytes the switches on allocated.</summary>
    private static long DriveDownTheRow(Enters[] points, PhysicsFixture f)
    {
        var ball = PhysicsFixture.Body("Ball", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        ball.Velocity = new Vector3(10, 0, 0);
        var current = 0;
        long allocated = 0;
        for (var step = 0; step < 400 && current < points.Length; step++)
        {
            f.Run(1);
            if (points[current].Count == 0) continue;
            points[current].GameObject.SetActive(false);
            if (++current == points.Length) break;
            var before = GC.GetAllocatedBytesForCurrentThread();
            points[current].GameObject.SetActive(true);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.All(points, p => Assert.Equal(1, p.Count));
        return allocated;
    }

    [Fact]
    public void Prepared_checkpoints_switched_on_one_after_another_allocate_nothing_and_each_is_met()
    {
        // The runtime can allocate once on this thread in a loaded parallel run (hot code
        // recompiled); a switch-on that builds a body shows in every round, so the quietest counts.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3 && allocated > 0; round++)
        {
            using var f = new PhysicsFixture();
            allocated = Math.Min(allocated, DriveDownTheRow(Row(8, prepare: true), f));
        }
        Assert.Equal(0, allocated);

        // Without preparing, each switch-on builds its body then: the drive itself shows that.
        using var unprepared = new PhysicsFixture();
        Assert.True(DriveDownTheRow(Row(8, prepare: false), unprepared) > 7 * 500);
    }

    [Theory]
    [InlineData("resized")]
    [InlineData("moved")]
    [InlineData("destroyed")]
    public void A_prepared_collider_changed_or_gone_before_it_is_switched_on_leaves_no_stale_body(string change)
    {
        using var f = new PhysicsFixture();
        var bodies = f.World.SimulatedBodyCount;
        var zone = PhysicsFixture.Box("Zone", new Vector3(5, 0, 3), new Vector3(1, 1, 1), trigger: true);
        var enters = zone.AddComponent<Enters>();
        zone.SetActive(false);
        var box = zone.GetComponent<BoxCollider>()!;
        f.World.Prepare(box);
        Assert.Equal(bodies + 1, f.World.SimulatedBodyCount);
        f.Run(2);

        // The ball rolls along z = 0, past where the zone was prepared.
        switch (change)
        {
            case "resized": box.Size = new Vector3(1, 1, 8); break;
            case "moved": zone.Transform.Position = new Vector3(5, 0, 0); break;
            default:
                GameObject.Destroy(zone);
                f.Run(1);
                Assert.Equal(bodies, f.World.SimulatedBodyCount);
                return;
        }
        zone.SetActive(true);
        Assert.Equal(bodies + 1, f.World.SimulatedBodyCount);
        PhysicsFixture.Body("Ball", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)).Velocity = new Vector3(10, 0, 0);
        f.RunSeconds(1.5f);
        Assert.Equal(1, enters.Count);
        zone.SetActive(false);
        Assert.Equal(bodies + 1, f.World.SimulatedBodyCount); // the ball's
    }
}
