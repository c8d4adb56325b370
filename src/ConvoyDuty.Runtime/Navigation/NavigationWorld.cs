using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// The walkable ground of the current level, shared by every agent of a host. Without a grid,
/// agents walk straight at their destination.
/// </summary>
public sealed class NavigationWorld
{
    public NavGrid? Grid { get; private set; }
    public PathFinder? Finder { get; private set; }

    public static NavigationWorld Current => GameHost.Current.Service<NavigationWorld>();

    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        Finder = grid is null ? null : new PathFinder(grid);
    }
}
