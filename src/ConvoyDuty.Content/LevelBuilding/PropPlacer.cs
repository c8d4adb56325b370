using System.Numerics;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Props;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Sets out a level's props: the single ones, the rows along roads and the scatter. Rows and scatter
/// are seeded, so a file always gives the same world. Props stand on the lowest ground under their
/// footprint, so none hovers on a slope.
/// </summary>
internal sealed class PropPlacer(LevelLayout layout)
{
    /// <summary>How far scattered props keep from the places the player must see and reach.</summary>
    private const float KeepClear = 8f;

    private readonly List<PlacedProp> placed = [];

    public List<PlacedProp> PlaceAll()
    {
        var d = layout.Definition;
        foreach (var p in d.Props)
        {
            var pose = layout.Place(p.Placement);
            var prefab = PropCatalog.Get(p.Kind);
            Add(prefab, p.Placement.HasHeight ? pose : Grounded(prefab, pose, p.Scale), p.Scale, p.Protected, p.Tag);
        }
        foreach (var row in d.PropRows) Row(row);
        foreach (var s in d.Scatter) Scatter(s);
        return placed;
    }

    private void Add(PropPrefab prefab, Pose pose, float scale, bool isProtected, string tag) =>
        placed.Add(new PlacedProp(prefab, pose, scale, isProtected, tag));

    /// <summary>The pose lowered onto the lowest ground under the footprint.</summary>
    private Pose Grounded(PropPrefab prefab, Pose pose, float scale)
    {
        var rot = pose.Rotation;
        var half = new Vector2(prefab.Size.X, prefab.Size.Z) * 0.5f * scale;
        var low = layout.HeightAt(pose.Position.X, pose.Position.Z);
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = pose.Position + Vector3.Transform(new Vector3(half.X * sx, 0, half.Y * sz) + prefab.Center with { Y = 0 } * scale, rot);
            low = MathF.Min(low, layout.HeightAt(corner.X, corner.Z));
        }
        return pose with { Position = pose.Position with { Y = low - 0.03f } };
    }

    private void Row(PropRowSpec row)
    {
        var road = layout.Roads.Roads[row.Road];
        var prefab = PropCatalog.Get(row.Kind);
        var random = new Random(row.Seed);
        var end = MathF.Min(row.To, road.Length);
        var offset = MathF.Abs(row.Offset);
        for (var at = row.From; at <= end + 1e-3f; at += row.Spacing)
        {
            foreach (var side in Sides(row.Sides))
            {
                var along = Math.Clamp(at + Jitter(random, row.Jitter), 0f, road.Length);
                var across = offset + Jitter(random, row.Jitter);
                var centre = road.PointAt(along);
                var pos = centre + road.RightAt(along) * (across * side);
                // Yaw 0 turns the prop's front to the road.
                var facing = road.HeadingAt(along) - 90f * side;
                var yaw = row.RandomYaw ? (float)random.NextDouble() * 360f : facing + row.Yaw;
                var scale = row.Scale * (1f + Jitter(random, row.ScaleJitter));
                if (!row.Protected && prefab.Solid && OnActorsWay(pos, prefab, scale)) continue;
                Add(prefab, Grounded(prefab, new Pose(pos, yaw), scale), scale, row.Protected, "");
            }
        }
    }

    /// <summary>
    /// Whether a row's prop would stand where the level's people and animals walk: on a herd's
    /// grazing ground, or at a point of a patrol's or anyone else's route. A herd animal dies when
    /// anything but the ground touches it, so its ground stays clear of solid scenery.
    /// </summary>
    private bool OnActorsWay(Vector3 p, PropPrefab prefab, float scale)
    {
        var reach = MathF.Max(prefab.Size.X, prefab.Size.Z) * 0.5f * scale;
        var xz = new Vector2(p.X, p.Z);
        foreach (var h in layout.Hazards)
        {
            if (h.Kind == LevelKinds.Herd && Vector2.Distance(xz, new Vector2(h.Pose.Position.X, h.Pose.Position.Z)) < h.Radius + reach) return true;
            foreach (var q in h.Points)
                if (Vector2.Distance(xz, new Vector2(q.X, q.Z)) < reach + 4f) return true;
        }
        return false;
    }

    private static float[] Sides(RoadSide sides) => sides switch
    {
        RoadSide.Left => [-1f],
        RoadSide.Right => [1f],
        _ => [-1f, 1f],
    };

    private static float Jitter(Random random, float amount) => amount <= 0f ? 0f : ((float)random.NextDouble() * 2f - 1f) * amount;

    private void Scatter(ScatterSpec s)
    {
        var prefab = PropCatalog.Get(s.Kind);
        var random = new Random(s.Seed);
        var t = layout.Definition.Terrain;
        var made = 0;
        for (var attempt = 0; attempt < s.Count * 12 && made < s.Count; attempt++)
        {
            var r = s.Radius * MathF.Sqrt((float)random.NextDouble());
            var a = (float)random.NextDouble() * MathF.Tau;
            var x = s.Center.X + r * MathF.Cos(a);
            var z = s.Center.Y + r * MathF.Sin(a);
            var yaw = (float)random.NextDouble() * 360f;
            var scale = s.ScaleMin + (float)random.NextDouble() * (s.ScaleMax - s.ScaleMin);
            if (MathF.Abs(x) > t.SizeX * 0.5f - 4f || MathF.Abs(z) > t.SizeZ * 0.5f - 4f) continue;
            if (layout.Ground.SlopeDegrees(x, z) > s.MaxSlope) continue;
            var p = new Vector3(x, 0, z);
            if (layout.Roads.DistanceFromEdge(p) < s.Clearance + prefab.Size.X * 0.5f * scale) continue;
            if (NearKeyPlace(p)) continue;
            Add(prefab, Grounded(prefab, new Pose(p, yaw), scale), scale, false, "");
            made++;
        }
    }

    private bool NearKeyPlace(Vector3 p)
    {
        static bool Near(Vector3 a, Vector3 b, float reach) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < reach;
        if (Near(p, layout.Start.Position, KeepClear * 2f)) return true;
        foreach (var c in layout.Chain)
            if (Near(p, c.Pose.Position, MathF.Max(c.Size.X, c.Size.Y) + KeepClear)) return true;
        foreach (var h in layout.Hazards)
        {
            if (Near(p, h.Pose.Position, h.Radius + KeepClear)) return true;
            foreach (var q in h.Points)
                if (Near(p, q, KeepClear)) return true;
        }
        foreach (var c in layout.Changes)
            if (Near(p, c.Replica.Position, KeepClear * 2f) || Near(p, c.NextVehicle.Position, KeepClear * 2f)) return true;
        foreach (var q in placed)
            if (q.Prefab.Solid && Near(p, q.Pose.Position, MathF.Max(q.Prefab.Size.X, q.Prefab.Size.Z) * q.Scale * 0.5f + 2f)) return true;
        return false;
    }
}
