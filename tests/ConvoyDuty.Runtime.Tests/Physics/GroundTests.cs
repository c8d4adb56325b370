/*
 * Checks the ground that bodies stand on and rays hit: height-grid terrain, triangle meshes and
 * convex meshes, along with the bookkeeping the world keeps for them. Slope and Bumps build
 * terrains whose heights can be worked out by hand or asked for with TryGetHeight, and the tests
 * set ray hits and resting bodies against those heights. Tests that move or destroy an object step
 * the world before they look again. The last two tests read the world's own counters,
 * MovingShapeCount and PairSlotCount, to see how much work a step has to walk through.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class GroundTests
{
    /// <summary>
    /// Height is the distance along X divided by 4, whatever the cell size: sample 5 with 2 m cells
    /// is 10 m along and 2.5 m high. The cell size does change the extent, as there are ten cells
    /// each way: 20 m at the default, 5 m with cells of 0.5.
    /// </summary>
    private static TerrainCollider Slope(float cell = 2f)
    {
        // A ramp rising 1 m per 4 m along +X, 20 × 20 m.
        var heights = new float[11, 11];
        for (var x = 0; x < 11; x++)
            for (var z = 0; z < 11; z++)
                heights[x, z] = x * cell * 0.25f;
        var go = new GameObject("Terrain") { Tag = "Terrain" };
        // The grid starts at the object's position and runs towards +X and +Z, so this centres the
        // default ramp on the origin. World height is then (x + 10) / 4.
        go.Transform.Position = new Vector3(-10, 0, -10);
        var t = go.AddComponent<TerrainCollider>();
        t.CellSize = cell;
        t.Heights = heights;
        return t;
    }

    /// <summary>
    /// Expected heights follow (x + 10) / 4, whatever z is: x = 5 gives 3.75 and x = 9.5 gives
    /// 4.875. The first row is the very corner of the grid.
    /// </summary>
    [Theory]
    [InlineData(-10f, -10f, 0f)]
    [InlineData(0f, 3f, 2.5f)]
    [InlineData(5f, 0f, 3.75f)]
    [InlineData(9.5f, 9f, 4.875f)]
    public void Rays_land_on_the_terrain_at_its_height_and_the_height_query_agrees(float x, float z, float height)
    {
        using var f = new PhysicsFixture();
        var terrain = Slope();
        // The extra millimetre keeps the ray off the lines and corners between cells. It raises
        // the ground by 0.00025 m, too little to matter at two decimals.
        Assert.True(f.World.Raycast(new Vector3(x + 0.001f, 50, z + 0.001f), -Vector3.UnitY, out var hit));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(height, hit.Point.Y, 2);
        // A slope of 1 in 4 rising along +X has the normal (-0.243, 0.970, 0), so it leans back
        // towards -X.
        Assert.True(hit.Normal.Y > 0.9f && hit.Normal.X < -0.2f, $"normal {hit.Normal}");
        Assert.True(terrain.TryGetHeight(new Vector3(x + 0.001f, 0, z + 0.001f), out var h));
        Assert.Equal(height, h, 2);
        // The grid ends at x = 10. Beyond it the query answers false instead of stretching the
        // edge height outwards.
        Assert.False(terrain.TryGetHeight(new Vector3(30, 0, 0), out _));
    }

    [Fact]
    public void A_body_comes_to_rest_on_the_terrain_and_a_collision_names_it()
    {
        using var f = new PhysicsFixture();
        Slope();
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 6, 0), Vector3.One, gravity: true);
        var crate = rb.GameObject.AddComponent<ContactRecorder>();
        // Leaves the crate only its up and down movement. Free to tilt or slide, it would not stop
        // at a height that can be worked out beforehand.
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        f.RunSeconds(2f);
        // Held level, it stands on its uphill bottom edge: 2.5 + 0.5 × ¼ under a half-height of 0.5.
        Assert.Equal(3.125f, rb.Transform.Position.Y, 0.03f);
        Assert.Equal("Collision:Terrain", crate.Kinds()[0]);
        Assert.Equal("Terrain", crate.Others[0].Tag);
    }

    /// <summary>Uneven ground of 40 × 40 one-metre cells (several broad-phase patches each way) from (-20, 0, -20).</summary>
    private static TerrainCollider Bumps()
    {
        // 41 samples make 40 cells. Heights stay between -0.3 and 4.3 (2 ± 1.5 ± 0.8), so bodies
        // and rays that start above 4.3 start clear of the ground. The x inside the cosine turns
        // the ridges askew to the grid, so that rows of cells differ from one another.
        var heights = new float[41, 41];
        for (var x = 0; x < 41; x++)
            for (var z = 0; z < 41; z++)
                heights[x, z] = 2f + MathF.Sin(x * 0.7f) * 1.5f + MathF.Cos(z * 0.45f + x * 0.2f) * 0.8f;
        var go = new GameObject("Terrain") { Tag = "Terrain" };
        go.Transform.Position = new Vector3(-20, 0, -20);
        var t = go.AddComponent<TerrainCollider>();
        t.CellSize = 1f;
        t.Heights = heights;
        return t;
    }

    // Slanted rays walk the grid cell by cell: the hit must lie on the ground (by the height
    // query) and be the first crossing along the ray, whichever way the ray runs.
    [Theory]
    [InlineData(-25f, 12f, -18f, 1f, -0.35f, 0.8f)]
    [InlineData(25f, 9f, 25f, -1f, -0.2f, -1f)]
    [InlineData(3.5f, 15f, -30f, 0f, -0.4f, 1f)]
    [InlineData(-17f, 8f, 4f, 1f, -0.12f, 0f)]
    [InlineData(0.25f, 30f, 0.75f, 0.01f, -1f, -0.02f)]
    public void Slanted_rays_meet_the_terrain_at_the_first_place_they_cross_it(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        using var f = new PhysicsFixture();
        var terrain = Bumps();
        // Some rays start outside the grid, which reaches from -20 to 20, and have to enter it
        // from the side.
        var origin = new Vector3(ox, oy, oz);
        // Unit length makes t in the loop below a distance in metres, comparable with
        // hit.Distance.
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Assert.True(f.World.Raycast(origin, dir, out var hit), "missed the ground");
        Assert.Same(terrain, hit.Collider);
        Assert.True(terrain.TryGetHeight(hit.Point, out var ground));
        // Lying on the ground is half of the proof; a later crossing would pass this too, so the
        // loop below rules out an earlier one.
        Assert.Equal(ground, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0f, $"normal {hit.Normal}");
        // Walks the ray in steps of 1 cm and stops 2 cm short of the hit, where ray and ground are
        // too close for a strict comparison. Points off the grid have no height and are skipped.
        for (var t = 0f; t < hit.Distance - 0.02f; t += 0.01f)
        {
            var p = origin + dir * t;
            if (terrain.TryGetHeight(p, out var h)) Assert.True(p.Y > h, $"the ray was under the ground at {p}, before the hit at {hit.Point}");
        }
        // Back the other way, from under the ground, it passes through.
        Assert.False(f.World.Raycast(hit.Point - dir * 0.05f, -dir, out _, 0.5f), "a back face was hit");
    }

    [Fact]
    public void A_ball_sliding_over_flat_terrain_does_not_catch_on_the_edges_between_its_triangles()
    {
        using var f = new PhysicsFixture();
        // Without friction nothing but a snag should slow the ball, so the speed check at the end
        // measures just that.
        f.World.Friction = 0f;
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(-20, 0, -20);
        var t = go.AddComponent<TerrainCollider>();
        t.CellSize = 1f;
        // A new float array is all zeros, so this is level ground at y = 0, and the ball of radius
        // 0.5 starts out touching it.
        t.Heights = new float[41, 41];
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(-15, 0.5f, -12);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        // Lets the ball settle first, so that movement from the initial contact isn't counted as a
        // bounce.
        f.RunSeconds(0.5f);
        // Runs at a slant to both grid axes and to the cells' diagonals, so all three kinds of
        // edge are crossed. Of the 10 m/s, about 8.3 go along X, so the 15 m to x = 0 take about
        // 1.8 s.
        rb.Velocity = Vector3.Normalize(new Vector3(3, 0, 2)) * 10f;
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity, fastestUp = 0f;
        // Ends once the ball has come far enough; the limit of 150 steps keeps a stuck ball from
        // looping for ever and leaves it to the assert on X.
        for (var i = 0; i < 150 && rb.Transform.Position.X < 0f; i++)
        {
            f.Run(1);
            lowest = MathF.Min(lowest, rb.Transform.Position.Y);
            highest = MathF.Max(highest, rb.Transform.Position.Y);
            fastestUp = MathF.Max(fastestUp, MathF.Abs(rb.Velocity.Y));
        }
        // Across some thirty cell edges and diagonals and a patch border: a sphere meets each one
        // with a single point, the case that throws it up when an edge is taken for a wall.
        Assert.True(rb.Transform.Position.X >= 0f, $"it got only to {rb.Transform.Position}");
        Assert.True(rb.Velocity.Length() > 9.7f, $"it slowed to {rb.Velocity}");
        Assert.True(fastestUp < 0.1f && highest - lowest < 0.02f, $"it bounced between {lowest} and {highest}, at up to {fastestUp} m/s");
    }

    [Fact]
    public void A_trigger_over_the_terrain_hears_it_and_a_moved_terrain_answers_where_it_now_stands()
    {
        using var f = new PhysicsFixture();
        var terrain = Slope();
        // The ramp is 2.5 m high at x = 0, so its surface cuts through the middle of the probe.
        var probe = PhysicsFixture.Body("Probe", new Vector3(0, 2.5f, 0), Vector3.One, trigger: true);
        var heard = probe.GameObject.AddComponent<ContactRecorder>();
        f.Run(3);
        // One event per step: an enter at first, then a stay for as long as the overlap lasts.
        Assert.Equal(["Enter:Terrain", "Stay:Terrain", "Stay:Terrain"], heard.Kinds());

        // Lifts the surface at x = 0 to 12.5, far above the probe's top at 3, so the overlap is
        // over.
        terrain.Transform.Position += new Vector3(0, 10, 0);
        // This step is what delivers the exit event checked at the end.
        f.Run(1);
        Assert.True(f.World.Raycast(new Vector3(0.001f, 50, 3.001f), -Vector3.UnitY, out var hit, ignore: probe));
        Assert.Equal(12.5f, hit.Point.Y, 2);
        Assert.Equal("Exit:Terrain", heard.Kinds()[^1]);
    }

    [Fact]
    public void A_body_left_resting_on_the_ground_still_answers_a_push()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 0.5f, 0), Vector3.One, gravity: true);
        // Long enough at rest for a physics engine that puts idle bodies to sleep to do so; a
        // sleeping body might ignore the push.
        f.RunSeconds(5f);
        // VelocityChange sets off at 10 m/s whatever the mass. Friction eats into that, so the
        // check asks for just 1 m after half a second.
        rb.AddForce(new Vector3(0, 0, 10), ForceMode.VelocityChange);
        f.RunSeconds(0.5f);
        Assert.True(rb.Transform.Position.Z > 1f, $"the resting body fell asleep: it is at {rb.Transform.Position}");
    }

    /// <summary>
    /// Says which array the second terrain gets: the first one's array untouched, the same array
    /// with new numbers written into it, or another array of the same size.
    /// </summary>
    public enum NextGround { SameGrid, SameGridWrittenOver, OtherGrid }

    // A terrain that leaves keeps its triangles for the next one built on the same grid (a
    // restart); the kept ones must stay inert, and any other ground, or a grid written over
    // meanwhile, must be built afresh.
    [Theory]
    [InlineData(NextGround.SameGrid, 2.5f)]
    [InlineData(NextGround.SameGridWrittenOver, 1f)]
    [InlineData(NextGround.OtherGrid, 2f)]
    public void A_terrain_built_again_after_the_last_one_left_is_the_new_ground_and_the_old_one_is_gone(NextGround next, float heightAtMiddle)
    {
        using var f = new PhysicsFixture();
        var first = Slope();
        // Held on to here because the terrain is destroyed before its array is handed to the
        // second one.
        var heights = first.Heights;
        f.Run(1);
        GameObject.Destroy(first.GameObject);
        // The step after Destroy lets the world drop the collider before the ray and the falling
        // body test that it is gone.
        f.Run(1);
        Assert.False(f.World.Raycast(new Vector3(0.001f, 50, 3.001f), -Vector3.UnitY, out _), "the terrain that left still answers rays");
        // From 6 m up it would rest on the slope at about 3 m within a second; free, it is far below in two.
        var faller = PhysicsFixture.Body("Faller", new Vector3(0, 6, 0), Vector3.One, gravity: true);
        f.RunSeconds(2f);
        Assert.True(faller.Transform.Position.Y < 0f, $"the terrain that left still holds a body up at {faller.Transform.Position.Y}");
        GameObject.Destroy(faller.GameObject);

        var go = new GameObject("Terrain") { Tag = "Terrain" };
        go.Transform.Position = new Vector3(-10, 0, -10);
        var second = go.AddComponent<TerrainCollider>();
        second.CellSize = 2f;
        switch (next)
        {
            case NextGround.SameGrid: second.Heights = heights; break;
            case NextGround.SameGridWrittenOver:
                // Written after the first terrain has left. The array is still the same object, so
                // recognising it by reference alone would bring the old ramp back, 2.5 m high in
                // the middle instead of 1.
                for (var x = 0; x < 11; x++)
                    for (var z = 0; z < 11; z++) heights[x, z] = 1f;
                second.Heights = heights;
                break;
            case NextGround.OtherGrid:
                // Same 11 × 11 samples and the same cell size as the ramp, so matching dimensions
                // aren't enough to reuse kept triangles either.
                var flat = new float[11, 11];
                for (var x = 0; x < 11; x++)
                    for (var z = 0; z < 11; z++) flat[x, z] = 2f;
                second.Heights = flat;
                break;
        }
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 6, 0), Vector3.One, gravity: true);
        var crate = rb.GameObject.AddComponent<ContactRecorder>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        f.RunSeconds(2f);

        Assert.True(f.World.Raycast(new Vector3(0.001f, 50, 3.001f), -Vector3.UnitY, out var hit, ignore: rb));
        Assert.Same(second, hit.Collider);
        Assert.Equal(heightAtMiddle, hit.Point.Y, 2);
        // The crate's first contact must be the new collider; the ray alone would not show that
        // falling bodies meet it as well.
        Assert.Same(second, crate.Others[0]);
        Assert.True(rb.Transform.Position.Y > heightAtMiddle, $"the crate sank to {rb.Transform.Position.Y}");
    }

    [Fact]
    public void A_static_triangle_mesh_is_solid_from_its_front_side()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("Road");
        go.Transform.Position = new Vector3(0, 1, 0);
        // Both triangles are wound so that (b - a) × (c - a) points up, which makes the top the
        // front. With two indices of a triangle swapped, that half would let the crate and the
        // rays from above through.
        go.AddComponent<MeshCollider>().SetMesh(
            [new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5)],
            [0, 1, 2, 0, 2, 3]);
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 3, 0), Vector3.One, gravity: true);
        f.RunSeconds(1.5f);
        Assert.Equal(1.5f, rb.Transform.Position.Y, 1);
        // The points with x = z lie on the diagonal the two triangles share, the last of them on a
        // corner; the other two lie inside one triangle each. A gap along the seam would show as a
        // miss. None is under the crate, which spans half a metre around the middle.
        foreach (var (x, z) in new[] { (2f, 2f), (-3f, 1f), (4f, -4.5f), (3.5f, 3.5f), (-5f, -5f) })
        {
            Assert.True(f.World.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit), $"missed at {x}, {z}");
            Assert.Equal(1f, hit.Point.Y, 3);
        }
        Assert.False(f.World.Raycast(new Vector3(1, -3, 1), Vector3.UnitY, out _)); // the back face
    }

    [Fact]
    public void Bad_mesh_data_gives_no_shape_and_a_log_line_instead_of_a_crash()
    {
        using var log = Log.Capture();
        using var f = new PhysicsFixture();
        // Two faults in one mesh: 0, 1, 7 names a vertex that doesn't exist, and the fourth index
        // starts a triangle it can't finish. With both dropped there is no triangle left.
        new GameObject("Bad").AddComponent<MeshCollider>().SetMesh([Vector3.Zero, Vector3.UnitX], [0, 1, 7, 0]);
        // The last point is (1, 0, 1), so all four lie in the plane y = 0.
        new GameObject("Flat").AddComponent<ConvexMeshCollider>().Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One with { Y = 0 }];
        // Heights is left unset, which the warning below reports as 0×0 samples.
        new GameObject("Empty").AddComponent<TerrainCollider>();
        f.Run(2);
        // This ray goes down through the square spanned by the flat points, so a shape made from
        // them after all would be hit.
        Assert.False(f.World.Raycast(new Vector3(0.2f, 5, 0.2f), -Vector3.UnitY, out _));
        var warnings = log.Lines.Where(l => l.Level == "warn").Select(l => l.Message).ToArray();
        Assert.Contains("Bad (MeshCollider): 4 mesh indices is not a multiple of 3; the last 1 are ignored", warnings);
        Assert.Contains("Bad (MeshCollider): 1 triangles point past the 2 vertices and are ignored", warnings);
        Assert.Contains("Empty (TerrainCollider): a terrain needs at least 2×2 height samples, it has 0×0; it collides with nothing", warnings);
        // The physics library's own words stand in the middle of this one.
        Assert.Contains(warnings, w => w.StartsWith("Flat (ConvexMeshCollider): the convex mesh points enclose no volume (", StringComparison.Ordinal)
            && w.EndsWith("); it collides with nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_convex_mesh_moves_with_its_body_and_is_hit_where_its_points_are()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("Rock");
        go.Transform.Position = new Vector3(0, 0, 10);
        // A base of 2 × 2 m at y = 0 with the tip 2 m above it. The half-width at height y is 1 -
        // y / 2, which is 0.75 at the height of the ray.
        go.AddComponent<ConvexMeshCollider>().Vertices =
        [
            new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1), new Vector3(0, 2, 0),
        ];
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        f.RunSeconds(1f);
        // The pyramid's centre of mass is 0.5 m above the object's origin. A shape hung on the
        // body by that centre, with the offset forgotten, would be cut at height 1 instead and hit
        // near z = 14.5, outside the tolerance.
        Assert.True(f.World.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out var hit));
        Assert.Same(go, hit.GameObject);
        // The pyramid's slope at y = 0.5 is 0.75 m in front of its axis, now at z = 15.
        Assert.Equal(15f - 0.75f, hit.Point.Z, 0.05f);
    }

    [Fact]
    public void Static_shapes_stay_off_the_per_step_update_list_even_after_they_move()
    {
        using var f = new PhysicsFixture();
        Slope(cell: 0.5f); // 200 triangles
        var gate = PhysicsFixture.Box("Gate", new Vector3(0, 8, 0), Vector3.One);
        PhysicsFixture.Body("Crate", new Vector3(0, 10, 0), Vector3.One, gravity: true);
        f.Run(2);
        // Moved after the world has already stepped with it, so this is a change to a known static
        // shape, not a first placement.
        gate.Transform.Position += Vector3.UnitX;
        f.Run(2);
        // The falling crate is the one that counts; neither the terrain nor the moved gate joins
        // the list.
        Assert.Equal(1, f.World.MovingShapeCount);
        // Before the move the gate covered x from -0.5 to 0.5, so a hit at x = 1 shows that its
        // new place is in force even though it is off the list.
        Assert.True(f.World.Raycast(new Vector3(1, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Gate", hit.GameObject.Name);
    }

    [Fact]
    public void The_pair_table_walked_every_step_stays_near_the_size_of_its_pairs_and_grows_when_more_come()
    {
        using var f = new PhysicsFixture();
        var ground = Bumps();
        // Props standing on the ground make no pairs with it; falling crates do.
        for (var i = 0; i < 40; i++) PhysicsFixture.Box($"Prop{i}", new Vector3(-18 + i * 0.9f, 3, -15), Vector3.One);
        var crates = new List<Rigidbody>();
        // The crates start at y = 8, above the highest possible ground at 4.3, at x = -10, -2 and
        // 6, well within the grid.
        for (var i = 0; i < 3; i++) crates.Add(PhysicsFixture.Body($"Crate{i}", new Vector3(-10 + i * 8, 8, 8), Vector3.One, gravity: true));
        f.RunSeconds(2f);
        Assert.True(f.World.PairSlotCount <= 1024, $"{f.World.PairSlotCount} slots for a few pairs");
        foreach (var c in crates)
            Assert.True(ground.TryGetHeight(c.Transform.Position, out var h) && c.Transform.Position.Y > h, $"{c.Name} went through the ground to {c.Transform.Position}");

        // A heap of bodies needs more pairs than the small table holds.
        var heap = new List<Rigidbody>();
        // Builds an upright wall of 20 columns and 20 rows: i % 20 picks the column and the
        // whole-number i / 20 the row, so body 45 is in column 5, row 2. A spacing of 1.05 m
        // leaves 5 cm between the one-metre boxes, so none overlap at the start.
        for (var i = 0; i < 400; i++) heap.Add(PhysicsFixture.Body($"Heap{i}", new Vector3(-12 + i % 20 * 1.05f, 10 + i / 20 * 1.05f, 0), Vector3.One, gravity: true));
        f.RunSeconds(3f);
        // Some slide off the grid's edge; none over the grid is under it.
        Assert.All(heap, b => Assert.True(!ground.TryGetHeight(b.Transform.Position, out var h) || b.Transform.Position.Y > h, $"{b.Name} fell through to {b.Transform.Position}"));
        // Bodies off the grid pass the check above unexamined, so this makes sure that more than
        // 300 of the 400 were really compared with the ground.
        Assert.True(heap.Count(b => ground.TryGetHeight(b.Transform.Position, out _)) > 300, "the heap left the ground");

        // Gone, the heap may come back: the table keeps the size it grew to instead of growing again then.
        var grown = f.World.PairSlotCount;
        // Without proof that the table grew, the equality at the end would hold for a table that
        // had stayed small all along.
        Assert.True(grown > 1024, $"{grown} slots for the heap");
        foreach (var b in heap) GameObject.Destroy(b.GameObject);
        f.RunSeconds(0.5f);
        Assert.Equal(grown, f.World.PairSlotCount);
    }
}
