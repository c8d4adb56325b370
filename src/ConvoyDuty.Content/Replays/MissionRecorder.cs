using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Replays;

namespace ConvoyDuty.Content.Replays;

/// <summary>
/// Records the mission of its scene: from the moment the scene wakes (the seed, the clock, the
/// stored state and the run's settings) through every frame's input and the vehicle's path, until
/// a result panel shows; then saves it as the last mission and, for a completed run faster than
/// the level's best, as the new best. In a replay host it only sets the recorded seed.
/// </summary>
public sealed class MissionRecorder : Behaviour
{
    /// <summary>Game seconds between two samples of the vehicle's path.</summary>
    public const float PoseInterval = 0.1f;

    /// <summary>Path samples kept room for: a four-minute mission and a margin.</summary>
    public const int ReservedPoses = (int)(300 / PoseInterval);

    public GameManager? Manager;

    [NotCopied] private int seed;
    [NotCopied] private int level, vehicle, cashBefore;
    [NotCopied] private Runtime.Timing.ClockState clock;
    [NotCopied] private List<Runtime.Persistence.StoredPreference>? prefs;
    [NotCopied] private List<(string, int)>? settings;
    [NotCopied] private PoseTrack poses = new();
    [NotCopied] private double startTime, nextPose;
    [NotCopied] private bool recording;
    [NotCopied] private bool ghostLooked;
    // The level's best run, read with the scene: its path drives the ghost, its time is the one to beat.
    [NotCopied] private ReplayFile? best;
    [NotCopied] private string? bestProblem;
    [NotCopied] private bool bestCompleted;
    [NotCopied] private float bestSeconds;
    // Where this mission's replays go, named with the scene rather than in the frame it ends.
    [NotCopied] private string? folder, lastPath, bestPath;

    /// <summary>The best run's ghost in this mission, if one drives.</summary>
    public GhostVehicle? Ghost { get; private set; }

    /// <summary>The path so far (game seconds since the mission began).</summary>
    public PoseTrack Poses => poses;

    /// <summary>Game seconds since the mission's scene woke.</summary>
    public float MissionSeconds => (float)(Host.Time.TimeAsDouble - startTime);

    protected override void Awake()
    {
        var replays = MissionReplays.Of(Host);
        startTime = Host.Time.TimeAsDouble;
        if (replays.Playing is { } file)
        {
            Host.Random.Reseed(file.Seed);
            return;
        }
        seed = Host.Random.Range(1, int.MaxValue);
        Host.Random.Reseed(seed);
        clock = Host.Time.Capture();
        prefs = Host.Prefs.Entries();
        settings = RunSettings.Capture(Host);
        level = Host.Prefs.GetInt(PrefKeys.Level);
        vehicle = Host.Prefs.GetInt(PrefKeys.CurrentSelectedCar);
        cashBefore = Host.Prefs.GetInt(PrefKeys.Cash);
        poses = new PoseTrack(ReservedPoses);
        nextPose = startTime;
        replays.Attach(Host);
        replays.Recorder.Begin(Host.Input);
        recording = true;
        // What the end of the mission needs is made now, with the scene, so its frame writes the
        // replay without reading files or growing buffers: the fingerprints (they read every
        // mission and vehicle file), the writer's room and the best run to compare with.
        _ = ReplayFingerprint.Build;
        _ = ReplayFingerprint.Content;
        if (!replays.KeepsRuns) return;
        replays.Writer.Reserve(InputRecorder.ReservedBytes, ReservedPoses);
        folder = MissionReplays.Folder(Host);
        lastPath = Path.Combine(folder, MissionReplays.LastName);
        bestPath = MissionReplays.BestPath(Host, level);
        ReadBest(bestPath);
    }

