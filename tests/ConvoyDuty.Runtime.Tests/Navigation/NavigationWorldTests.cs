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
}
