using System.Numerics;
using System.Runtime.InteropServices;
using ConvoyDuty.Content.LevelBuilding;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// Decides when to overtake slower traffic going the autopilot's way: with one ahead within a few
/// seconds and the other side of the road clear of oncoming traffic for as long as the pass takes,
/// the line moves over to the far side of it (at the lane chooser's slope), stays there until the
/// vehicle is well past, and comes back. Otherwise the line stays put and the follow sensor keeps
/// the gap, except that it keeps over to its own side while oncoming traffic goes by close.
/// </summary>
public sealed class Overtaker
{
    /// <summary>A route agent as seen this frame, on the ground plane.</summary>
    public readonly record struct Traffic(string Name, Vector2 At, Vector2 Forward, Vector2 Velocity, float HalfWidth, float HalfLength);

    /// <summary>Seconds ahead that slower traffic is looked for.</summary>
    private const float Foresight = 5f;
    /// <summary>Longest pass it starts, seconds: a nearly-as-fast vehicle is followed instead.</summary>
    private const float LongestPass = 12f;
    /// <summary>Seconds the moves out and back in add to a pass.</summary>
    private const float LaneChange = 3f;
    /// <summary>Room kept between the sides when alongside, metres.</summary>
    private const float SideRoom = 1f;
    /// <summary>Room ahead of the passed vehicle before moving back in, metres.</summary>
    private const float ReturnRoom = 6f;
    /// <summary>Room left to oncoming traffic at the end of the pass, metres.</summary>
    private const float OncomingRoom = 15f;
    /// <summary>Headings closer than this (cosine) are going the same way, or (negated) the other way.</summary>
    private const float SameWay = 0.7f;
    /// <summary>Slower than the cruise by at least this, m/s, to be worth passing.</summary>
    private const float SlowerBy = 2f;
    /// <summary>How far the plan may stray sideways from a straight line over a pass, metres.</summary>
    private const float StraightWithin = 1.5f;
    /// <summary>Slowest speed it moves over for oncoming traffic at, m/s.</summary>
    private const float KeepInSpeed = 5f;

    /// <summary>The traffic to consider, filled by the caller each frame.</summary>
    public List<Traffic> Seen { get; } = new();

    /// <summary>Sideways offset of the line now, metres, along <see cref="Side"/>.</summary>
    public float Offset { get; private set; }

    /// <summary>The vehicle being passed, or null.</summary>
    public string? Passing { get; private set; }

    /// <summary>Which way the line moves out: +1 to the plan's right, −1 to its left.</summary>
    private float sideOut = 1f;
    private float target;

    /// <summary>The offset as a shift in the world of the point <paramref name="distance"/> along <paramref name="plan"/>.</summary>
    public Vector3 ShiftAt(RoutePlan plan, float distance)
    {
        if (Offset == 0f) return Vector3.Zero;
        var f = RoutePlan.Flat(plan.PointAt(distance + 1f) - plan.PointAt(distance - 1f));
        if (f.LengthSquared() < 1e-6f) return Vector3.Zero;
        f = Vector2.Normalize(f);
        return new Vector3(f.Y, 0f, -f.X) * (sideOut * Offset);
    }