    private void ReadBest(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            best = ReplayFile.Load(path, ReplayFingerprint.Build, ReplayFingerprint.Content);
            bestCompleted = best.Completed;
            bestSeconds = best.GameSeconds;
        }
        catch (ReplayFileException e)
        {
            bestProblem = e.Message;
        }
    }

    protected override void LateUpdate()
    {
        if (Manager is null) return;
        if (!ghostLooked && Manager.vehicle is { } driven)
        {
            ghostLooked = true;
            Ghost = GhostOfBest(driven);
            best = null; // the ghost keeps the path it drives; the time to beat is kept apart
        }
        var now = Host.Time.TimeAsDouble;
        if (now >= nextPose && Manager.vehicle is { } car)
        {
            poses.Add((float)(now - startTime), car.Transform.Position, car.Transform.Rotation);
            nextPose = now + PoseInterval;
        }
        if (!recording) return;
        var completed = Manager.levelCompletePanel is { ActiveInHierarchy: true } || Manager.rateUsPanel is { ActiveInHierarchy: true };
        var failed = Manager.levelFailedPanel is { ActiveInHierarchy: true };
        if (completed || failed) Finish(completed);
    }

    protected override void OnDestroy()
    {
        if (!recording) return;
        recording = false;
        MissionReplays.Of(Host).Recorder.Stop();
    }

    private void Finish(bool completed)
    {
        recording = false;
        var replays = MissionReplays.Of(Host);
        var input = replays.Recorder.TakeTrack();
        var file = new ReplayFile
        {
            Build = ReplayFingerprint.Build,
            Content = ReplayFingerprint.Content,
            Level = level,
            Vehicle = vehicle,
            Seed = seed,
            Clock = clock,
            Prefs = prefs ?? new(),
            Settings = settings ?? new(),
            Completed = completed,
            FailureReason = completed ? -1 : FailureReason(Manager!),
            SecondsLeft = Manager!.RemainingSeconds,
            CashBefore = cashBefore,
            CashAfter = Host.Prefs.GetInt(PrefKeys.Cash),
            GameSeconds = MissionSeconds,
            Frames = replays.Recorder.FrameCount,
            Input = input,
            Poses = poses,
        };
        replays.Last = file;
        if (!replays.KeepsRuns) return;
        folder ??= MissionReplays.Folder(Host);
        lastPath ??= Path.Combine(folder, MissionReplays.LastName);
        bestPath ??= MissionReplays.BestPath(Host, level);
        try
        {
            var bytes = replays.Writer.Write(file);
            ReplayFile.SaveBytes(lastPath, bytes);
            replays.LastPath = lastPath;
            if (completed && IsBest(file)) ReplayFile.SaveBytes(bestPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The replay of this mission could not be saved in {folder}: {e.Message}");
        }
    }

    /// <summary>The level's best run as a ghost, in the player's own missions with the ghost setting on.</summary>
    private GhostVehicle? GhostOfBest(GameObject driven)
    {
        var replays = MissionReplays.Of(Host);
        if (!recording || !replays.KeepsRuns || Host.Prefs.GetInt(MissionReplays.GhostOffKey) == 1) return null;
        if (bestProblem is not null) Log.Info($"No ghost this time: {bestProblem}");
        return best is { Completed: true, Poses.Count: > 1 } ? GhostVehicle.Build(driven, best.Poses, this) : null;
    }

    /// <summary>Whether <paramref name="run"/> beats the best run read with the scene; none, or one this build can't drive, is beaten by any.</summary>
    private bool IsBest(ReplayFile run) => bestProblem is not null || !bestCompleted || run.GameSeconds < bestSeconds;

    /// <summary>The reason shown on the failed panel: 1 to 4 by their messages, 0 (a person struck) when none shows.</summary>
    public static int FailureReason(GameManager gm)
    {
        GameObject?[] messages = [gm.txt1, gm.txt2, gm.txt3, gm.txt4];
        for (var i = 0; i < messages.Length; i++)
            if (messages[i] is { ActiveInHierarchy: true }) return i + 1;
        return 0;
    }
}
