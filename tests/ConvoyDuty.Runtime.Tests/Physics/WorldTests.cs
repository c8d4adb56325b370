using System.Numerics;
using ConvoyDuty.Runtime.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class WorldTests
{
    private sealed class Counter : Behaviour
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    private sealed class WheelRays : Behaviour
    {
        public int Hits;
        private Rigidbody body = null!;
        protected override void Awake() => body = GetComponent<Rigidbody>()!;
        protected override void FixedUpdate()
        {
            for (var i = 0; i < 4; i++)
            {
                var origin = Transform.TransformPoint(new Vector3(i < 2 ? -1 : 1, 0, i % 2 == 0 ? -1.5f : 1.5f));
                if (Runtime.Physics.Physics.Raycast(origin, -Transform.Up, out var hit, 2f, includeTriggers: false, ignore: body)) Hits++;
                body.AddForceAtPosition(Vector3.UnitY * 100f, hit.Point);
            }
        }
    }

    [Fact]
    public void Steady_fixed_steps_with_triggers_contacts_and_ray_casts_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0, 1, 0), new Vector3(8, 2, 8), trigger: true).AddComponent<Counter>();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, 0.6f, 0);
        car.AddComponent<Rigidbody>().Mass = 1200f;
        PhysicsFixture.Box("Base_Collider", Vector3.Zero, new Vector3(2, 1, 4), parent: car.Transform);
        PhysicsFixture.Box("Middle", Vector3.Zero, Vector3.One, trigger: true, parent: car.Transform);
        var rays = car.AddComponent<WheelRays>();
        f.Run(50);
        // The runtime may allocate on this thread once while it recompiles hot code; a real
        // per-step allocation shows in every round, so the quietest round counts.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            rays.Hits = 0;
            zone.Stays = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Run(200);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.True(zone.Stays >= 400, $"{zone.Stays} stays");
        Assert.Equal(800, rays.Hits);
    }

    [Fact]
    public void Driving_into_a_crowd_of_zones_for_the_first_time_allocates_nothing()
    {
        // A first drive in a world of its own runs this code for the first time: compiling it
        // allocates on this thread (a few kilobytes in a loaded parallel run). Each world measured
        // still meets its crowd for the first time, as its trackers are its own. The runtime can
        // still allocate once on this thread in a loaded run; a tracker that grows does so in every
        // fresh world, so the quietest of three drives counts.
        DriveIntoCrowd();
        var (stays, carX, allocated) = DriveIntoCrowd();
        for (var drive = 0; drive < 2 && allocated > 0; drive++)
            (stays, carX, allocated) = DriveIntoCrowd();

        Assert.All(stays, s => Assert.True(s > 0, "every zone was driven through"));
        Assert.True(carX > 45f, $"the car stopped at {carX:0.0} m");
        Assert.Equal(0, allocated);
    }

    /// <summary>Drives a car through a crowd of zones: each zone's stays, where the car ended and the bytes this thread allocated meanwhile.</summary>
    private static (int[] Stays, float CarX, long Allocated) DriveIntoCrowd()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // Overlapping zones ahead, all entered within a few steps and left together: more pairs at
        // once than the trackers ever held before.
        var zones = new List<Counter>();
        for (var i = 0; i < 24; i++)
            zones.Add(PhysicsFixture.Box($"Zone{i}", new Vector3(30 + i * 0.2f, 1, 0), new Vector3(6, 2, 6), trigger: true).AddComponent<Counter>());
        // The zone it starts in: the narrow phase sets itself up on the first overlap it tests.
        PhysicsFixture.Box("Start", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var car = PhysicsFixture.Body("Car", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 4));
        PhysicsFixture.Box("Middle", Vector3.Zero, Vector3.One, trigger: true, parent: car.Transform);
        f.Run(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < 200; step++)
        {
            car.Velocity = new Vector3(15f, 0f, 0f);
            f.Run(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (zones.Select(z => z.Stays).ToArray(), car.Position.X, allocated);
    }

    [Fact]
    public void Debug_shapes_outline_every_live_collider_in_world_space()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        root.AddComponent<Rigidbody>().UseGravity = false;
        PhysicsFixture.Box("Base_Collider", new Vector3(0, 0, 1), new Vector3(2, 1, 4), parent: root.Transform);
        var ball = new GameObject("Ball");
        ball.Transform.LocalScale = new Vector3(2, 2, 2);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var pole = new GameObject("Pole");
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Height = 4f;
        capsule.Radius = 0.5f;
        capsule.IsTrigger = true;
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        var shapes = new List<DebugShape>();

        f.World.DebugShapes(shapes);

        Assert.Equal(3, shapes.Count);
        var box = shapes.Single(s => s.Kind == DebugShapeKind.Box);
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), box.Center) < 1e-4f, $"box centre {box.Center}");
        Assert.True(Vector3.Distance(new Vector3(2, 1, 4), box.Size) < 1e-4f);
        Assert.True(box.OnRigidbody);
        Assert.Equal(1f, shapes.Single(s => s.Kind == DebugShapeKind.Sphere).Radius, 4);
        var pill = shapes.Single(s => s.Kind == DebugShapeKind.Capsule);
        Assert.True(pill.IsTrigger);
        Assert.Equal(new Vector3(0, -1.5f, 0), pill.A);
        Assert.Equal(new Vector3(0, 1.5f, 0), pill.B);
    }

    [Fact]
    public void A_collider_added_under_a_new_rigid_body_moves_onto_it_and_back_when_the_body_goes()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("Cart");
        var child = PhysicsFixture.Box("Bed", new Vector3(0, 0, 1), Vector3.One, parent: root.Transform);
        var collider = child.GetComponent<Collider>()!;
        Assert.Null(collider.AttachedRigidbody);

        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        Assert.Same(rb, collider.AttachedRigidbody);
        rb.Velocity = new Vector3(0, 0, 1);
        f.RunSeconds(1f);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 2), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);

        GameObject.Destroy(rb);
        f.Run(1);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(0, f.World.RigidbodyCount);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 2), -Vector3.UnitY, out hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void A_copied_vehicle_gets_its_own_body_and_colliders()
    {
        using var f = new PhysicsFixture();
        var template = GameObject.CreateTemplate("Truck");
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 900f;
        rb.Drag = 0.5f;
        PhysicsFixture.Box("Base_Collider", Vector3.Zero, new Vector3(2, 1, 4), parent: template.Transform);
        Assert.Equal(0, f.World.ColliderCount);

        var a = GameObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(20, 0, 0), Quaternion.Identity);
        f.Run(1);

        Assert.Equal(2, f.World.RigidbodyCount);
        Assert.Equal(2, f.World.ColliderCount);
        var rbA = a.GetComponent<Rigidbody>()!;
        Assert.Equal(900f, rbA.Mass);
        Assert.Equal(0.5f, rbA.Drag);
        Assert.NotSame(rbA, b.GetComponent<Rigidbody>());
        Assert.True(f.World.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(b.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void Static_colliders_sharing_an_object_follow_its_parent_through_moves_removals_and_returns()
    {
        using var f = new PhysicsFixture();
        var stand = new GameObject("Stand");
        var sign = new GameObject("Sign", stand.Transform);
        var boxes = new BoxCollider[3];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = sign.AddComponent<BoxCollider>();
            boxes[i].Center = new Vector3(0, 0, 5 * i);
        }
        f.Run(1);

        // Which box each ray down at z = 0, 5, 10 meets over x.
        void Expect(float x, params BoxCollider?[] expected)
        {
            for (var i = 0; i < expected.Length; i++)
            {
                var hit = f.World.Raycast(new Vector3(x, 5, 5 * i), -Vector3.UnitY, out var h);
                Assert.True(expected[i] is null ? !hit || h.Collider != boxes[i] : hit && h.Collider == expected[i], $"x {x}, box {i}");
            }
            Assert.False(f.World.Raycast(new Vector3(x - 3, 5, 5), -Vector3.UnitY, out _), $"something left behind near x {x - 3}");
        }

        // Two moves of the parent before a step: the second reaches the children only through the first.
        stand.Transform.Position = new Vector3(3, 0, 0);
        stand.Transform.Position = new Vector3(6, 0, 0);
        f.Run(1);
        Expect(6, boxes);

        boxes[1].Enabled = false; // one in the middle of those sharing the object
        boxes[2].Enabled = false; // the last one to come
        stand.Transform.Position = new Vector3(12, 0, 0);
        f.Run(1);
        Expect(12, boxes[0], null, null);

        boxes[1].Enabled = true;
        sign.Transform.LocalPosition = new Vector3(6, 0, 0);
        f.Run(1);
        Expect(18, boxes[0], boxes[1], null);

        // Turned where it stands, then turned and moved at once.
        foreach (var (turn, at) in new[] { (90f, new Vector3(12, 0, 0)), (180f, new Vector3(0, 0, 30)) })
        {
            stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
            stand.Transform.Position = at;
            f.Run(1);
            for (var i = 0; i < 2; i++)
            {
                var centre = sign.Transform.TransformPoint(boxes[i].Center);
                Assert.True(f.World.Raycast(centre + new Vector3(0, 5, 0), -Vector3.UnitY, out var h) && h.Collider == boxes[i], $"turned {turn}, box {i}");
            }
        }
    }

    [Fact]
    public void The_broad_phase_keeps_the_pairs_its_default_keeps_less_those_of_two_things_that_never_move()
    {
        // Every kind of entry: ground patches, props, a static trigger, a static mesh's triangles,
        // a car of two boxes, a kinematic lift, a mesh on a body, and a shape that lost its body.
        using var f = new PhysicsFixture();
        var heights = new float[20, 20];
        var terrain = new GameObject("Terrain").AddComponent<TerrainCollider>();
        terrain.Heights = heights;
        PhysicsFixture.Box("Prop", new Vector3(3, 0, 3), Vector3.One);
        PhysicsFixture.Box("Zone", new Vector3(5, 0, 5), Vector3.One, trigger: true);
        new GameObject("Road").AddComponent<MeshCollider>().SetMesh([new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 0)], [0, 1, 2, 0, 2, 3]);
        var car = PhysicsFixture.Body("Car", new Vector3(2, 1, 2), new Vector3(2, 1, 4));
        PhysicsFixture.Box("Cab", new Vector3(0, 1, 0), Vector3.One, parent: car.Transform);
        PhysicsFixture.Body("Lift", new Vector3(6, 1, 6), Vector3.One).IsKinematic = true;
        var ramp = new GameObject("Ramp");
        ramp.AddComponent<MeshCollider>().SetMesh([new Vector3(0, 0, 0), new Vector3(0, 1, 2), new Vector3(2, 0, 0)], [0, 1, 2]);
        ramp.AddComponent<Rigidbody>().UseGravity = false;
        f.Run(1);
        var proxies = f.World.BroadPhase.Proxies.Elements.ToArray().Append(new BoxShape(1f)).ToList();
        Assert.Contains(proxies, p => p is TerrainPatch);
        Assert.Contains(proxies, p => p is ColliderTriangle);

        static bool Fixed(IDynamicTreeProxy p) => p is TerrainPatch || (p is RigidBodyShape { RigidBody: { } body } && body.MotionType == MotionType.Static);
        var kept = 0;
        foreach (var a in proxies)
            foreach (var b in proxies)
            {
                var expected = World.DefaultDynamicTreeFilter(a, b) && !(Fixed(a) && Fixed(b));
                Assert.True(expected == PhysicsWorld.KeepsPair(a, b), $"{a} with {b}: {(expected ? "kept" : "left out")} by default");
                if (expected) kept++;
            }
        Assert.True(kept > 40 && proxies.Count * proxies.Count - kept > 40, $"{kept} pairs kept of {proxies.Count}²: the case shows little");
    }
}
