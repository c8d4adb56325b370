using System.Numerics;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Runtime.Tests.Navigation;

/// <summary>Small grids and checks shared by the navigation tests.</summary>
internal static class NavFixtures
{
    public static Vector3 At(float x, float z) => new(x, 0f, z);

    /// <summary>A square of open ground from (0, 0) to (size, size) with 1 m cells and the given obstacles.</summary>
    public static NavGrid Ground(int size, float agentRadius, params NavObstacle[] obstacles)
    {
        var builder = new NavGridBuilder
        {
            BoundsMin = Vector3.Zero,
            BoundsMax = At(size, size),
            AgentRadius = agentRadius,
        };
        builder.Obstacles.AddRange(obstacles);
        return builder.Build();
    }

    /// <summary>
    /// Walks every leg of the path in small steps and fails on the first point over an unwalkable
    /// cell. Deliberately independent of the grid's own line-of-sight test.
    /// </summary>
    public static void AssertLegsWalkable(NavGrid grid, NavPath path)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / (grid.CellSize * 0.02f)));
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                Assert.True(grid.IsWalkable(p), $"leg {i - 1}->{i} ({a} to {b}) crosses a blocked cell at {p}");
            }
        }
    }

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
