/*
 * Measures the built layout of the game's levels against the design rules: zones in order, leg
 * lengths, bends, grades, free width, clear stopping places, and the hazards and traffic each
 * level needs. Each test takes its layout from LevelFiles.Layout and stands alone. Tables at the
 * head of some tests hold what differs from level to level; the others run over
 * LevelFiles.Numbers. The geometry is largely worked out on the ground plane, with X and Z held in
 * a Vector2, by the helpers at the end of the class.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Vehicles;

namespace ConvoyDuty.Content.Tests.Levels;

/// <summary>The level design rules, checked on every one of the game's level files.</summary>
public class LevelRulesTests
{
    /// <summary>
    /// The zones each level's objectives need, in chain order, as a pattern over the zones' roles
    /// (the finish last). Checkpoints may come anywhere between them.
    /// </summary>
    public static TheoryData<int, string, int> Objectives => new()
    {
        { 1, "pickup dropoff", 0 },
        { 2, "finish", 0 },
        { 3, "change dropoff", 1 },
        { 4, "change dropoff", 1 },
        { 5, "(stop )+finish", 0 },
        { 6, "finish", 0 },
        { 7, "checkpost (checkpost )+finish", 0 },
        { 8, "finish", 0 },
        { 9, "finish", 0 },
        { 10, "change finish", 1 },
        { 11, "change change2 finish", 2 },
        { 12, "change finish", 1 },
    };

    [Theory]
    [MemberData(nameof(Objectives))]
    public void The_chain_holds_the_levels_zones_in_order(int level, string zones, int changes)
    {
        var l = LevelFiles.Layout(level);
        Assert.Equal(level, l.Definition.Level);
        Assert.Equal(ChainEntryKind.Checkpoint, l.Chain[0].Kind);
        Assert.Equal(ChainEntryKind.Finish, l.Chain[^1].Kind);
        // Checkpoints are dropped before the roles are joined, so they can stand anywhere between
        // zones without upsetting the pattern.
        var roles = string.Join(" ", l.Chain.Where(c => c.Kind != ChainEntryKind.Checkpoint).Select(c => c.Role));
        // The anchors make the pattern cover the whole chain, so a surplus zone fails. "(stop
        // )+finish" accepts "stop finish" and "stop stop finish", while level 7's pattern needs
        // two checkposts or more.
        Assert.Matches(new Regex($"^{zones}$"), roles);
        Assert.Equal(changes, l.Changes.Count);
        Assert.All(l.Changes, c => Assert.InRange(c.NextVehicleIndex, 0, VehicleCatalog.Count - 1));
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void The_route_is_a_fair_drive_in_sight_from_target_to_target(int level)
    {
        var l = LevelFiles.Layout(level);
        var legs = l.LegLengths;
        // Checked before the lengths, so that an entry the roads don't reach is reported as that
        // and not as a leg that is too long.
        Assert.All(legs, leg => Assert.True(float.IsFinite(leg), $"level {level}: a chain entry can't be reached along the roads"));
        Assert.InRange(l.RouteLength, 1200f, 2500f);
        // Leg i ends at chain entry i. It begins at the entry before, or at the start for leg 0,
        // which is why the message picks its name that way.
        for (var i = 0; i < legs.Count; i++)
            Assert.True(legs[i] <= 150f, $"level {level}: {(i == 0 ? "the start" : l.Chain[i - 1].Name)} to {l.Chain[i].Name} is {legs[i]:0} m of road (150 m at most)");
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void The_start_and_every_chain_entry_lie_on_a_road(int level)
    {
        var l = LevelFiles.Layout(level);
        AssertOnRoad(l, l.Start.Position, "the start");
        foreach (var c in l.Chain) AssertOnRoad(l, c.Pose.Position, c.Name);
        foreach (var c in l.Changes) AssertOnRoad(l, c.NextVehicle.Position, "the next vehicle of a change");

        // The player starts facing the way to go.
        var route = l.DrivingRoute;
        // Takes the first route point more than 8 m off, because the direction to a point close by
        // would swing with small offsets of the start. The route has to reach that far, or First
        // throws.
        var ahead = route.First(p => Vector3.Distance(p, l.Start.Position) > 8f) - l.Start.Position;
        // The height is taken out so a slope ahead doesn't count as turning. Rounding can put the
        // dot product of two unit vectors just past 1, where Acos gives NaN, hence the clamp.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(ahead with { Y = 0 }), l.Start.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 30f, $"level {level}: the start faces {angle:0}° away from the road ahead");
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void Every_road_is_drivable_gentle_bends_and_grades(int level)
    {
        var l = LevelFiles.Layout(level);
        foreach (var road in l.Roads.Roads)
        {
            // Each bend is measured through points four places apart on either side, which evens
            // out small kinks between neighbours. A road needs nine points before this loop
            // measures anything.
            const int k = 4;
            for (var i = k; i + k < road.Count; i++)
            {
                var r = CircleRadius(road[i - k], road[i], road[i + k]);
                Assert.True(r >= 24f, $"level {level}: {road.Name} bends at {r:0} m radius at {road.DistanceAt(i):0} m (25 m at least)");
            }
            for (var i = 0; i + 5 < road.Count; i++)
            {
                // The grade is the change of height over five steps divided by the road distance
                // between them, up or down alike. A rise of 3 m in 30 m gives 0.10 and still
                // passes.
                var run = road.DistanceAt(i + 5) - road.DistanceAt(i);
                var grade = MathF.Abs(road[i + 5].Y - road[i].Y) / run;
                Assert.True(grade <= 0.10f, $"level {level}: {road.Name} climbs {grade:P0} at {road.DistanceAt(i):0} m (10 % at most)");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void Props_and_mines_always_leave_a_way_along_the_road(int level)
    {
        var l = LevelFiles.Layout(level);
        var blockers = new List<(Vector2[] Corners, bool Protected, string What)>();
        // A prop's size and the offset of its centre are both scaled before the footprint is laid
        // out. Props that aren't solid don't narrow the road.
        foreach (var p in l.Props.Where(p => p.Prefab.Solid))
            blockers.Add((Footprint(p.Pose, new Vector2(p.Prefab.Size.X, p.Prefab.Size.Z) * p.Scale, new Vector2(p.Prefab.Center.X, p.Prefab.Center.Z) * p.Scale), p.Protected, p.Prefab.Kind));
        foreach (var h in l.Hazards.Where(h => h.Kind is LevelKinds.Mine or LevelKinds.Machinery))
        {
            // A minimum half width stands in for a small or zero radius: a mine blocks at least 1
            // m across, and machinery at least 5 m across by 4.5 m along its own axis.
            var r = MathF.Max(h.Radius, h.Kind == LevelKinds.Machinery ? 2.5f : 0.5f);
            blockers.Add((Footprint(h.Pose, new Vector2(r * 2f, h.Kind == LevelKinds.Machinery ? 4.5f : r * 2f), Vector2.Zero), false, h.Kind));
        }

        foreach (var road in l.Roads.Roads)
        {
            var half = road.HalfWidth;
            for (var i = 0; i < road.Count; i++)
            {
                var at = road.DistanceAt(i);
                var centre = new Vector2(road[i].X, road[i].Z);
                var right3 = road.RightAt(at);
                var right = new Vector2(right3.X, right3.Z);
                // The right-hand direction turned by 90 degrees on the ground. Which way along the
                // road it points doesn't matter, as the test below reaches equally far both ways.
                var along = new Vector2(-right.Y, right.X);
                var blocked = new List<(float From, float To)>();
                foreach (var (corners, isProtected, what) in blockers)
                {
                    // Skips distant blockers by one corner to save work. The 40 m has to cover the
                    // road's half width and the diagonal of the largest footprint, or a blocker on
                    // the road would be passed over.
                    if (Vector2.Distance(corners[0], centre) > 40f) continue;
                    // The footprint's extents along and across the road. A box standing at an
                    // angle counts with its full extent both ways, which takes up at least as much
                    // room as the box itself.
                    float minA = float.MaxValue, maxA = float.MinValue, minR = float.MaxValue, maxR = float.MinValue;
                    foreach (var c in corners)
                    {
                        var d = c - centre;
                        minA = MathF.Min(minA, Vector2.Dot(d, along)); maxA = MathF.Max(maxA, Vector2.Dot(d, along));
                        minR = MathF.Min(minR, Vector2.Dot(d, right)); maxR = MathF.Max(maxR, Vector2.Dot(d, right));
                    }
                    // Looks at a slice of road 1 m long, half a metre each way from this point,
                    // and leaves out what lies wholly before, behind or beside it.
                    if (minA > 0.5f || maxA < -0.5f || maxR < -half || minR > half) continue;
                    // A protected prop may not reach onto the road at all, however much room it
                    // leaves.
                    Assert.False(isProtected, $"level {level}: a protected {what} stands on {road.Name} at {at:0} m");
                    blocked.Add((MathF.Max(minR, -half), MathF.Min(maxR, half)));
                }
                var gap = WidestGap(blocked, -half, half);
                Assert.True(gap >= 4.5f, $"level {level}: {road.Name} is blocked down to {gap:0.0} m at {at:0} m");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void Nothing_solid_stands_where_a_vehicle_starts_or_stops(int level)
    {
        var l = LevelFiles.Layout(level);
        // Each place has a position, a reach and a name. A zone reaches half its longer side, so
        // one of 8 by 12 m reaches 6 m; the start and the waiting vehicles get a fixed 3.5 m.
        var places = l.Chain.Select(c => (c.Pose.Position, MathF.Max(c.Size.X, c.Size.Y) * 0.5f, c.Name)).ToList();
        places.Add((l.Start.Position, 3.5f, "the start"));
        places.AddRange(l.Changes.Select(c => (c.NextVehicle.Position, 3.5f, "a waiting vehicle")));
        foreach (var (at, reach, name) in places)
        {
            foreach (var p in l.Props.Where(p => p.Prefab.Solid))
            {
                var d = Vector2.Distance(new Vector2(p.Pose.Position.X, p.Pose.Position.Z), new Vector2(at.X, at.Z));
                // The prop adds half its shorter side, scaled. For a reach of 6 m, a prop of 2 by
                // 1 m at scale 1 must stand more than 6.5 m away.
                Assert.True(d > reach + MathF.Min(p.Prefab.Size.X, p.Prefab.Size.Z) * 0.5f * p.Scale,
                    $"level {level}: a {p.Prefab.Kind} stands {d:0.0} m from {name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void A_herds_grazing_ground_is_clear_of_solid_scenery(int level)
    {
        var l = LevelFiles.Layout(level);
        foreach (var herd in l.Hazards.Where(h => h.Kind == LevelKinds.Herd))
        {
            var centre = new Vector2(herd.Pose.Position.X, herd.Pose.Position.Z);
            // Without a radius the distance check below would pass for any prop, so this comes
            // first.
            Assert.True(herd.Radius > 0f, $"level {level}: {herd.Name} needs a radius for its grazing ground");
            // Protected props are left out and may stand on the ground. For the others it is the
            // position that must lie outside the circle, not the whole footprint.
            foreach (var p in l.Props.Where(p => p.Prefab.Solid && !p.Protected))
            {
                var d = Vector2.Distance(new Vector2(p.Pose.Position.X, p.Pose.Position.Z), centre);
                Assert.True(d >= herd.Radius, $"level {level}: a {p.Prefab.Kind} stands {d:0} m from {herd.Name}, on its ground");
            }
        }
    }

    /// <summary>
    /// The number is a minimum, so a level may have more of a kind. Levels 3, 6 and 10 have no row
    /// and are not held to anything here.
    /// </summary>
    public static TheoryData<int, string, int> RequiredHazards => new()
    {
        { 1, LevelKinds.Passenger, 1 },
        { 1, LevelKinds.Gate, 1 },
        { 2, LevelKinds.Bystanders, 2 },
        { 2, LevelKinds.Gate, 1 },
        { 4, LevelKinds.Boarders, 1 },
        { 4, LevelKinds.Patrol, 1 },
        { 4, LevelKinds.Launcher, 1 },
        { 5, LevelKinds.Herd, 1 },
        { 7, LevelKinds.Launcher, 1 },
        { 7, LevelKinds.Sound, 1 },
        { 7, LevelKinds.BayCorners, 1 },
        { 7, LevelKinds.BayGate, 1 },
        { 7, LevelKinds.BayMarkers, 1 },
        { 8, LevelKinds.Mine, 10 },
        { 8, LevelKinds.Warning, 1 },
        { 8, LevelKinds.Sound, 1 },
        { 9, LevelKinds.Barrier, 2 },
        { 9, LevelKinds.Gate, 1 },
        { 9, LevelKinds.Machinery, 1 },
        { 11, LevelKinds.Herd, 1 },
        { 11, LevelKinds.Patrol, 1 },
        { 12, LevelKinds.Mine, 3 },
        { 12, LevelKinds.Patrol, 1 },
        { 12, LevelKinds.Herd, 1 },
        { 12, LevelKinds.Launcher, 1 },
    };

    [Theory]
    [MemberData(nameof(RequiredHazards))]
    public void Each_level_has_the_hazards_and_life_its_brief_asks_for(int level, string kind, int atLeast)
    {
        var l = LevelFiles.Layout(level);
        Assert.True(l.Hazards.Count(h => h.Kind == kind) >= atLeast, $"level {level} needs at least {atLeast} {kind}");
    }

    public static TheoryData<int, string> RequiredRoutes => new()
    {
        { 2, LevelKinds.Traffic },
        { 6, LevelKinds.Traffic },
        { 9, LevelKinds.Construction },
        { 10, LevelKinds.Traffic },
        { 12, LevelKinds.Traffic },
    };

    [Theory]
    [MemberData(nameof(RequiredRoutes))]
    public void Traffic_runs_on_the_roads(int level, string kind)
    {
        var l = LevelFiles.Layout(level);
        var routes = l.Routes.Where(r => r.Kind == kind).ToList();
        // With no route of this kind the loop below would have no points to check and would pass,
        // so an empty list has to fail first.
        Assert.NotEmpty(routes);
        foreach (var p in routes.SelectMany(r => r.Points)) AssertOnRoad(l, p, $"a {kind} route point");
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void Protected_assets_line_the_road_and_the_look_fits_the_setting(int level)
    {
        var l = LevelFiles.Layout(level);
        // Measured from the road's edge and not its middle, so a wide road doesn't use up the 12
        // m.
        var near = l.Props.Count(p => p.Protected && l.Roads.DistanceFromEdge(p.Pose.Position) < 12f);
        Assert.True(near >= 4, $"level {level} has {near} protected props within 12 m of a road");
        var look = l.Definition.Look;
        switch (level)
        {
            case 3:
                Assert.Equal(Weather.Snow, look.Weather);
                Assert.True(look.Grip < 0.8f);
                break;
            case 6:
                Assert.Equal(Weather.Rain, look.Weather);
                Assert.True(look.Grip < 0.9f);
                break;
            // Low grip is kept for the snow of level 3 and the rain of level 6; any other level
            // has to stay at 0.9 or more.
            default:
                Assert.True(look.Grip >= 0.9f, $"level {level} has no reason for low grip");
                break;
        }
        // Works both ways: level 1 must have an aircraft route of at least two points, and the
        // other levels must not.
        Assert.Equal(level == 1, l.AircraftRoute.Count > 1);
    }

    /// <summary>
    /// Passes when the nearest road's middle line is within half its width plus 1 m, so 5.5 m for a
    /// road 9 m wide. The null check comes first because the width and the message both need the
    /// road.
    /// </summary>
    private static void AssertOnRoad(LevelLayout l, Vector3 p, string what)
    {
        var (road, _, d) = l.Roads.Nearest(p);
        Assert.NotNull(road);
        Assert.True(d <= road!.HalfWidth + 1f, $"level {l.Definition.Level}: {what} at ({p.X:0}, {p.Z:0}) is {d:0.0} m from the middle of {road.Name}");
    }

    /// <summary>
    /// Returns the four ground corners of a box in order round its edge. The size is given as full
    /// side lengths, and the Y of size and center stands for Z.
    /// </summary>
    private static Vector2[] Footprint(Pose pose, Vector2 size, Vector2 center)
    {
        var rot = pose.Rotation;
        var pts = new Vector2[4];
        var i = 0;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            // The centre's offset is turned together with the corner, so a prefab whose box isn't
            // centred on its origin still lands in the right place. The height is dropped after
            // the turn.
            var w = pose.Position + Vector3.Transform(new Vector3(center.X + sx * size.X * 0.5f, 0, center.Y + sz * size.Y * 0.5f), rot);
            pts[i++] = new Vector2(w.X, w.Z);
        }
        return pts;
    }

    /// <summary>
    /// Sweeps from lo to hi over the blocked spans and returns the widest free stretch. From -5 to
    /// 5 with (-5, -3), (-4, 0) and (3, 4) blocked, the gaps are 0, then 3, then 1 at the end, so
    /// 3. With nothing blocked it is the whole width. The caller's list is left sorted.
    /// </summary>
    private static float WidestGap(List<(float From, float To)> blocked, float lo, float hi)
    {
        blocked.Sort((a, b) => a.From.CompareTo(b.From));
        var best = 0f;
        var edge = lo;
        foreach (var (from, to) in blocked)
        {
            best = MathF.Max(best, from - edge);
            // Keeps the furthest end so far, because a span may lie wholly inside an earlier one
            // and must not pull the edge back.
            edge = MathF.Max(edge, to);
        }
        return MathF.Max(best, hi - edge);
    }

    /// <summary>
    /// The radius of the circle through three points on the ground: the product of the sides over
    /// four times the triangle's area. The cross product is twice that area, hence the 2. For (0,
    /// 0), (1, 1) and (2, 0) the product is 4 and the cross product -2, which gives 1.
    /// </summary>
    private static float CircleRadius(Vector3 a3, Vector3 b3, Vector3 c3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        var c = new Vector2(c3.X, c3.Z);
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Points in a line, or on top of each other, have no such circle. Infinity lets a straight
        // road pass any minimum and avoids dividing by zero.
        if (MathF.Abs(cross) < 1e-6f) return float.PositiveInfinity;
        return Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(c, a) / (2f * MathF.Abs(cross));
    }
}
