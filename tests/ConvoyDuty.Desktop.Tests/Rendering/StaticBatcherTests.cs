/*
 * Exercises StaticBatcher, which merges renderers that stand still into one mesh per area and
 * material, and drops a batch when a member changes. Time is counted in calls to Update, so each
 * test places renderers inside a HostFixture, calls Update often enough for them to settle, then
 * looks at Batches and Covers. Covers tells whether a renderer is drawn through a batch, so it
 * must be false for whatever is left to be drawn alone.
 */
using System.Numerics;
using ConvoyDuty.Desktop.Rendering;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// These two meshes are shared between tests, so a test may swap which one a renderer uses but
    /// must not edit the mesh itself.
    /// </summary>
    private static readonly Mesh Crate = Primitives.Box(new Vector3(1, 1, 1), Color.Red);
    private static readonly Mesh Post = Primitives.Cylinder(0.2f, 2f, 8, color: Color.Gray);

    /// <summary>
    /// Sets SharedMaterial to the very instance passed in: renderers given the same object can be
    /// merged, and tests find a batch by comparing its material with that object.
    /// </summary>
    private static MeshRenderer Place(string name, Mesh mesh, Material material, Vector3 at)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Transform.Position = at;
        return r;
    }

    /// <summary>
    /// The loop includes both ends, so it makes SettleFrames + 2 updates: with a settle time of 10
    /// frames, 12 calls.
    /// </summary>
    private static void Settle(StaticBatcher batcher, IReadOnlyList<MeshRenderer> renderers)
    {
        for (var i = 0; i <= StaticBatcher.SettleFrames + 1; i++) batcher.Update(renderers);
    }

    [Fact]
    public void Still_scenery_is_merged_per_area_and_material_keeping_its_triangles()
    {
        using var fx = new HostFixture();
        var wood = new Material("Wood");
        var stone = new Material("Stone");
        var glass = new Material("Glass") { Transparent = true };
        var all = new List<MeshRenderer>
        {
            Place("A", Crate, wood, new Vector3(1, 0, 1)),
            Place("B", Post, wood, new Vector3(5, 0, 3)),
            Place("C", Crate, stone, new Vector3(2, 0, 8)),
            Place("D", Crate, stone, new Vector3(9, 0, 2)),
            Place("Far", Crate, wood, new Vector3(StaticBatcher.CellSize * 3, 0, 0)),   // alone in its area
            Place("Pane", Crate, glass, new Vector3(3, 0, 3)),                        // see-through: drawn alone
        };
        // Same mesh, material and area as A, so only the Rigidbody can be what keeps it out of the
        // wood batch.
        var body = Place("Cart", Crate, wood, new Vector3(4, 0, 4));
        body.GameObject.AddComponent<Rigidbody>();
        all.Add(body);
        var batcher = new StaticBatcher();

        Settle(batcher, all);

        // Seven renderers give two batches: A with B in wood, C with D in stone. Far has no
        // neighbour in its area, Pane is transparent and Cart has a body.
        Assert.Equal(2, batcher.Batches.Count);
        var woodBatch = Assert.Single(batcher.Batches, b => b.Material == wood);
        var stoneBatch = Assert.Single(batcher.Batches, b => b.Material == stone);
        Assert.Equal(Crate.TriangleCount + Post.TriangleCount, woodBatch.Mesh.TriangleCount);
        Assert.Equal(2 * Crate.TriangleCount, stoneBatch.Mesh.TriangleCount);
        Assert.Equal(["A", "B"], woodBatch.Members.Select(m => m.GameObject.Name).Order());
        // The point lies above B, 4 m along X from A, so bounds taken from the first member alone
        // would miss it.
        Assert.True(woodBatch.Bounds.Contains(new Vector3(5, 1, 3)));
        Assert.All(all, r => Assert.Equal(r.GameObject.Name is "A" or "B" or "C" or "D", batcher.Covers(r)));
        // Far away it is drawn coarser, never with more triangles.
        Assert.All(batcher.Batches, b => Assert.True(DrawDistance.Pick(b.Mesh, 1000f).TriangleCount <= b.Mesh.TriangleCount));
    }

    [Fact]
    public void A_big_batch_is_also_kept_in_quarters_that_together_hold_all_of_it()
    {
        using var fx = new HostFixture();
        var wood = new Material("Wood");
        // A wood of round trees filling one area: enough triangles to be worth cutting.
        var tree = Primitives.Sphere(2f, 16, 8);
        // Eight rows of eight at 15 m spacing put the centres between 4 m and 109 m on both axes,
        // and all 64 trees must land in one batch.
        var trees = new List<MeshRenderer>();
        for (var x = 0; x < 8; x++)
            for (var z = 0; z < 8; z++) trees.Add(Place($"T{x},{z}", tree, wood, new Vector3(4f + x * 15f, 0f, 4f + z * 15f)));
        // At z = -100 the crates fall outside the trees' area, so they form a batch of two despite
        // sharing the material.
        var small = new List<MeshRenderer> { Place("A", Crate, wood, new Vector3(1, 0, -100)), Place("B", Crate, wood, new Vector3(9, 0, -100)) };
        var batcher = new StaticBatcher();

        Settle(batcher, [.. trees, .. small]);

        var wood64 = Assert.Single(batcher.Batches, b => b.Members.Count == trees.Count);
        Assert.Equal(4, wood64.Pieces.Count);
        Assert.Equal(wood64.Mesh.TriangleCount, wood64.Pieces.Sum(p => p.Mesh.TriangleCount));
        var half = StaticBatcher.CellSize / 2f;
        // The extra 4 m is the width of one tree of radius 2, room for trees that stand across the
        // line of a cut.
        Assert.All(wood64.Pieces, p => Assert.True(p.Mesh.Bounds.Size.X < half + 4f && p.Mesh.Bounds.Size.Z < half + 4f, $"{p.Mesh.Name} spans {p.Mesh.Bounds.Size}"));
        // Each quarter coarsens with its own distance.
        Assert.All(wood64.Pieces, p => Assert.True(p.Pick(1000f).TriangleCount < p.Mesh.TriangleCount));
        // A batch of a few crates is drawn whole.
        Assert.Empty(Assert.Single(batcher.Batches, b => b.Members.Count == 2).Pieces);
    }

    /// <summary>
    /// Each action alters one thing about the renderer it is given; the material argument matters
    /// only to the "other material" case.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, Material>> Changes => new()
    {
        { "moved", (r, _) => r.Transform.Position += Vector3.UnitX },
        { "hidden", (r, _) => r.GameObject.SetActive(false) },
        { "switched off", (r, _) => r.Enabled = false },
        { "new mesh", (r, _) => r.Mesh = Post },
        { "own colour", (r, _) => r.Material.BaseColor = Color.Blue },
        { "other material", (r, m) => r.SharedMaterial = m },
        { "no shadow", (r, _) => r.CastShadows = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_member_breaks_its_batch_and_is_drawn_alone(string change, Action<MeshRenderer, Material> apply)
    {
        using var fx = new HostFixture();
        var wood = new Material("Wood");
        var all = new List<MeshRenderer>
        {
            Place("A", Crate, wood, new Vector3(1, 0, 1)),
            Place("B", Crate, wood, new Vector3(3, 0, 1)),
            Place("C", Crate, wood, new Vector3(5, 0, 1)),
        };
        var batcher = new StaticBatcher();
        Settle(batcher, all);
        // Proves the batch existed before the change; without this the empty list checked below
        // could mean that nothing had ever merged.
        Assert.True(batcher.Covers(all[0]), change);

        apply(all[0], new Material("Other"));
        // A single update must be enough: merging waits for renderers to settle, but a stale batch
        // may not be drawn for another frame. The whole batch goes, so B and C are uncovered too.
        batcher.Update(all);

        Assert.Empty(batcher.Batches);
        Assert.All(all, r => Assert.False(batcher.Covers(r)));
        // The ones left standing still are merged again.
        for (var i = 0; i < StaticBatcher.ScanEveryFrames + StaticBatcher.SettleFrames + 2; i++) batcher.Update(all);
        var again = Assert.Single(batcher.Batches);
        // Looks for B and does not count members, since a changed renderer such as the moved one
        // may settle and join again.
        Assert.Contains(all[1], again.Members);
    }

    [Fact]
    public void Renderers_that_keep_moving_are_never_merged()
    {
        using var fx = new HostFixture();
        var wood = new Material("Wood");
        var all = new List<MeshRenderer> { Place("A", Crate, wood, Vector3.Zero), Place("B", Crate, wood, Vector3.UnitX) };
        var batcher = new StaticBatcher();
        for (var i = 0; i < 400; i++)
        {
            // One centimetre a frame adds up to only 4 m over the run, so A stays near B and it is
            // the motion that prevents merging. B stands still but has no still partner.
            all[0].Transform.Position += new Vector3(0, 0, 0.01f);
            batcher.Update(all);
        }
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void Looking_over_loose_scenery_that_merges_into_nothing_allocates_nothing()
    {
        using var fx = new HostFixture();
        var wood = new Material("Wood");
        // Each alone in its area: every look-over groups them and finds no batch to make.
        var loose = new List<MeshRenderer>
        {
            Place("West", Crate, wood, new Vector3(0, 0, 0)),
            Place("East", Crate, wood, new Vector3(StaticBatcher.CellSize * 3, 0, 0)),
        };
        var batcher = new StaticBatcher();
        var lookOver = StaticBatcher.ScanEveryFrames + StaticBatcher.SettleFrames;
        // Runs two full rounds before measuring, so that one-time allocations, such as lists
        // growing to size, are already done.
        for (var i = 0; i < 2 * lookOver; i++) batcher.Update(loose);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5 * lookOver; i++) batcher.Update(loose);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the measured updates were the case in question, with nothing merged.
        Assert.Empty(batcher.Batches);
    }
}
