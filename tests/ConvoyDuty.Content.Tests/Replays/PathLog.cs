using System.Numerics;
using ConvoyDuty.Content.Replays;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Content.Tests.Replays;

/// <summary>The driven vehicle's exact pose at the end of every frame of a host, by frame number, and how its mission ended.</summary>
internal sealed class PathLog
{
    public readonly SortedDictionary<int, (Vector3 Position, Quaternion Rotation)> Frames = new();

    public PathLog(GameHost host) => host.FrameEnded += h =>
    {
        var gm = h.Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();
        if (gm?.vehicle is { } car) Frames[h.Time.FrameCount] = (car.Transform.Position, car.Transform.Rotation);
    };

    public static string Outcome(GameHost host)
    {
        var gm = host.Scenes.Find(SceneTags.GameManagerObject)!.GetComponent<GameManager>()!;
        var completed = gm.levelCompletePanel!.ActiveInHierarchy || gm.rateUsPanel!.ActiveInHierarchy;
        var failed = gm.levelFailedPanel!.ActiveInHierarchy;
        return $"completed {completed}, failed {failed} (reason {(failed ? MissionRecorder.FailureReason(gm) : -1)}), {gm.RemainingSeconds} s left, cash {host.Prefs.GetInt(PrefKeys.Cash)}, level0 {host.Prefs.GetInt(PrefKeys.Completion(0))}";
    }

    /// <summary>The first frame where the two paths part, or null when they are the same bit for bit.</summary>
    public static string? FirstDifference(PathLog expected, PathLog actual)
    {
        foreach (var (frame, pose) in expected.Frames)
        {
            if (!actual.Frames.TryGetValue(frame, out var other)) return $"frame {frame} missing from the replay ({actual.Frames.Count} frames there)";
            if (pose != other) return $"frame {frame}: recorded {pose.Position} {pose.Rotation}, replayed {other.Position} {other.Rotation}";
        }
        // The mission's log may start late (after its first frames); it must end where the replay ends.
        return actual.Frames.Keys.Last() == expected.Frames.Keys.Last() ? null : $"the replay ends at frame {actual.Frames.Keys.Last()}, the mission at {expected.Frames.Keys.Last()}";
    }
}
