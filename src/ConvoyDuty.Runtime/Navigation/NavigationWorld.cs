namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// The walkable ground of the current level, shared by every agent of a host. Without a grid,
/// agents walk straight at their destination.
/// </summary>
public sealed partial class NavigationWorld : IDisposable
{
    public NavGrid? Grid { get; private set; }
    public PathFinder? Finder { get; private set; }

    private readonly List<NavMeshAgent> agents = new();
    // The last grid's search storage, kept while the grid is away (the level between a restart's two scenes).
    private PathFinder? lastFinder;

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    internal void Add(NavMeshAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Remove(NavMeshAgent a) => agents.Remove(a);

    /// <summary>The path still ahead of every live agent, as lines for the debug view.</summary>
    public void DebugPaths(List<Physics.DebugShape> into)
    {
        foreach (var a in agents)
        {
            if (!a.HasPath) continue;
            var from = a.Transform.Position;
            for (var i = a.CornerIndex; i < a.Path.Count; i++)
            {
                var to = a.Path[i];
                into.Add(Physics.DebugShape.Line(from, to, false, false));
                from = to;
            }
        }
    }

    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        // The search storage is sized to the grid, tens of megabytes on a large level: the same grid
        // coming back (a restart) takes over what it had, and another grid what the last one let go.
        if (grid is not null && !ReferenceEquals(lastFinder?.Grid, grid))
        {
            lastFinder?.Release();
            lastFinder = new PathFinder(grid);
        }
        Finder = grid is null ? null : lastFinder;
        // The area labels are a few megabytes: made here, at load, rather than by the first path
        // request in the middle of a mission.
        _ = grid?.Regions;
    }

    /// <summary>The host is closing: its search storage goes to the next host's first level.</summary>
    public void Dispose()
    {
        lastFinder?.Release();
        lastFinder = null;
        Finder = null;
        Grid = null;
    }
}
