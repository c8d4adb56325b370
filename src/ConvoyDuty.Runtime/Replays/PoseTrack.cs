using System.Numerics;

namespace ConvoyDuty.Runtime.Replays;

/// <summary>
/// Where the driven vehicle was, sampled in game time since the mission began: centimetres and
/// rotations kept on fixed steps, so a saved run plays back exactly as it was kept. A ghost drives
/// from it; it needs no physics.
/// </summary>
public sealed class PoseTrack
{
    public const float PositionSteps = 100f;
    public const float RotationSteps = 16384f;
    public const float TimeSteps = 1000f;
    public const int MaxSamples = 200_000;

    private readonly List<int> times;
    private readonly List<(int X, int Y, int Z)> positions;
    private readonly List<(int X, int Y, int Z, int W)> rotations;

    /// <param name="capacity">Samples to make room for up front, so a recording of that length never grows its lists.</param>
    public PoseTrack(int capacity = 0)
    {
        capacity = Math.Clamp(capacity, 0, MaxSamples);
        times = new(capacity);
        positions = new(capacity);
        rotations = new(capacity);
    }

    public int Count => times.Count;

    public float TimeAt(int i) => InputTrack.Value(times[i], TimeSteps);

    public Vector3 PositionAt(int i)
    {
        var p = positions[i];
        return new Vector3(InputTrack.Value(p.X, PositionSteps), InputTrack.Value(p.Y, PositionSteps), InputTrack.Value(p.Z, PositionSteps));
    }

    public Quaternion RotationAt(int i)
    {
        var r = rotations[i];
        var q = new Quaternion(InputTrack.Value(r.X, RotationSteps), InputTrack.Value(r.Y, RotationSteps), InputTrack.Value(r.Z, RotationSteps), InputTrack.Value(r.W, RotationSteps));
        return q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    public float Duration => Count == 0 ? 0f : TimeAt(Count - 1);

    /// <summary>Adds a sample; one no later than the last, or past the limit, is left out.</summary>
    public void Add(float seconds, Vector3 position, Quaternion rotation)
    {
        if (Count >= MaxSamples || !float.IsFinite(seconds)) return;
        var t = InputTrack.Quantize(seconds, TimeSteps);
        if (Count > 0 && t <= times[^1]) return;
        if (!float.IsFinite(position.X + position.Y + position.Z)) return;
        if (rotation.W < 0f) rotation = -rotation;
        times.Add(t);
        positions.Add((InputTrack.Quantize(position.X, PositionSteps), InputTrack.Quantize(position.Y, PositionSteps), InputTrack.Quantize(position.Z, PositionSteps)));
        rotations.Add((InputTrack.Quantize(rotation.X, RotationSteps), InputTrack.Quantize(rotation.Y, RotationSteps), InputTrack.Quantize(rotation.Z, RotationSteps), InputTrack.Quantize(rotation.W, RotationSteps)));
    }

    /// <summary>The pose at <paramref name="seconds"/>, between the two samples around it; the first or last pose outside them.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float seconds)
    {
        if (Count == 0) return (Vector3.Zero, Quaternion.Identity);
        var t = seconds * TimeSteps;
        if (t <= times[0]) return (PositionAt(0), RotationAt(0));
        if (t >= times[^1]) return (PositionAt(Count - 1), RotationAt(Count - 1));
        int lo = 0, hi = Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        var f = (t - times[lo]) / (times[hi] - times[lo]);
        return (Vector3.Lerp(PositionAt(lo), PositionAt(hi), f), Quaternion.Slerp(RotationAt(lo), RotationAt(hi), f));
    }

    internal void Write(ByteWriter w)
    {
        w.UInt((uint)Count);
        int t = 0, px = 0, py = 0, pz = 0, rx = 0, ry = 0, rz = 0, rw = 0;
        for (var i = 0; i < Count; i++)
        {
            var (x, y, z) = positions[i];
            var (qx, qy, qz, qw) = rotations[i];
            w.Int(times[i] - t); w.Int(x - px); w.Int(y - py); w.Int(z - pz);
            w.Int(qx - rx); w.Int(qy - ry); w.Int(qz - rz); w.Int(qw - rw);
            (t, px, py, pz, rx, ry, rz, rw) = (times[i], x, y, z, qx, qy, qz, qw);
        }
    }

    internal static PoseTrack Read(ByteReader r)
    {
        var track = new PoseTrack();
        var n = r.Count(MaxSamples, "poses");
        int t = 0, px = 0, py = 0, pz = 0, rx = 0, ry = 0, rz = 0, rw = 0;
        for (var i = 0; i < n; i++)
        {
            var dt = r.Int();
            if (dt < 0 || (dt == 0 && i > 0)) throw r.Fault($"has pose {i + 1} no later than the one before");
            t = checked(t + dt);
            px += r.Int(); py += r.Int(); pz += r.Int();
            rx += r.Int(); ry += r.Int(); rz += r.Int(); rw += r.Int();
            track.times.Add(t);
            track.positions.Add((px, py, pz));
            track.rotations.Add((rx, ry, rz, rw));
        }
        return track;
    }
}
