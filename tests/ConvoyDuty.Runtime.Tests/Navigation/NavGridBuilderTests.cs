/*
 * Checks how NavGridBuilder turns a height function, a slope limit and a list of obstacles into
 * walkable and blocked cells. The tests fill in a builder, directly or through the Ground helper,
 * call Build and probe single cells or world points of the grid. With 1 m cells and the origin at
 * 0, cell n spans n to n + 1 and its centre lies at n + 0.5, which the expected values rest on.
 * Bad settings must not make Build fail: they are replaced or skipped, with a warning in the
 * captured log.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Platform;
using static ConvoyDuty.Runtime.Tests.Navigation.NavFixtures;

namespace ConvoyDuty.Runtime.Tests.Navigation;

public class NavGridBuilderTests
{
    [Theory]
    [InlineData(10f, true)]
    [InlineData(28f, true)]
    [InlineData(32f, false)]
    [InlineData(60f, false)]
    public void Plane_is_walkable_only_below_the_slope_limit(float slopeDegrees, bool walkable)
    {
        // Turns the angle into metres of rise per metre along X. The 30 degree limit is a rise of
        // about 0.577; 28 degrees gives 0.532 and passes, 32 degrees gives 0.625 and fails.
        var rise = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        var grid = new NavGridBuilder
        {
            BoundsMax = At(8, 8),
            MaxSlopeDegrees = 30f,
            GroundHeight = (x, _) => x * rise,
        }.Build();

        Assert.Equal(walkable, grid.IsWalkable(3, 4));
        // The corner cell lacks neighbours on two sides, yet it must be judged by the same slope
        // as a cell inside the grid.
        Assert.Equal(walkable, grid.IsWalkable(0, 0));
        Assert.Equal(3.5f * rise, grid.CellHeight(3, 4), 3);
    }

    // Ridge across the whole map along Z at x = 20, 4 m high; only the flanks' steepness differs.
    [Theory]
    [InlineData(2f, false)]
    [InlineData(0.2f, true)]
    public void Ridge_blocks_or_lets_through_by_steepness(float flankRise, bool crossable)
    {
        // A flank rise of 2 is about 63 degrees and leaves flat ground beyond 2 m from the crest.
        // A rise of 0.2 is about 11 degrees and stretches the flanks over the whole 40 m. The
        // point at x = 5 is therefore walkable in both cases, flat in one and gently sloping in
        // the other.
        var grid = new NavGridBuilder
        {
            BoundsMax = At(40, 20),
            MaxSlopeDegrees = 30f,
            GroundHeight = (x, _) => MathF.Max(0f, 4f - MathF.Abs(x - 20f) * flankRise),
        }.Build();

        Assert.Equal(crossable, grid.IsWalkable(At(19.5f, 10)));
        Assert.True(grid.IsWalkable(At(5, 10)));
    }

    /// <summary>
    /// The box sits at the centre of cell (10, 10). At yaw 0 with halfX 3 it spans x from 7.5 to
    /// 13.5 and so reaches into cell 13; at yaw 90 the same span lies along Z. For the wide box at
    /// 45 degrees, the centre of cell (13, 7) is 4.24 m out along the long axis, 1.24 m past the
    /// end, so radius 0.5 leaves it open and 1.3 blocks it. In the rows with radius 1.2, the centre
    /// of cell 11 is 0.6 m from the side and that of cell 12 is 1.6 m away.
    /// </summary>
    public static TheoryData<float, float, float, float, int, int, bool> OrientedBoxCells => new()
    {
        // yaw, halfX, halfZ, agent radius, cell x, cell z, blocked
        { 0f, 3f, 0.4f, 0f, 13, 10, true },
        { 0f, 3f, 0.4f, 0f, 10, 13, false },
        { 90f, 3f, 0.4f, 0f, 10, 13, true },
        { 90f, 3f, 0.4f, 0f, 10, 7, true },
        { 90f, 3f, 0.4f, 0f, 10, 14, false },
        { 90f, 3f, 0.4f, 0f, 13, 10, false },
        // Positive yaw swings local +X towards world -Z.
        { 45f, 4f, 0.3f, 0f, 12, 8, true },
        { 45f, 4f, 0.3f, 0f, 8, 12, true },
        { 45f, 4f, 0.3f, 0f, 12, 12, false },
        { 45f, 4f, 0.3f, 0f, 8, 8, false },
        { 135f, 4f, 0.3f, 0f, 12, 12, true },
        { 135f, 4f, 0.3f, 0f, 12, 8, false },
        { -45f, 4f, 0.3f, 0f, 8, 8, true },
        // Past the end of a wide yawed box: apart from it only along the box's own long axis.
        { 45f, 3f, 1.5f, 0f, 12, 8, true },
        { 45f, 3f, 1.5f, 0f, 13, 7, false },
        { 45f, 3f, 1.5f, 0.5f, 13, 7, false },
        { 45f, 3f, 1.5f, 1.3f, 13, 7, true },
        // Inflation by the agent radius, measured from the cell centre.
        { 90f, 3f, 0.4f, 1.2f, 11, 10, true },
        { 90f, 3f, 0.4f, 1.2f, 12, 10, false },
        { 90f, 3f, 0.4f, 1.2f, 10, 14, true },
        { 90f, 3f, 0.4f, 1.2f, 10, 15, false },
    };

    [Theory]
    [MemberData(nameof(OrientedBoxCells))]
    public void Oriented_box_blocks_the_cells_under_it(float yaw, float halfX, float halfZ, float radius, int x, int z, bool blocked)
    {
        var grid = Ground(20, radius, NavObstacle.Box(At(10.5f, 10.5f), halfX, halfZ, yaw));

        Assert.Equal(!blocked, grid.IsWalkable(x, z));
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 11, true)] // centre 2.12 m away, but the circle reaches into the cell
    [InlineData(12, 10, false)] // only touches the cell's edge
    [InlineData(12, 12, false)]
    public void Circle_blocks_every_cell_it_reaches_into(int x, int z, bool blocked)
    {
        // The circle is centred on a cell corner. Cell (11, 11) has its nearest corner 1.41 m away
        // and is blocked. Cell (12, 10) is exactly 2 m away, and touching does not count as
        // reaching in.
        var grid = Ground(20, 0f, NavObstacle.Circle(At(10, 10), 2f));

        Assert.Equal(!blocked, grid.IsWalkable(x, z));
    }

    [Fact]
    public void Wall_thinner_than_a_cell_still_blocks()
    {
        // The wall is 0.1 m thick, from x = 10.45 to 10.55, and runs the full depth of the grid.
        // With agent radius 0 it must fill its own column and leave both neighbours open.
        var grid = Ground(20, 0f, NavObstacle.Box(At(10.5f, 10), 0.05f, 10f));

        for (var z = 0; z < 20; z++) Assert.False(grid.IsWalkable(10, z), $"cell (10, {z}) leaks");
        Assert.True(grid.IsWalkable(9, 5));
        Assert.True(grid.IsWalkable(11, 5));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void Bad_cell_size_falls_back_to_one_metre_with_a_warning(float cellSize)
    {
        using var log = Log.Capture();
        // NaN needs its own row because comparisons with it are false, so a plain test for zero or
        // less would let it through.
        var grid = new NavGridBuilder { BoundsMax = At(10, 6), CellSize = cellSize }.Build();

        Assert.Equal(1f, grid.CellSize);
        Assert.Equal(10, grid.Width);
        Assert.Equal(6, grid.Depth);
        Assert.Contains(new LogLine("warn", $"Navigation: cell size {cellSize} is not a positive number; using 1."), log.Lines);
    }

    [Fact]
    public void Swapped_bounds_and_broken_obstacles_still_give_a_usable_grid()
    {
        using var log = Log.Capture();
        var builder = new NavGridBuilder { BoundsMin = At(10, 10), BoundsMax = At(0, 0) };
        // The first two obstacles are unusable, one by its position and one by its radius. The
        // valid one comes last to show that skipping them does not stop the rest from being
        // applied.
        builder.Obstacles.Add(NavObstacle.Box(At(float.NaN, 5), 1, 1));
        builder.Obstacles.Add(NavObstacle.Circle(At(5, 5), -3f));
        builder.Obstacles.Add(NavObstacle.Circle(At(2.5f, 2.5f), 0.4f));

        var grid = builder.Build();

        // The corners were given in the wrong order, yet the grid starts at the smaller one and
        // keeps its full 10 by 10 size.
        Assert.Equal((0f, 0f, 10, 10), (grid.OriginX, grid.OriginZ, grid.Width, grid.Depth));
        Assert.True(grid.IsWalkable(5, 5));
        Assert.False(grid.IsWalkable(2, 2));
        Assert.Contains(new LogLine("warn", "Navigation: skipped 2 obstacle(s) with non-finite or negative sizes."), log.Lines);
    }

    [Fact]
    public void Ground_without_a_height_is_unwalkable_and_does_not_poison_neighbours()
    {
        var grid = new NavGridBuilder
        {
            BoundsMax = At(10, 10),
            GroundHeight = (x, _) => x > 6f ? float.NaN : 1f,
        }.Build();

        Assert.False(grid.IsWalkable(7, 3));
        // Cell 5 borders cell 6, whose centre at x = 6.5 has no height. A slope worked out with
        // that NaN would spoil cell 5 as well.
        Assert.True(grid.IsWalkable(5, 3));
        // Even over the hole a height query must return a finite number, so that NaN does not
        // spread into positions.
        Assert.True(float.IsFinite(grid.SampleHeight(8f, 3f)));
    }
}
