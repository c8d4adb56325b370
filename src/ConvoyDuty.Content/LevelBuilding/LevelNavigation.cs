using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Hands the level's walkability grid to the host's navigation when the level becomes active (built
/// then, the first time), and takes it back when the level goes away.
/// </summary>
public sealed class LevelNavigation : Behaviour
{
    private Func<NavGrid>? build;
    private NavGrid? grid;

    /// <summary>The grid, built on first use.</summary>
    public NavGrid? Grid => grid ??= build?.Invoke();

    public void Configure(Func<NavGrid> builder)
    {
        build = builder;
        grid = null;
    }

    /// <summary>Uses an already built grid.</summary>
    public void Use(NavGrid navGrid) => grid = navGrid;

    protected override void OnEnable()
    {
        if (Grid is { } g) GameObject.Host.Service<NavigationWorld>().SetGrid(g);
    }

    protected override void OnDisable()
    {
        var world = GameObject.Host.Service<NavigationWorld>();
        if (grid is not null && ReferenceEquals(world.Grid, grid)) world.SetGrid(null);
    }
}
