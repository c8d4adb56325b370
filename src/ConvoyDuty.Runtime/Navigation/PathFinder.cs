using System.Numerics;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// A* over one <see cref="NavGrid"/>: eight neighbours, no diagonal step past a blocked cell, octile
/// estimate, then string pulling so the corners are only where the path has to turn. All search
/// storage is sized to the grid once (or taken over from the last grid's finder, when that was large enough); a request allocates nothing once the caller's
/// <see cref="NavPath"/> has grown to the longest path it has held.
/// </summary>
public sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    // Taken at construction; handed back by Release for the next grid's finder, taken again if still used.
    private NavSearchStorage? storage;

    // Cells of the found path, goal first.
    private int[] route = new int[256];
    private int routeLength;

    public PathFinder(NavGrid grid)
    {
        Grid = grid ?? throw new ArgumentNullException(nameof(grid));
        storage = NavSearchStorage.Take(grid.CellCount);
    }

    public NavGrid Grid { get; }

    /// <summary>
    /// Cells a search may expand before it settles for the best it has found (a Partial path).
    /// The default covers a whole 512 × 512 map; it only bites in maze-like levels or larger grids.
    /// </summary>
    public int MaxExpansions { get; set; } = 512 * 512;

    /// <summary>How far (metres) a start or goal off walkable ground may be moved onto it.</summary>
    public float SnapRadius { get; set; } = 5f;

    /// <summary>Drop corners that a straight walk can skip. Off gives one corner per cell.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Lets the search storage go to the next finder made (the grid is being left); a later request takes storage again.</summary>
    public void Release()
    {
        if (storage is { } s) NavSearchStorage.Give(s);
        storage = null;
    }

    /// <summary>Cells expanded by the last request.</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> with a way from <paramref name="start"/> to <paramref name="goal"/>
    /// and returns its status. Corners sit on the ground; the last one is the goal itself when the
    /// goal's cell is walkable and reachable. A goal off walkable ground is moved to the nearest
    /// reachable cell within <see cref="SnapRadius"/>; failing that, or when the goal is walled off,
    /// the path runs to the reachable cell nearest the goal and is Partial. With no walkable ground
    /// near the start (or a goal that isn't a number) the path is empty and Invalid.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastExpansions = 0;

        var goalUsable = float.IsFinite(goal.X) && float.IsFinite(goal.Z);
        if (!goalUsable || !Grid.NearestWalkableCell(start, SnapRadius, out var sx, out var sz))
        {
            path.Status = PathStatus.Invalid;
            return path.Status;
        }

        var width = Grid.Width;
        var startCell = sz * width + sx;
        var startOnGrid = Grid.WorldToCell(start, out var ownX, out var ownZ);
        var startPoint = startOnGrid && ownX == sx && ownZ == sz ? OnGround(start) : Grid.CellCenter(sx, sz);

        // Only cells in the start's area can be reached; picking the target among them up front
        // spares flooding the map to learn that a goal is walled in.
        var labels = Grid.Regions.Labels;
        var area = labels[startCell];
        var goalOnGrid = Grid.WorldToCell(goal, out var tx, out var tz);
        var goalWalkable = goalOnGrid && Grid.IsWalkable(tx, tz);
        var goalExact = goalWalkable && labels[tz * width + tx] == area;
        var complete = goalExact || (!goalWalkable && Grid.NearestCell(goal, SnapRadius, labels, area, out tx, out tz));
        if (!complete && !Grid.NearestCell(goal, float.PositiveInfinity, labels, area, out tx, out tz))
        {
            tx = sx;
            tz = sz;
        }

        var reached = Search(startCell, tz * width + tx, tx, tz, out var endCell);
        var status = reached && complete ? PathStatus.Complete : PathStatus.Partial;
        var endPoint = reached && goalExact ? OnGround(goal) : Grid.CellCenter(endCell % width, endCell / width);
        TraceRoute(endCell);
        Emit(startPoint, endPoint, path);
        path.Status = status;
        return status;
    }

    private Vector3 OnGround(Vector3 p) => new(p.X, Grid.SampleHeight(p.X, p.Z), p.Z);

    /// <summary>Runs A*; false when the target wasn't reached, with <paramref name="endCell"/> the reached cell nearest to it.</summary>
    private bool Search(int startCell, int targetCell, int tx, int tz, out int endCell)
    {
        var store = storage ??= NavSearchStorage.Take(Grid.CellCount);
        var seen = NextStamp(store);
        var closed = seen + 1;
        var width = Grid.Width;
        var depth = Grid.Depth;
        var walkable = Grid.Walkable;
        var nodes = store.Nodes;
        var open = store.Open;

        open.Clear();
        nodes[startCell] = new NavSearchStorage.Node { Cost = 0f, CameFrom = -1, Stamp = seen };
        var startEstimate = Estimate(startCell % width, startCell / width, tx, tz);
        open.Push(startCell, startEstimate, startEstimate);

        var best = startCell;
        var bestEstimate = startEstimate;
        var expansions = 0;
        while (open.Count > 0)
        {
            var cell = open.Pop(out var toGoal);
            ref var current = ref nodes[cell];
            current.Stamp = closed;
            if (cell == targetCell)
            {
                LastExpansions = expansions;
                endCell = cell;
                return true;
            }

            if (toGoal < bestEstimate || (toGoal == bestEstimate && current.Cost < nodes[best].Cost))
            {
                best = cell;
                bestEstimate = toGoal;
            }

            if (++expansions > MaxExpansions) break;

            var cz = cell / width;
            var cx = cell - cz * width;
            var onEdge = cx == 0 || cz == 0 || cx == width - 1 || cz == depth - 1;
            var cost = current.Cost;
            for (var dir = 0; dir < 8; dir++)
            {
                var nx = cx + StepX[dir];
                var nz = cz + StepZ[dir];
                if (onEdge && ((uint)nx >= (uint)width || (uint)nz >= (uint)depth)) continue;
                var next = nz * width + nx;
                if (!walkable[next]) continue;
                ref var node = ref nodes[next];
                if (node.Stamp == closed) continue;

                var step = 1f;
                if (dir >= 4)
                {
                    // Both cells beside a diagonal step must be open, or the step would clip a corner.
                    if (!walkable[cz * width + nx] || !walkable[nz * width + cx]) continue;
                    step = Diagonal;
                }

                var newCost = cost + step;
                if (node.Stamp != seen)
                {
                    node = new NavSearchStorage.Node { Cost = newCost, CameFrom = cell, Stamp = seen };
                    var h = Estimate(nx, nz, tx, tz);
                    open.Push(next, newCost + h, h);
                }
                else if (newCost < node.Cost)
                {
                    node.Cost = newCost;
                    node.CameFrom = cell;
                    var h = Estimate(nx, nz, tx, tz);
                    open.Decrease(next, newCost + h, h);
                }
            }
        }

        LastExpansions = expansions;
        endCell = best;
        return false;
    }

    // Octile distance in cells: the exact cost of an unobstructed eight-way walk.
    private static float Estimate(int x, int z, int tx, int tz)
    {
        var dx = Math.Abs(x - tx);
        var dz = Math.Abs(z - tz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    // Each search takes two stamps: one for cells seen, the next for cells closed.
    private static uint NextStamp(NavSearchStorage store)
    {
        store.Search += 2;
        if (store.Search < 2)
        {
            // After two billion searches the stamps wrap; forget them all once.
            Array.Clear(store.Nodes);
            store.Search = 2;
        }

        return store.Search;
    }

    private void TraceRoute(int endCell)
    {
        routeLength = 0;
        var nodes = storage!.Nodes;
        for (var cell = endCell; cell >= 0; cell = nodes[cell].CameFrom)
        {
            if (routeLength == route.Length) Array.Resize(ref route, route.Length * 2);
            route[routeLength++] = cell;
        }
    }

    // Raw corner i, counted from the start: the start point, the centres of the cells between, the end point.
    private Vector3 RawCorner(int i, Vector3 startPoint, Vector3 endPoint)
    {
        if (i == 0) return startPoint;
        if (i == routeLength - 1) return endPoint;
        var cell = route[routeLength - 1 - i];
        return Grid.CellCenter(cell % Grid.Width, cell / Grid.Width);
    }

    private void Emit(Vector3 startPoint, Vector3 endPoint, NavPath path)
    {
        path.Add(startPoint);
        var last = routeLength - 1;
        if (!Smooth)
        {
            for (var i = 1; i < last; i++)
                path.Add(RawCorner(i, startPoint, endPoint));
        }
        else
        {
            // From each kept corner jump to the farthest raw corner in plain sight: gallop ahead
            // while the view holds, then halve back. Neighbouring raw corners always see each other,
            // so every kept leg crosses only walkable cells.
            var from = 0;
            var anchor = startPoint;
            while (from < last - 1)
            {
                int seen = from + 1, hidden = last + 1;
                for (var jump = 1; seen < last; jump *= 2)
                {
                    var probe = Math.Min(seen + jump, last);
                    if (!Grid.HasLineOfSight(anchor, RawCorner(probe, startPoint, endPoint)))
                    {
                        hidden = probe;
                        break;
                    }

                    seen = probe;
                }

                while (hidden - seen > 1)
                {
                    var mid = (seen + hidden) >> 1;
                    if (Grid.HasLineOfSight(anchor, RawCorner(mid, startPoint, endPoint))) seen = mid;
                    else hidden = mid;
                }

                if (seen == last) break;
                from = seen;
                anchor = RawCorner(from, startPoint, endPoint);
                path.Add(anchor);
            }
        }

        path.Add(endPoint);
    }
}
