using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Tests.LevelBuilding;

public class LevelReuseTests
{
    /// <summary>What happens between two builds, and whether the second keeps the first's ground meshes and grid.</summary>
    public static TheoryData<string, bool, bool> Changes => new()
    {
        { "nothing", true, true },
        { "another level", false, false },
        { "the ground written over", false, false },
        { "a chunk's mesh edited", false, true },
        { "the grid edited", true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_second_build_takes_over_the_ground_meshes_and_grid_unless_they_changed(string change, bool keepsMeshes, bool keepsGrid)
    {
        using var f = new WorldFixture();
        var reuse = new LevelReuse();
        var options = new LevelWorldOptions { Reuse = reuse };
        var layout = LevelLayout.Create(StandInLevel.Create(1));
        var first = LevelWorldBuilder.Build(layout, null, options);
        var meshes = TerrainMeshes(first);
        var grid = first.NavGrid;

        var next = layout;
        // "nothing" matches no case, so the second build simply gets the same layout again.
        switch (change)
        {
            case "another level": next = LevelLayout.Create(StandInLevel.Create(2)); break;
            // next is still the same layout object here, so the change has to be noticed from the
            // heights and not from the layout's identity.
            case "the ground written over": layout.Ground[3, 3] += 2f; break;
            case "a chunk's mesh edited": meshes[1].MarkChanged(); break;
            case "the grid edited": grid.MarkBlocked(5, 5); break;
        }
        var second = LevelWorldBuilder.Build(next, null, options);

        var again = TerrainMeshes(second);
        Assert.Equal(meshes.Length, again.Length);
        Assert.Equal(keepsMeshes, meshes.SequenceEqual(again));
        // One edited chunk is enough to have the whole set made anew: no old mesh may turn up
        // among the new ones.
        if (!keepsMeshes) Assert.DoesNotContain(again, meshes.Contains);
        Assert.Equal(keepsGrid, ReferenceEquals(grid, second.NavGrid));
        if (change == "the ground written over")
        {
            // Sampled after the edit, so a chunk that still had the old height at (3, 3) would not
            // contain this point.
            var corner = next.Ground.SamplePosition(3, 3);
            Assert.Contains(again, m => m.Positions.Contains(corner));
        }
    }

    [Fact]
    public void A_fresh_grid_after_an_edit_is_kept_in_turn()
    {
        using var f = new WorldFixture();
        var options = new LevelWorldOptions { Reuse = new LevelReuse() };
        var layout = LevelLayout.Create(StandInLevel.Create(1));
        var edited = LevelWorldBuilder.Build(layout, null, options).NavGrid;
        edited.MarkBlocked(5, 5);

        var fresh = LevelWorldBuilder.Build(layout, null, options).NavGrid;
        Assert.True(fresh.IsWalkable(5, 5));
        Assert.Same(fresh, LevelWorldBuilder.Build(layout, null, options).NavGrid);
    }

    [Fact]
    public void Without_a_keeper_every_build_makes_its_own()
    {
        using var f = new WorldFixture();
        var layout = LevelLayout.Create(StandInLevel.Create(1));
        var a = LevelWorldBuilder.Build(layout);
        var b = LevelWorldBuilder.Build(layout);
        Assert.Empty(TerrainMeshes(a).Intersect(TerrainMeshes(b)));
        Assert.NotSame(a.NavGrid, b.NavGrid);
    }

    /// <summary>
    /// The order found in the hierarchy is kept, because the SequenceEqual above compares chunk by
    /// chunk.
    /// </summary>
    private static Mesh[] TerrainMeshes(LevelWorld world) =>
        world.Environment.Transform.Find("Terrain")!.GameObject.GetComponentsInChildrenList<MeshRenderer>()
            .Select(r => r.Mesh!).ToArray();
}
