/*
 * Runs PathFinder over small grids, most of them built by helpers from NavFixtures, and judges the
 * NavPath that the caller hands in to be filled. A query returns a status and leaves corners, a
 * length and that same status in the path, so one path can be refilled by query after query.
 * AssertLegsWalkable then checks the result against the grid. Some tests keep one finder across
 * queries, because earlier searches must not change its answers while edits to its grid must.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Navigation;
using static ConvoyDuty.Runtime.Tests.Navigation.NavFixtures;

namespace ConvoyDuty.Runtime.Tests.Navigation;

public class PathFinderTests
{
    // A wall 2 cells thick from z = 8 to z = 32 between the start and the goal.
    private static NavGrid WallGrid() => Ground(40, 0.5f, NavObstacle.Box(At(20, 20), 0.5f, 12f));

    /// <summary>
    /// Start and goal mirror each other about the wall's centre at (20, 20), so the direct line is
    /// blocked and both ways round are equally long.
    /// </summary>
    private static readonly Vector3 WallStart = At(5, 20);
    private static readonly Vector3 WallGoal = At(35, 20);

    [Fact]
    public void Path_around_a_wall_reaches_the_goal_on_open_ground_only()
    {
        var grid = WallGrid();
        var finder = new PathFinder(grid);
        var path = new NavPath();
        var raw = new NavPath();

        Assert.Equal(PathStatus.Complete, finder.FindPath(WallStart, WallGoal, path));
        // Same grid and same query with only smoothing turned off, so any difference between the
        // two paths comes from smoothing.
        new PathFinder(grid) { Smooth = false }.FindPath(WallStart, WallGoal, raw);

        // Exact equality: ends on open ground are kept as given, not moved to a cell centre.
        Assert.Equal(WallGoal, path[^1]);
        Assert.Equal(WallStart, path[0]);
        AssertLegsWalkable(grid, path);
        AssertLegsWalkable(grid, raw);
        Assert.True(path.Length < raw.Length, $"smoothed {path.Length} is not shorter than raw {raw.Length}");
        Assert.True(path.Count < 6, $"{path.Count} corners left after smoothing");
        // Around the wall's end (2 × 18.44 + 2 m) is the best any path can do; cell centres cost a little.
        Assert.InRange(path.Length, 38.8f, 38.88f * 1.05f);
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_corner_path()
    {
        var grid = Ground(40, 0.5f);
        var path = new NavPath();
        // Fractional coordinates that don't line up with the grid show that both ends survive
        // unchanged and that smoothing drops every corner between them.
        var start = At(3.3f, 5.2f);
        var goal = At(36.1f, 30.7f);

        Assert.Equal(PathStatus.Complete, new PathFinder(grid).FindPath(start, goal, path));

        Assert.Equal([start, goal], path.Corners.ToArray());
        Assert.Equal(Vector3.Distance(start, goal), path.Length, 3);
    }

    // Same ridge as the grid tests: 4 m high across the whole map at x = 20.
    [Theory]
    [InlineData(2f, PathStatus.Partial)]
    [InlineData(0.2f, PathStatus.Complete)]
    public void Steep_ridge_stops_a_path_that_a_gentle_one_lets_over(float flankRise, PathStatus expected)
    {
        // The flank's slope is the arctangent of flankRise: 2 gives about 63°, over the 30° limit
        // below, and 0.2 gives about 11°, under it.
        float Ground(float x, float z) => MathF.Max(0f, 4f - MathF.Abs(x - 20f) * flankRise);
        var grid = new NavGridBuilder { BoundsMax = At(40, 20), MaxSlopeDegrees = 30f, GroundHeight = Ground }.Build();
        var path = new NavPath();

        Assert.Equal(expected, new PathFinder(grid).FindPath(At(5, 10), At(35, 10), path));

        AssertLegsWalkable(grid, path);
        // Corners have to lie on the terrain, so each height is compared with the function the
        // grid was built from.
        foreach (var corner in path.Corners)
            Assert.Equal(Ground(corner.X, corner.Z), corner.Y, 3);
        // A partial path must stay on the start's side of the crest, while the gentle ridge counts
        // as open ground and smooths to one straight leg.
        if (expected == PathStatus.Partial) Assert.True(path[^1].X < 20f, $"partial path ends at {path[^1]}, past the ridge");
        else Assert.Equal(2, path.Count);
    }

    // Blocked cells along the diagonal touch only at their corners; no step may squeeze between
    // them, so the way across is round the open corner cell (9, 9).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Diagonal_wall_of_corner_touching_cells_is_not_crossed(bool smooth)
    {
        var grid = new NavGrid(0f, 0f, 1f, 10, 10);
        for (var i = 0; i < 9; i++) grid.MarkBlocked(i, i);
        var path = new NavPath();

        Assert.Equal(PathStatus.Complete, new PathFinder(grid) { Smooth = smooth }.FindPath(At(8.5f, 1.5f), At(1.5f, 8.5f), path));

        // Cutting through would take 7 × √2 ≈ 9.9 m. Even just touching (9, 9), the near corner of
        // the open cell, takes 2 × 7.52 ≈ 15.03 m, so 15 separates the two.
        Assert.True(path.Length > 15f, $"path of {path.Length} m slipped through the wall");
        Assert.Contains(path.Corners.ToArray(), c => c.X > 9f && c.Z > 9f);
    }

    [Fact]
    public void Walled_in_goal_gives_a_partial_path_to_the_nearest_reachable_spot()
    {
        // The boxes take half-extents, so each wall is 11 m long and 1 m thick; they overlap at
        // the corners and close a square ring around (30, 30).
        var grid = Ground(40, 0.5f,
            NavObstacle.Box(At(30, 25), 5.5f, 0.5f),
            NavObstacle.Box(At(30, 35), 5.5f, 0.5f),
            NavObstacle.Box(At(25, 30), 0.5f, 5.5f),
            NavObstacle.Box(At(35, 30), 0.5f, 5.5f));
        var goal = At(30, 30);
        var path = new NavPath();
        // The goal itself is open, so the partial result below comes from the ring and not from a
        // blocked goal.
        Assert.True(grid.IsWalkable(goal));

        Assert.Equal(PathStatus.Partial, new PathFinder(grid).FindPath(At(5, 5), goal, path));

        AssertLegsWalkable(grid, path);
        // Just outside the enclosure: the wall is at 5 m and the agent keeps its radius from it.
        Assert.InRange(Horizontal(path[^1], goal), 6f, 7f);
    }

    [Fact]
    public void Start_inside_an_obstacle_snaps_out_to_open_ground()
    {
        var grid = Ground(40, 0.5f, NavObstacle.Box(At(10, 10), 1.5f, 1.5f));
        var start = At(10, 10);
        var goal = At(30, 10);
        var path = new NavPath();

        Assert.Equal(PathStatus.Complete, new PathFinder(grid).FindPath(start, goal, path));

        Assert.True(grid.IsWalkable(path[0]));
        // The centre is 1.5 m from the nearest face of the box, so any point outside it is at
        // least that far away.
        Assert.InRange(Horizontal(path[0], start), 1.5f, 5f);
        Assert.Equal(goal, path[^1]);
        AssertLegsWalkable(grid, path);
    }

    [Fact]
    public void Goal_inside_an_obstacle_snaps_to_the_nearest_open_cell()
    {
        var grid = Ground(40, 0.5f, NavObstacle.Circle(At(30, 10), 1f));
        var goal = At(30, 10);
        var path = new NavPath();

        // Moving a blocked goal to open ground still counts as Complete; Partial is for a goal
        // that can't be reached.
        Assert.Equal(PathStatus.Complete, new PathFinder(grid).FindPath(At(5, 10), goal, path));

        Assert.True(grid.IsWalkable(path[^1]));
        Assert.InRange(Horizontal(path[^1], goal), 1f, 3f);
        AssertLegsWalkable(grid, path);
    }

    /// <summary>
    /// The first two rows have a bad start. The last has a good start and a NaN goal, which must be
    /// refused in the same way.
    /// </summary>
    public static TheoryData<Vector3, Vector3> NoStart => new()
    {
        { At(20, 20), At(2, 2) }, // 10 m deep inside a block, beyond the snap radius
        { At(-30, 5), At(2, 2) }, // far off the grid
        { At(2, 2), new Vector3(float.NaN, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(NoStart))]
    public void No_walkable_start_gives_an_empty_invalid_path(Vector3 start, Vector3 goal)
    {
        var grid = Ground(40, 0f, NavObstacle.Box(At(20, 20), 10f, 10f));
        var path = new NavPath();
        // Fills the path with a real route first, so the checks below show that an invalid query
        // clears old corners.
        new PathFinder(grid).FindPath(At(1, 1), At(38, 38), path);

        Assert.Equal(PathStatus.Invalid, new PathFinder(grid).FindPath(start, goal, path));

        Assert.Equal(PathStatus.Invalid, path.Status);
        Assert.Equal(0, path.Count);
        Assert.Equal(0f, path.RemainingLength(start, 0));
    }

    [Fact]
    public void Repeated_queries_give_the_same_path()
    {
        var finder = new PathFinder(WallGrid());
        var first = new NavPath();
        var other = new NavPath();
        var again = new NavPath();

        finder.FindPath(WallStart, WallGoal, first);
        // A different search in between leaves its own state in the finder; the third query must
        // still match the first exactly.
        finder.FindPath(At(36, 2), At(3, 38), other);
        finder.FindPath(WallStart, WallGoal, again);

        Assert.Equal(first.Corners.ToArray(), again.Corners.ToArray());
        Assert.Equal(first.Status, again.Status);
        Assert.Equal(first.Length, again.Length);
    }

    [Fact]
    public void Edits_to_the_grid_are_seen_by_the_next_query()
    {
        var grid = Ground(40, 0.5f);
        var finder = new PathFinder(grid);
        var path = new NavPath();
        // The half-length of 25 m runs from z = -5 to 45, past both edges of the 40 m map, so
        // there is no way round.
        var barrier = NavObstacle.Box(At(20, 20), 0.5f, 25f);

        grid.MarkBlocked(barrier, 0.5f);
        Assert.Equal(PathStatus.Partial, finder.FindPath(At(5, 20), At(35, 20), path));
        Assert.True(path[^1].X < 20f);

        // Takes the same box and margin as the blocking call, so that it covers the same cells and
        // opens the whole barrier again.
        grid.MarkWalkable(barrier, 0.5f);
        Assert.Equal(PathStatus.Complete, finder.FindPath(At(5, 20), At(35, 20), path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void Expansion_cap_settles_for_a_partial_path_towards_the_goal()
    {
        var grid = WallGrid();
        var path = new NavPath();

        // Twenty expansions are too few to get round the wall, so the search has to settle for the
        // best place it has reached.
        Assert.Equal(PathStatus.Partial, new PathFinder(grid) { MaxExpansions = 20 }.FindPath(WallStart, WallGoal, path));

        AssertLegsWalkable(grid, path);
        Assert.True(Horizontal(path[^1], WallGoal) < Horizontal(WallStart, WallGoal));
    }

    [Fact]
    public void Queries_after_the_first_allocate_nothing()
    {
        var finder = new PathFinder(WallGrid());
        var path = new NavPath();
        // Warm-up: the finder and the path may allocate in these first queries, and nothing after
        // them may.
        finder.FindPath(WallStart, WallGoal, path);
        // The unsmoothed route has more corners than the smoothed one, so the path has already
        // held a long route before measuring starts.
        new PathFinder(WallGrid()) { Smooth = false }.FindPath(WallStart, WallGoal, path);
        finder.FindPath(At(36, 2), At(20, 20), path);

        // The runtime may allocate on this thread once while it recompiles hot code; a real
        // allocation in the finder shows in every round, so the quietest round counts.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // The counter covers this thread only, so tests running in parallel don't disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++)
            {
                finder.FindPath(WallStart, WallGoal, path);
                finder.FindPath(At(36, 2), At(3, 38), path);
                finder.FindPath(At(36, 2), At(20, 20), path);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void An_agents_first_long_route_fills_its_fresh_path_without_allocating()
    {
        var finder = new PathFinder(WallGrid()) { Smooth = false };
        // Warms the finder with the same query but a throwaway path, so any allocation measured
        // later belongs to the fresh path.
        finder.FindPath(At(36, 2), At(3, 38), new NavPath());
        var fewest = long.MaxValue;
        var corners = 0;
        for (var round = 0; round < 3; round++)
        {
            // Created before the counter is read: what the constructor reserves is allowed, growth
            // during the query is not.
            var path = new NavPath();
            var before = GC.GetAllocatedBytesForCurrentThread();
            finder.FindPath(At(36, 2), At(3, 38), path);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            corners = path.Count;
        }
        // At least 5 corners prove that the route is long enough to matter; the upper bound keeps
        // it within what a new path reserves.
        Assert.InRange(corners, 5, NavPath.ReservedCorners);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Remaining_length_counts_the_leg_to_the_corner_and_the_path_beyond()
    {
        var path = new NavPath();
        Assert.Equal((PathStatus.None, 0f), (path.Status, path.RemainingLength(WallStart, 0)));
        new PathFinder(WallGrid()).FindPath(WallStart, WallGoal, path);
        var firstLeg = Vector3.Distance(path[0], path[1]);
        var halfway = Vector3.Lerp(path[0], path[1], 0.5f);

        // The index names the corner being walked to: the result is the distance to that corner
        // plus the legs after it. From path[0] towards corner 1 that is the whole length, and an
        // index equal to Count leaves nothing, so 0.
        Assert.Equal(path.Length, path.RemainingLength(path[0], 1), 3);
        Assert.Equal(path.Length - firstLeg * 0.5f, path.RemainingLength(halfway, 1), 3);
        Assert.Equal(Vector3.Distance(halfway, path[^1]), path.RemainingLength(halfway, path.Count - 1), 3);
        Assert.Equal(0f, path.RemainingLength(path[^1], path.Count));
    }
}