    /// <summary>Chooses the offset for the coming frame.</summary>
    public void Step(RoutePlan plan, RoadNetwork roads, VehicleSize me, float speed, float cruise, float dt)
    {
        var from = plan.Progress;
        var origin3 = plan.PointAt(from);
        var origin = RoutePlan.Flat(origin3);
        var fwd = RoutePlan.Flat(plan.PointAt(from + 4f)) - origin;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector2.Normalize(fwd) : Vector2.UnitY;
        var right = new Vector2(fwd.Y, -fwd.X);
        var look = MathF.Max(speed, 5f) * Foresight;

        // The nearest slower vehicle going this way that is ahead or still alongside.
        Traffic? leader = null;
        float leaderAhead = 0f, leaderLat = 0f, leaderSpeed = 0f;
        foreach (ref readonly var t in CollectionsMarshal.AsSpan(Seen))
        {
            if (t.Forward.LengthSquared() < 1e-6f || Vector2.Dot(Vector2.Normalize(t.Forward), fwd) < SameWay) continue;
            var rel = t.At - origin;
            var ahead = Vector2.Dot(rel, fwd);
            var lat = Vector2.Dot(rel, right);
            var its = Vector2.Dot(t.Velocity, fwd);
            if (ahead < -(t.HalfLength + me.HalfLength + ReturnRoom) || ahead > look + t.HalfLength) continue;
            if (MathF.Abs(lat) > t.HalfWidth + me.HalfWidth + SideRoom || its > cruise - SlowerBy) continue;
            if (leader is null || ahead < leaderAhead) (leader, leaderAhead, leaderLat, leaderSpeed) = (t, ahead, lat, its);
        }

        target = 0f;
        // The road's room is two searches of the network: made only when some vehicle needs it.
        var reach = float.NaN;
        float Room() => float.IsNaN(reach) ? reach = MathF.Min(Reach(roads, origin3, me), Reach(roads, plan.PointAt(from + 10f), me)) : reach;
        if (leader is { } l)
        {
            var side = leaderLat > 0f ? -1f : 1f;
            var wanted = MathF.Min(MathF.Max(0f, l.HalfWidth + me.HalfWidth + SideRoom - MathF.Abs(leaderLat)), Room());
            var alongside = leaderAhead < l.HalfLength + me.HalfLength + 2f && Offset > 0.5f * wanted;
            var remaining = leaderAhead + l.HalfLength + me.HalfLength + ReturnRoom;
            var time = remaining / MathF.Max(cruise - leaderSpeed, 1f) + LaneChange;
            var pass = remaining + cruise * LaneChange;
            if (wanted > 0.2f && (alongside || (time < LongestPass && Straight(plan, from, origin, fwd, pass)
                && OncomingClear(origin, fwd, me, MathF.Max(speed, cruise * 0.5f), time))))
            {
                Want(side, wanted);
                Passing = l.Name;
            }
        }
        if (target == 0f) Passing = null;

        // Not passing: keep over to this side of the road while oncoming traffic goes by close to the line.
        // Only under way: crawling, a move sideways turns the body across the road instead (and a
        // vehicle turning round at its route's end in front is the crossing watch's business).
        if (Passing is null && speed > KeepInSpeed)
        {
            foreach (ref readonly var t in CollectionsMarshal.AsSpan(Seen))
            {
                if (t.Forward.LengthSquared() < 1e-6f || Vector2.Dot(Vector2.Normalize(t.Forward), fwd) > -SameWay) continue;
                var rel = t.At - origin;
                var ahead = Vector2.Dot(rel, fwd);
                var lat = Vector2.Dot(rel, right);
                var closing = MathF.Max(speed, 0f) + MathF.Max(-Vector2.Dot(t.Velocity, fwd), 0f);
                if (ahead < -(t.HalfLength + me.HalfLength) || ahead > closing * Foresight + t.HalfLength + me.HalfLength) continue;
                var side = lat > 0f ? -1f : 1f;
                var wanted = MathF.Min(t.HalfWidth + me.HalfWidth + SideRoom - MathF.Abs(lat), MathF.Min(Room(), RoomBeside(origin, fwd, right, side, me, look)));
                if (wanted > target) Want(side, wanted);
            }
        }

        var rate = LaneChooser.Slope * MathF.Max(speed, 0f) * dt;
        Offset = Offset < target ? MathF.Min(Offset + rate, target) : MathF.Max(Offset - rate, target);
    }

    /// <summary>How far the line may move to <paramref name="side"/> without closing on traffic going this way, beside it or reached within <paramref name="look"/> metres.</summary>
    private float RoomBeside(Vector2 origin, Vector2 fwd, Vector2 right, float side, VehicleSize me, float look)
    {
        var room = float.PositiveInfinity;
        foreach (ref readonly var t in CollectionsMarshal.AsSpan(Seen))
        {
            if (t.Forward.LengthSquared() < 1e-6f || Vector2.Dot(Vector2.Normalize(t.Forward), fwd) < SameWay) continue;
            var rel = t.At - origin;
            var ahead = Vector2.Dot(rel, fwd);
            if (ahead < -(t.HalfLength + me.HalfLength + ReturnRoom) || ahead > look + t.HalfLength + me.HalfLength) continue;
            var lat = Vector2.Dot(rel, right) * side;
            if (lat > 0f) room = MathF.Min(room, MathF.Max(0f, lat - t.HalfWidth - me.HalfWidth - SideRoom));
        }
        return room;
    }

    /// <summary>Moves out to <paramref name="side"/>, once back on the line if now out on the other side.</summary>
    private void Want(float side, float offset)
    {
        if (Offset > 0f && side != sideOut) { target = 0f; return; }
        sideOut = side;
        target = offset;
    }

    /// <summary>Sideways room either way of the plan at <paramref name="point"/> that keeps the vehicle on the road.</summary>
    private static float Reach(RoadNetwork roads, Vector3 point, VehicleSize me)
    {
        var (road, _, off) = roads.Nearest(point);
        return road is null ? 0f : MathF.Max(0f, road.HalfWidth - off - me.HalfWidth - 0.2f);
    }

    /// <summary>Whether the plan runs nearly straight for <paramref name="length"/> metres: passes are made on straights, where the other lane can be seen and the offset stays on the road.</summary>
    private static bool Straight(RoutePlan plan, float from, Vector2 origin, Vector2 fwd, float length)
    {
        var right = new Vector2(fwd.Y, -fwd.X);
        for (var s = 10f; s <= length; s += 10f)
            if (MathF.Abs(Vector2.Dot(RoutePlan.Flat(plan.PointAt(from + s)) - origin, right)) > StraightWithin) return false;
        return true;
    }

    /// <summary>Whether nothing coming the other way reaches us within <paramref name="seconds"/>, with room to spare.</summary>
    private bool OncomingClear(Vector2 origin, Vector2 fwd, VehicleSize me, float speed, float seconds)
    {
        foreach (ref readonly var t in CollectionsMarshal.AsSpan(Seen))
        {
            if (t.Forward.LengthSquared() < 1e-6f || Vector2.Dot(Vector2.Normalize(t.Forward), fwd) > -SameWay) continue;
            var ahead = Vector2.Dot(t.At - origin, fwd) - t.HalfLength - me.HalfLength;
            if (ahead < 0f) continue;
            var closing = speed + MathF.Max(-Vector2.Dot(t.Velocity, fwd), 0f);
            if (ahead < closing * seconds + OncomingRoom) return false;
        }
        return true;
    }
}
