/*
 * Checks what ray casts through a physics world report: the nearest collider, its distance and
 * normal, and how range, triggers, an ignored body and a filter change the answer. The small tests
 * place a few boxes and compare against distances worked out by hand. The larger ones fill a scene
 * from a seeded random generator and compare two ways of asking the same question: a row of rays
 * against single casts, then both against TreeSearch, which queries the broad phase tree directly.
 * Each test builds its own PhysicsFixture, and colliders that have been moved or turned need a
 * step before rays see them there.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The boxes reach 1 m either side of their centres, so the near faces lie at z = 9 and z = 11.
    /// The farther box is created first, so returning the first one made would fail.
    /// </summary>
    [Fact]
    public void A_ray_returns_the_nearest_of_two_hits_with_point_normal_and_distance()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Far", new Vector3(0, 0, 12), new Vector3(2, 2, 2));
        PhysicsFixture.Box("Base_Collider", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        // The direction is 5 long on purpose. The distance must still come out as 9 metres, not 9
        // / 5 = 1.8 lengths of the direction, and the limit of 15 is in metres too.
        Assert.True(Runtime.Physics.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var hit, 15f));

        Assert.Equal("Base_Collider", hit.GameObject.Name);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 4);
    }

    /// <summary>
    /// The wall's near face is at 10 - 1 = 9, so the cases sit just below, exactly on and just
    /// above that distance, plus a ray without a limit.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9f, false)] // the limit itself is not reached
    [InlineData(9.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_max_distance_is_respected(float maxDistance, bool hits)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Assert.Equal(hits, f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void Triggers_are_hit_unless_left_out_and_a_body_can_be_ignored()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        var car = PhysicsFixture.Body("Car", new Vector3(0, 0, 6), new Vector3(2, 2, 2));
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 9), new Vector3(2, 2, 2));

        // Along the ray the near faces come at 2 (Zone), 5 (Car) and 8 (Wall). Each following cast
        // rules out one more of them, so the answer moves back one box at a time.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Zone", hit.GameObject.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: false));
        Assert.Equal("Car", hit.GameObject.Name);
        Assert.Same(car, hit.Rigidbody);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: false, ignore: car));
        Assert.Equal("Wall", hit.GameObject.Name);

        // A filter passes through what it refuses, triggers and bodies alike, to the nearest it takes.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, only: c => c.AttachedRigidbody is not null));
        Assert.Equal("Car", hit.GameObject.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, only: c => c.GameObject.Name == "Wall"));
        Assert.Equal("Wall", hit.GameObject.Name);
        // The filter accepts the wall, but its face at 8 lies beyond the limit of 7, so nothing is
        // left to hit.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, only: c => c.GameObject.Name == "Wall", maxDistance: 7f));
    }

    [Fact]
    public void A_row_of_rays_cast_together_hits_what_each_cast_alone_hits()
    {
        // A cluttered yard: walls, trigger volumes and free bodies, some rays starting inside them.
        using var f = new PhysicsFixture();
        // A fixed seed gives the same yard and the same rays on every run, so a failing ray number
        // can be reproduced.
        var random = new Random(5);
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 4f - 2f, random.NextSingle() * 60f - 30f);
            var size = new Vector3(0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f);
            // The remainder of i by 3 picks the kind: 0 a solid wall, 1 a trigger named "zone", 2
            // a free body. The third filter below relies on that name prefix.
            if (i % 3 == 2) PhysicsFixture.Body($"body {i}", at, size);
            else PhysicsFixture.Box($"{(i % 3 == 1 ? "zone" : "wall")} {i}", at, size, trigger: i % 3 == 1);
        }
        // The only step is taken before any ray is cast. Both ways of casting therefore see the
        // same world throughout the loop.
        f.Run(1);
        Predicate<Collider>[] filters = [c => true, c => c.AttachedRigidbody is not null, c => c.GameObject.Name.StartsWith("zone", StringComparison.Ordinal)];
        // The array is reused for every row, so a ray that misses has to clear its slot. A
        // collider left over from an earlier row would fail the null check below.
        var hits = new RaycastHit[3];
        for (var k = 0; k < 300; k++)
        {
            var from = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 2f - 1f, random.NextSingle() * 40f - 20f);
            // The vertical part is kept within 0.1 either way, so the ray stays mostly level and
            // its cross product with the Y axis gives a usable sideways direction.
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f));
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
            Vector3[] origins = [from - side, from, from + side];
            var range = 5f + random.NextSingle() * 40f;
            // Triggers alternate with k while the filter cycles through three, so every six rows
            // cover all the pairings.
            var triggers = k % 2 == 0;
            var only = filters[k % filters.Length];
            var count = f.World.RaycastParallel(origins, dir, hits, range, triggers, only: only);
            var alone = 0;
            for (var i = 0; i < origins.Length; i++)
            {
                var hit = f.World.Raycast(origins[i], dir, out var single, range, triggers, only: only);
                if (hit) alone++;
                // Distances are compared without a tolerance: a row must give exactly the float a
                // single cast gives. On a miss only the empty collider counts.
                Assert.True(hit ? hits[i].Collider == single.Collider && hits[i].Distance == single.Distance : hits[i].Collider is null,
                    $"ray {k}.{i}: together {hits[i].Collider?.Name} at {hits[i].Distance}, alone {(hit ? single.Collider.Name : "nothing")} at {single.Distance}");
            }
            Assert.Equal(alone, count);
        }
    }

    /// <summary>
    /// The origin is the centre of Agent, which must not be reported, so the first hit is Car.
    /// </summary>
    [Fact]
    public void A_collider_holding_the_origin_and_switched_off_colliders_are_not_hit()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Agent", Vector3.Zero, new Vector3(1, 2, 1));
        var car = PhysicsFixture.Box("Car", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 14), new Vector3(2, 2, 2));

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 15f));
        Assert.Equal("Car", hit.GameObject.Name);
        // No step runs between the switch-off and the next cast, so the change must reach ray
        // casts at once.
        car.SetActive(false);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 15f));
        Assert.Equal("Wall", hit.GameObject.Name);
        // A zero direction has no unit form; the cast must answer false.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Rays_see_moved_and_rotated_colliders_after_the_next_step()
    {
        using var f = new PhysicsFixture();
        var plank = PhysicsFixture.Box("Plank", new Vector3(0, 0, 5), new Vector3(1, 1, 6));
        // A quarter turn about Y lays the 6 m side along X, from -3 to 3. A ray from x = -10 then
        // meets it after 7 m; unturned, the 1 m side would give 9.5.
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Run(1);
        Assert.True(f.World.Raycast(new Vector3(-10, 0, 5), Vector3.UnitX, out var hit));
        Assert.Equal(7f, hit.Distance, 3); // the long side now runs along X: 6 m wide

        // The plank now covers z from 19.5 to 20.5, so the same ray at z = 5 finds nothing unless
        // the old place is still in the tree.
        plank.Transform.Position = new Vector3(0, 0, 20);
        f.Run(1);
        Assert.False(f.World.Raycast(new Vector3(-10, 0, 5), Vector3.UnitX, out _));
    }

    /// <summary>
    /// Jitter2's own tree search with the filters ray casts used before they walked the tree
    /// themselves: what a single ray, and each ray of a row, must still find, to the bit.
    /// </summary>
    private static bool TreeSearch(PhysicsWorld world, Vector3 origin, Vector3 dir, float maxDistance, bool triggers, Rigidbody? ignore,
        Predicate<Collider>? only, out Collider? collider, out float distance, out Vector3 normal)
    {
        // The null test on ignore matters: without it, a cast ignoring nobody would refuse every
        // collider whose Owner is null. The caller's filter runs last, only on colliders that
        // passed the rest.
        DynamicTree.RayCastFilterPre pre = p => p is IColliderShape { Link: var link } && link.Attached && (triggers || !link.IsTrigger)
            && (ignore is null || link.Owner != ignore) && (only is null || only(link.Collider));
        // A ray starting inside a shape comes back with zero Lambda and a zero normal, and is
        // dropped here. A hit at distance zero that has a normal is kept.
        DynamicTree.RayCastFilterPost post = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        var tree = world.BroadPhase;
        var o = new JVector(origin.X, origin.Y, origin.Z);
        // Dividing an already normalised vector again can still change its last bits, which
        // matters because results are compared exactly. The direction must not be zero.
        var unit = dir / dir.Length(); // as a ray cast makes its direction a unit one
        var d = new JVector(unit.X, unit.Y, unit.Z);
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, pre, post, out var proxy, out var n, out distance)
            : tree.RayCast(o, d, maxDistance, pre, post, out proxy, out n, out distance);
        // The cast holds because the first filter lets only IColliderShape proxies through. After
        // a miss, callers should not read the distance or normal.
        collider = found ? ((IColliderShape)proxy!).Link.Collider : null;
        normal = new Vector3(n.X, n.Y, n.Z);
        return found;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Rays_find_what_the_broad_phase_search_finds_over_ground_and_clutter(int seed)
    {
        // Bumpy ground of several patches, turned boxes, balls and capsules on and over it, some of
        // them triggers or free bodies; rays of every kind: down like a wheel's, level like a
        // look-out's, along an axis (a flat slab), from inside things, short, long and endless.
        using var f = new PhysicsFixture();
        var random = new Random(seed);
        // 49 heights a side make 48 cells of 1 m; with the object at -24 the ground runs from -24
        // to 24 on X and Z.
        var heights = new float[49, 49];
        for (var x = 0; x < 49; x++)
            for (var z = 0; z < 49; z++)
                heights[x, z] = MathF.Sin(x * 0.6f) * 1.2f + MathF.Cos(z * 0.4f + x * 0.3f) * 0.9f;
        var ground = new GameObject("Terrain");
        ground.Transform.Position = new Vector3(-24, 0, -24);
        var terrain = ground.AddComponent<TerrainCollider>();
        terrain.CellSize = 1f;
        terrain.Heights = heights;
        Rigidbody? someBody = null;
        for (var i = 0; i < 90; i++)
        {
            var at = new Vector3(random.NextSingle() * 44f - 22f, random.NextSingle() * 4f - 1f, random.NextSingle() * 44f - 22f);
            var size = new Vector3(0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f);
            // The trigger rule, i % 5 == 1, is repeated in each shape's branch and must match this
            // name. As 3 and 5 share no factor, boxes, balls and capsules all get some triggers.
            var name = i % 5 == 1 ? $"zone {i}" : $"thing {i}";
            GameObject go;
            switch (i % 3)
            {
                case 0:
                    go = PhysicsFixture.Box(name, at, size, trigger: i % 5 == 1);
                    break;
                case 1:
                    go = new GameObject(name);
                    go.Transform.Position = at;
                    var ball = go.AddComponent<SphereCollider>();
                    ball.Radius = size.X * 0.5f;
                    ball.IsTrigger = i % 5 == 1;
                    break;
                default:
                    go = new GameObject(name);
                    go.Transform.Position = at;
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = size.X * 0.3f;
                    // Twice the radius plus size.Y, so the height exceeds the diameter whatever
                    // sizes are drawn.
                    capsule.Height = size.Y + size.X * 0.6f;
                    capsule.IsTrigger = i % 5 == 1;
                    break;
            }
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            if (i % 7 == 3)
            {
                // Overwritten each time, so the body later ignored is the last one made, at i =
                // 87: a solid box.
                someBody = go.AddComponent<Rigidbody>();
                someBody.UseGravity = false;
            }
        }
        // The shapes were turned after their colliders were added, so a step is needed before rays
        // meet them as turned.
        f.Run(1);
        Predicate<Collider>?[] filters = [null, c => c.AttachedRigidbody is not null, c => c.GameObject.Name.StartsWith("zone", StringComparison.Ordinal)];
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX];
        var row = new RaycastHit[3];
        var hits = 0;
        for (var k = 0; k < 600; k++)
        {
            var from = new Vector3(random.NextSingle() * 50f - 25f, random.NextSingle() * 8f - 2f, random.NextSingle() * 50f - 25f);
            var dir = (k % 4) switch
            {
                0 => Vector3.Normalize(new Vector3((random.NextSingle() - 0.5f) * 0.2f, -1f, (random.NextSingle() - 0.5f) * 0.2f)),
                1 => Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.1f, random.NextSingle() - 0.5f)),
                2 => axes[random.Next(axes.Length)],
                _ => Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)),
            };
            var range = random.Next(3) switch { 0 => 0.5f + random.NextSingle() * 2f, 1 => 5f + random.NextSingle() * 60f, _ => float.PositiveInfinity };
            var triggers = random.Next(2) == 0;
            // Draws 0 and 3 both give index 0, the null filter; 1 and 2 give the other two.
            var only = filters[random.Next(4) % filters.Length]; // no filter half the time
            var ignore = random.Next(5) == 0 ? someBody : null;
            var was = TreeSearch(f.World, from, dir, range, triggers, ignore, only, out var collider, out var distance, out var normal);
            var now = f.World.Raycast(from, dir, out var hit, range, triggers, ignore, only);
            // Distance and normal must match exactly, but are compared only when the tree search
            // hit something.
            Assert.True(was == now && (!was || (hit.Collider == collider && hit.Distance == distance && hit.Normal == normal)),
                $"ray {k}: the tree search found {collider?.Name ?? "nothing"} at {distance} facing {normal}, the ray {(now ? hit.Collider.Name : "nothing")} at {hit.Distance} facing {hit.Normal}");
            if (was) hits++;
            // Endless rays stop here, after being counted; only finite ranges are also tried as a
            // row.
            if (!float.IsFinite(range)) continue;
            // A row of three such rays, each side by side of the other: every one as alone.
            var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY)) * 0.7f;
            // The side vector switches to the X axis for steep rays, since crossing a vertical
            // direction with Y gives zero, which normalises to NaN.
            Vector3[] origins = [from - side, from, from + side];
            f.World.RaycastParallel(origins, dir, row, range, triggers, ignore, only);
            for (var i = 0; i < origins.Length; i++)
            {
                var found = TreeSearch(f.World, origins[i], dir, range, triggers, ignore, only, out collider, out distance, out _);
                Assert.True(found ? row[i].Collider == collider && row[i].Distance == distance : row[i].Collider is null,
                    $"ray {k}.{i} of a row: the tree search found {collider?.Name ?? "nothing"} at {distance}, the row {row[i].Collider?.Name ?? "nothing"} at {row[i].Distance}");
            }
        }
        // Two searches that both find nothing also agree, so enough of the 600 single rays must
        // hit for the comparison to mean something.
        Assert.True(hits > 80, $"only {hits} rays hit: the case shows little");
    }
}
