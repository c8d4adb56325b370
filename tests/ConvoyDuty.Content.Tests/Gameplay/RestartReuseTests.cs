/*
 * Starts level 2 twice and then level 1 on one fixture, and compares what Ground reads after each
 * start: the meshes under the active level root's terrain, and the grid and path finder held by
 * the navigation service. The restart must hand back the same grid and finder objects and equal
 * meshes, while level 1 must share none. Ground reads live state, so call it right after the start
 * it describes.
 */
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Tests.Gameplay;

public class RestartReuseTests
{
    [Fact]
    public void A_restart_takes_over_the_ground_meshes_grid_and_search_storage_and_another_level_builds_its_own()
    {
        using var f = new GameplayFixture();
        f.StartMission(2);
        var (meshes, grid, finder) = Ground(f, 2);

        f.StartMission(2);
        var again = Ground(f, 2);
        Assert.Equal(meshes, again.Meshes);
        Assert.Same(grid, again.Grid);
        Assert.Same(finder, again.Finder);

        f.StartMission(1);
        var other = Ground(f, 1);
        Assert.Empty(other.Meshes.Intersect(meshes));
        Assert.NotSame(grid, other.Grid);
        Assert.NotSame(finder, other.Finder);
        // A new finder still searching the old grid would pass the check above, so the pairing is
        // checked too.
        Assert.Same(other.Grid, other.Finder!.Grid);
    }

    private static (Mesh[] Meshes, NavGrid? Grid, PathFinder? Finder) Ground(GameplayFixture f, int level)
    {
        var root = f.Host.Scenes.Active.RootObjects.Single(r => r.Name == LevelWorldBuilder.RootName(level));
        var terrain = root.Transform.GetChild(0).Find("Terrain")!.GameObject;
        var renderers = new List<MeshRenderer>();
        terrain.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        var nav = f.Host.Service<NavigationWorld>();
        Assert.NotNull(nav.Grid);
        return (renderers.Select(r => r.Mesh!).ToArray(), nav.Grid, nav.Finder);
    }
}
