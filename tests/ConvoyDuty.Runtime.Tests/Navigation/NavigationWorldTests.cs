using ConvoyDuty.Runtime.Navigation;
using static ConvoyDuty.Runtime.Tests.Navigation.NavFixtures;

namespace ConvoyDuty.Runtime.Tests.Navigation;

public class NavigationWorldTests
{
    [Fact]
    public void The_same_grid_coming_back_keeps_its_search_storage_and_another_grid_gets_its_own()
    {
        var world = new NavigationWorld();
        var open = Ground(20, 0f);
        // A wall across the middle with one gap at the far end.
        var walled = Ground(20, 0f, NavObstacle.Box(At(8, 10), 8f, 0.5f, 0f));

        world.SetGrid(open);
        var finder = world.Finder;
        world.SetGrid(null);
        Assert.Null(world.Finder);
        world.SetGrid(open);
        Assert.Same(finder, world.Finder);

        world.SetGrid(walled);
        Assert.NotSame(finder, world.Finder);
        Assert.Same(walled, world.Finder!.Grid);
        var path = new NavPath();
        Assert.Equal(PathStatus.Complete, world.Finder.FindPath(At(2, 5), At(2, 15), path));
        AssertLegsWalkable(walled, path);
    }

    [Fact]
    public void A_grid_searching_storage_an_earlier_grid_or_host_let_go_finds_the_paths_it_finds_on_its_own()
    {
        // A wall with a gap at one end: the search floods most of the map before it gets round.
        NavGrid Walled(int size) => Ground(size, 0f, NavObstacle.Box(At(size * 0.4f, size / 2f), size * 0.4f, 0.5f, 0f));
        var small = Walled(24);
        var start = At(3, 4);
        var goal = At(3, 20);
        var expected = new NavPath();
        Assert.Equal(PathStatus.Complete, new PathFinder(small).FindPath(start, goal, expected));

        foreach (var leave in new Action<NavigationWorld>[] { w => w.SetGrid(small), w => w.Dispose() })
        {
            // One search on a larger grid leaves its stamps over the storage; the next grid takes it over.
            var world = new NavigationWorld();
            world.SetGrid(Walled(40));
            Assert.Equal(PathStatus.Complete, world.Finder!.FindPath(At(3, 6), At(3, 34), new NavPath()));
            leave(world);
            var finder = world.Finder ?? new PathFinder(small);
            var path = new NavPath();
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(PathStatus.Complete, finder.FindPath(start, goal, path));
                Assert.Equal(expected.Corners.ToArray(), path.Corners.ToArray());
            }
        }
    }
}
