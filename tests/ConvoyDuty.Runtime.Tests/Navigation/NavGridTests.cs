/*
 * Checks the queries and edits of a finished NavGrid: mapping positions to cells, blending
 * heights, finding the nearest open cell, marking and clearing blockers, and line of sight. Some
 * tests make a bare grid with the constructor, which starts out open, and block chosen cells by
 * hand; those that need heights or slopes go through NavGridBuilder. Blocking and steepness are
 * separate reasons for a cell to be closed, and clearing one leaves the other in force.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Navigation;
using static ConvoyDuty.Runtime.Tests.Navigation.NavFixtures;

namespace ConvoyDuty.Runtime.Tests.Navigation;

public class NavGridTests
{
    [Theory]
    [InlineData(-3.5f, 3.5f, 0, 0, true)]
    [InlineData(-3.99f, 10f, 0, 7, true)] // origin at (-4, 3)
    [InlineData(3.999f, 11.999f, 7, 8, true)]
    [InlineData(4f, 5f, 7, 2, false)]
    [InlineData(-9f, 1000f, 0, 8, false)]
    public void World_positions_map_to_cells_and_clamp_outside(float x, float z, int cellX, int cellZ, bool inside)
    {
        // The grid covers x from -4 to 4 and z from 3 to 12. The upper edge is outside: x = 4
        // returns false, yet still yields the last column, 7.
        var grid = new NavGrid(-4f, 3f, 1f, 8, 9);

        Assert.Equal(inside, grid.WorldToCell(At(x, z), out var cx, out var cz));
        Assert.Equal((cellX, cellZ), (cx, cz));
    }

    // On a plane the blend of cell-centre heights must give the plane back, also between centres.
    [Theory]
    [InlineData(3.2f, 4.9f)]
    [InlineData(7.75f, 1.5f)]
    [InlineData(0.5f, 8.5f)]
    public void Height_between_cells_follows_a_sloped_plane(float x, float z)
    {
        // At (3.2, 4.9) the plane gives 2 + 0.96 - 0.49 = 2.47. The sample points lie between the
        // outermost cell centres, 0.5 and 9.5, so holding the edge value plays no part here.
        static float Plane(float px, float pz) => 2f + 0.3f * px - 0.1f * pz;
        var grid = new NavGridBuilder { BoundsMax = At(10, 10), GroundHeight = Plane }.Build();

        Assert.Equal(Plane(x, z), grid.SampleHeight(x, z), 4);
    }

    [Fact]
    public void Height_past_the_edge_holds_the_edge_value()
    {
        var grid = new NavGridBuilder { BoundsMax = At(10, 10), GroundHeight = (x, _) => x * 0.1f }.Build();

        // The held value is that of the outermost cell centre, not of the border: x = 9.5 gives
        // 0.95 and x = 0.5 gives 0.05.
        Assert.Equal(0.95f, grid.SampleHeight(50f, 5f), 4);
        Assert.Equal(0.05f, grid.SampleHeight(-50f, 5f), 4);
    }

    [Theory]
    [InlineData(1f, 1f, 10f, true, 7.5f, 2.5f)]
    [InlineData(1f, 1f, 3f, false, 0f, 0f)]
    [InlineData(-5f, 2.2f, 15f, true, 7.5f, 2.5f)]
    [InlineData(7.9f, 2.1f, 0f, true, 7.5f, 2.5f)] // its own cell, whatever the radius
    public void Nearest_walkable_finds_the_closest_open_cell_within_the_radius(float x, float z, float radius, bool found, float expectX, float expectZ)
    {
        // Only cell (7, 2) stays open, with its centre at (7.5, 2.5). From (1, 1) that is about
        // 6.7 m, within a radius of 10 but not of 3. The start at x = -5 lies off the grid and
        // must still find it, 12.5 m away.
        var grid = new NavGrid(0f, 0f, 1f, 10, 10);
        for (var cz = 0; cz < 10; cz++)
        for (var cx = 0; cx < 10; cx++)
            if ((cx, cz) != (7, 2)) grid.MarkBlocked(cx, cz);

        Assert.Equal(found, grid.NearestWalkable(At(x, z), radius, out var result));
        if (found) Assert.Equal((expectX, expectZ), (result.X, result.Z));
    }

    [Fact]
    public void Lifting_a_gate_leaves_the_wall_it_overlaps_blocked()
    {
        var wall = NavObstacle.Box(At(10, 10.5f), 10f, 0.5f);
        var gate = NavObstacle.Box(At(10, 10.5f), 2f, 0.5f);
        var grid = Ground(20, 0f, wall);
        // The gate lies wholly inside the wall, so its cells are now blocked twice. Lifting the
        // gate takes away one of the two blocks, and the cells open only when the wall is lifted
        // as well.
        grid.MarkBlocked(gate, 0f);
        var version = grid.Version;

        grid.MarkWalkable(gate, 0f);
        Assert.False(grid.IsWalkable(10, 10));
        // The version rises even though no cell under the gate became walkable.
        Assert.True(grid.Version > version);

        grid.MarkWalkable(wall, 0f);
        Assert.True(grid.IsWalkable(10, 10));
        Assert.True(grid.IsWalkable(At(1, 10.5f)));
    }

    [Fact]
    public void Clearing_blockers_does_not_open_steep_ground()
    {
        var grid = new NavGridBuilder { BoundsMax = At(6, 6), MaxSlopeDegrees = 30f, GroundHeight = (x, _) => x * 2f }.Build();

        grid.MarkBlocked(2, 2);
        grid.MarkWalkable(2, 2);
        // This clears once more than was marked. The surplus must do no harm, and the slope of
        // about 63 degrees keeps the cell closed whatever the blockers say.
        grid.MarkWalkable(2, 2);

        Assert.True(grid.IsSteep(2, 2));
        Assert.False(grid.IsWalkable(2, 2));
    }

    // Cells (1, 0) and (0, 1) blocked: they meet at the corner (1, 1).
    [Theory]
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, false)] // exactly through the shared corner
    [InlineData(0.5f, 0.5f, 0.5f, 3.5f, false)] // straight into (0, 1)
    [InlineData(1.5f, 1.5f, 3.5f, 3.5f, true)]
    [InlineData(2.5f, 0.5f, 2.5f, 3.5f, true)]
    [InlineData(1.2f, 1.9f, 3.9f, 0.2f, true)]
    [InlineData(1.5f, 1.5f, 1.5f, 5.5f, false)] // leaves the grid
    public void Line_of_sight_sees_every_cell_a_segment_touches(float ax, float az, float bx, float bz, bool clear)
    {
        var grid = new NavGrid(0f, 0f, 1f, 4, 4);
        grid.MarkBlocked(1, 0);
        grid.MarkBlocked(0, 1);

        Assert.Equal(clear, grid.HasLineOfSight(At(ax, az), At(bx, bz)));
        // The answer must not depend on the direction of the segment, including the row that
        // passes exactly through the corner between two blocked cells.
        Assert.Equal(clear, grid.HasLineOfSight(At(bx, bz), At(ax, az)));
    }
}
