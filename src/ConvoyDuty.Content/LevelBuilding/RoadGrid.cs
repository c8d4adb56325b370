using System.Numerics;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Every road's segments bucketed on a square grid over the ground, so the road nearest a point is
/// found among the segments of the few cells round it rather than among all the level's segments
/// (the driving aids ask several times a frame). The answer is exactly the full search's: the
/// nearest segment, and on a tie the first road's first segment.
/// </summary>
internal sealed class RoadGrid
{
    /// <summary>Side of a cell, metres, unless the roads spread so wide that the grid would be huge.</summary>
    private const float FineCell = 8f;
    private const int MostCellsAcross = 512;
    /// <summary>Cells of empty ground kept round the roads; a point beyond them is searched in full.</summary>
    private const int Border = 4;
    /// <summary>Room for rounding when a cell is passed over for lying farther than the best found.</summary>
    private const float Slack = 1e-3f;

    private readonly IReadOnlyList<RoadLine> lines;
    private readonly float cell;
    private readonly Vector2 origin;
    private readonly int columns, rows;
    // Segments numbered road by road, so a lower number is an earlier road or segment.
    private readonly int[] roadOf, segmentOf;
    private readonly int[] cellStart;
    private readonly int[] members;

    public RoadGrid(IReadOnlyList<RoadLine> lines)
    {
        this.lines = lines;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var segments = 0;
        foreach (var line in lines)
        {
            foreach (var p in line.Points)
            {
                lo = Vector2.Min(lo, Flat(p));
                hi = Vector2.Max(hi, Flat(p));
            }
            segments += line.Count - 1;
        }
        roadOf = new int[segments];
        segmentOf = new int[segments];
        if (segments == 0)
        {
            cellStart = [0];
            members = [];
            return;
        }
        var span = hi - lo;
        cell = MathF.Max(FineCell, MathF.Max(span.X, span.Y) / MostCellsAcross);
        origin = lo - new Vector2(Border * cell);
        columns = (int)(span.X / cell) + 1 + 2 * Border;
        rows = (int)(span.Y / cell) + 1 + 2 * Border;

        // Two passes over the segments' boxes: count each cell's members, then place them.
        cellStart = new int[columns * rows + 1];
        var id = 0;
        for (var r = 0; r < lines.Count; r++)
            for (var i = 0; i + 1 < lines[r].Count; i++, id++)
            {
                roadOf[id] = r;
                segmentOf[id] = i;
                ForCells(lines[r], i, c => cellStart[c + 1]++);
            }
        for (var c = 0; c < columns * rows; c++) cellStart[c + 1] += cellStart[c];
        members = new int[cellStart[^1]];
        var fill = cellStart[..^1];
        for (id = 0; id < segments; id++)
        {
            var s = id;
            ForCells(lines[roadOf[id]], segmentOf[id], c => members[fill[c]++] = s);
        }
    }

    /// <summary>
    /// The nearest segment to <paramref name="xz"/>: its road, its index, where along it (0..1) and
    /// how far off; false when the point lies beyond the grid (the caller searches in full).
    /// </summary>
    public bool TryNearest(Vector2 xz, out int road, out int segment, out float t, out float distance)
    {
        road = segment = -1;
        t = 0f;
        distance = float.MaxValue;
        var fx = (xz.X - origin.X) / cell;
        var fz = (xz.Y - origin.Y) / cell;
        if (!(fx >= 0f && fz >= 0f && fx < columns && fz < rows)) return false;
        var cx = (int)fx;
        var cz = (int)fz;
        var bestId = int.MaxValue;
        for (var r = 0; ; r++)
        {
            if (r > 0)
            {
                // Everything in ring r lies outside the block of rings before it.
                var inner = r - 1;
                if (cx - inner <= 0 && cz - inner <= 0 && cx + inner >= columns - 1 && cz + inner >= rows - 1) break;
                var bound = MathF.Min(
                    MathF.Min(xz.X - (origin.X + (cx - inner) * cell), origin.X + (cx + inner + 1) * cell - xz.X),
                    MathF.Min(xz.Y - (origin.Y + (cz - inner) * cell), origin.Y + (cz + inner + 1) * cell - xz.Y));
                if (bound > distance + Slack) break;
            }
            for (var j = cz - r; j <= cz + r; j++)
            {
                if (j < 0 || j >= rows) continue;
                var edge = j == cz - r || j == cz + r;
                var step = edge ? 1 : 2 * r;
                for (var i = cx - r; i <= cx + r; i += Math.Max(step, 1))
                {
                    if (i < 0 || i >= columns) continue;
                    Visit(xz, i, j, ref bestId, ref distance, ref t);
                }
            }
        }
        if (bestId == int.MaxValue) return false;
        road = roadOf[bestId];
        segment = segmentOf[bestId];
        return true;
    }

    private void Visit(Vector2 xz, int i, int j, ref int bestId, ref float best, ref float bestT)
    {
        var min = origin + new Vector2(i * cell, j * cell);
        var outside = Vector2.Max(Vector2.Max(min - xz, xz - (min + new Vector2(cell))), Vector2.Zero);
        if (outside.Length() > best + Slack) return;
        var c = j * columns + i;
        for (var k = cellStart[c]; k < cellStart[c + 1]; k++)
        {
            var id = members[k];
            var (t, d) = lines[roadOf[id]].Project(xz, segmentOf[id]);
            if (d < best || (d == best && id < bestId))
            {
                best = d;
                bestT = t;
                bestId = id;
            }
        }
    }

    /// <summary>Calls <paramref name="add"/> with every cell that segment i's box, a little wide, touches.</summary>
    private void ForCells(RoadLine line, int i, Action<int> add)
    {
        var a = Flat(line[i]);
        var b = Flat(line[i + 1]);
        var lo = (Vector2.Min(a, b) - new Vector2(Slack) - origin) / cell;
        var hi = (Vector2.Max(a, b) + new Vector2(Slack) - origin) / cell;
        for (var z = Math.Max((int)lo.Y, 0); z <= Math.Min((int)hi.Y, rows - 1); z++)
            for (var x = Math.Max((int)lo.X, 0); x <= Math.Min((int)hi.X, columns - 1); x++)
                add(z * columns + x);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
