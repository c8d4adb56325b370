using ConvoyDuty.Content.Scenes;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Replays;

namespace ConvoyDuty.Content.Replays;

/// <summary>
/// Plays a recorded mission in a host of its own, whose preferences are a throwaway copy: the
/// recorded frames are stepped with their recorded lengths, however often the window draws, so
/// the run comes out as it was. <see cref="Advance"/> takes the real time since the last draw and
/// steps as many recorded frames as fit at the chosen speed; pause holds it.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];

    private readonly string scratch;
    private readonly InputPlayback playback;
    private double owed;
    private float nextLength;
    private bool hasNext;

    public ReplayPlayer(ReplayFile file, IPlatform? platform = null)
    {
        File = file;
        scratch = Directory.CreateTempSubdirectory("convoy-duty-replay-").FullName;
        Host = GameHost.Create(new GameHostOptions { DataDirectory = scratch, Platform = platform ?? new HeadlessPlatform() });
        ContentScenes.Register(Host);
        var replays = MissionReplays.Of(Host);
        replays.Playing = file;
        replays.KeepsRuns = false;
        foreach (var p in file.Prefs) Host.Prefs.Set(p);
        RunSettings.Apply(Host, file.Settings);
        Host.Time.Restore(file.Clock);
        playback = new InputPlayback(file.Input, file.Frames) { Screen = Host.UI };
        Host.Input.Sources.Clear();
        Host.Input.Sources.Add(playback);
        Host.LoadScene(GameplayScene.Index);
        playback.Prime(Host.Input);
        hasNext = playback.TryNext(out nextLength);
        RecordedSeconds = LengthOf(file);
    }

    /// <summary>Real seconds the recording spans, paused stretches and panels included: the sum of its frame lengths.</summary>
    private static double LengthOf(ReplayFile file)
    {
        var probe = new InputPlayback(file.Input, file.Frames);
        probe.Prime(new Runtime.Input.InputState());
        var total = 0.0;
        while (probe.TryNext(out var seconds)) total += seconds;
        return total;
    }

    public ReplayFile File { get; }
    public GameHost Host { get; }

    public bool Paused { get; set; }
    public float Speed { get; private set; } = 1f;
    public bool Finished => !hasNext;
    public int FramesPlayed => playback.FramesPlayed - (hasNext ? 1 : 0);

    /// <summary>Real seconds of the recording played so far. Unlike <see cref="MissionSeconds"/> this runs
    /// while the recorded player sat paused or on a panel, so it is what the chosen speed is seen in.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>Real seconds the whole recording spans.</summary>
    public double RecordedSeconds { get; }

    /// <summary>Game seconds of the mission played so far.</summary>
    public float MissionSeconds => Host.Scenes.FindObjectOfType<MissionRecorder>()?.MissionSeconds ?? 0f;

    public MissionRecorder? Recorder => Host.Scenes.FindObjectOfType<MissionRecorder>();

    public void SetSpeed(float speed)
    {
        if (Array.IndexOf(Speeds, speed) >= 0) Speed = speed;
    }

    /// <summary>Steps the recorded frames that <paramref name="realSeconds"/> of watching at <see cref="Speed"/> cover; returns how many.</summary>
    public int Advance(float realSeconds)
    {
        if (Paused || !float.IsFinite(realSeconds) || realSeconds <= 0f) return 0;
        // A stall in the window doesn't make the replay race to catch up.
        owed += Math.Min(realSeconds, 0.25f) * Speed;
        var stepped = 0;
        while (hasNext && owed >= nextLength)
        {
            owed -= nextLength;
            StepOne();
            stepped++;
        }
        return stepped;
    }

    /// <summary>Steps one recorded frame, whatever the clock says (frame-by-frame while paused).</summary>
    public bool StepOne()
    {
        if (!hasNext) return false;
        foreach (var path in playback.ClicksBefore) Host.Click(path);
        Host.Step(nextLength);
        PlayedSeconds += nextLength;
        hasNext = playback.TryNext(out nextLength);
        return true;
    }

    /// <summary>Plays the whole recording at once.</summary>
    public void RunToEnd()
    {
        while (StepOne()) { }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(scratch, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Could not remove the replay's scratch folder {scratch}: {e.Message}"); }
    }
}
