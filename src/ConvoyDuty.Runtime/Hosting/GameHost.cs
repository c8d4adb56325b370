using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Scenes;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Runtime.Hosting;

/// <summary>
/// One running game: clock, scenes, behaviours, physics, input, preferences, audio. Everything the
/// game does happens inside <see cref="Step"/>. Frame order: input, fixed steps (FixedUpdate,
/// physics, contacts), Update, delayed calls and routines, LateUpdate, end-of-frame destroys,
/// scene switch, preference flush.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? current;
    private static GameHost? lastCreated;

    /// <summary>The host whose frame runs on this thread (or the one last created here).</summary>
    public static GameHost Current => current ?? lastCreated ?? throw new InvalidOperationException("No game host has been created");

    public GameTime Time { get; } = new();
    public Lifecycle Lifecycle { get; } = new();
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public Destroyer Destroyer { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; } = new();
    public ScriptedInput ScriptedInput { get; } = new();
    public IPlatform Platform { get; }
    public GameRandom Random { get; }
    public UI.UiSystem UI { get; } = new();
    public string DataDirectory { get; }
    public Persistence.PreferenceStore Prefs { get; }
    public Audio.AudioSystem Audio { get; } = new();
    public bool QuitRequested { get; private set; }

    private readonly Dictionary<Type, object> services = new();

    /// <summary>
    /// A host-wide service object, made on first use: settings of a package that outlive every
    /// scene load (they belong to this run of the game, not to a scene).
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var s)) services[typeof(T)] = s = new T();
        return (T)s;
    }

    /// <summary>Raised at the end of every frame, after the scene switch.</summary>
    public event Action<GameHost>? FrameEnded;

    private GameHost(GameHostOptions options)
    {
        current = this;
        lastCreated = this;
        Lifecycle.RethrowFaults = options.RethrowFaults;
        Scheduler = new Scheduler(Time, Lifecycle);
        Routines = new RoutineRunner(Time, Lifecycle);
        Destroyer = new Destroyer(Time);
        Scenes = new SceneManager(Lifecycle, Destroyer, () => Time.FrameCount);
        Physics = new PhysicsWorld();
        Platform = options.Platform ?? new HeadlessPlatform();
        Random = new GameRandom(options.RandomSeed);
        DataDirectory = options.DataDirectory ?? DataPaths.DataDirectory();
        Prefs = new Persistence.PreferenceStore(DataDirectory);
        Input.Sources.Add(ScriptedInput);
        InitServices(options);
    }

    partial void InitServices(GameHostOptions options);
    partial void EndFrameServices(float realSeconds);
    partial void DisposeServices();

    /// <summary>A host with no window: silent audio, scripted input, faults rethrown.</summary>
    public static GameHost CreateHeadless(string dataDirectory)
        => new(new GameHostOptions { DataDirectory = dataDirectory, RethrowFaults = true });

    public static GameHost Create(GameHostOptions options) => new(options);

    /// <summary>Makes this host the one that static game-code accessors use on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Loads a scene at once (outside any frame); its behaviours start in the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        MakeCurrent();
        Scenes.LoadNow(buildIndex);
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(realSeconds);
        Input.BeginFrame(realSeconds);
        BeforeFrameServices();

        Lifecycle.FlushStarts();
        RunFixedSteps();

        Lifecycle.FlushStarts();
        Lifecycle.RunUpdate();
        Scheduler.Tick();
        Routines.Tick();
        Lifecycle.RunLateUpdate();

        Destroyer.EndOfFrame();
        Scenes.SwitchIfDue();
        EndFrameServices(realSeconds);
        FrameEnded?.Invoke(this);
    }

    partial void BeforeFrameServices();

    /// <summary>Presses a UI button by its object path, as a click on it would ("PausePanel/Resume").</summary>
    public void Click(string path)
    {
        MakeCurrent();
        UI.Click(path);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        if (frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }

    private void RunFixedSteps()
    {
        var dt = Time.FixedDeltaTime;
        var maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / dt) + 1;
        var steps = 0;
        while (Time.FixedAccumulator >= dt - 1e-6 && steps < maxSteps)
        {
            Time.FixedAccumulator -= dt;
            steps++;
            Time.BeginFixedStep();
            Lifecycle.RunFixedUpdate();
            Physics.Step(dt);
            Time.EndFixedStep();
        }
        if (steps == maxSteps && Time.FixedAccumulator > dt) Time.FixedAccumulator = 0;
    }

    internal void RequestQuit()
    {
        QuitRequested = true;
        Prefs.Flush();
        Platform.Quit();
    }

    public void Dispose()
    {
        MakeCurrent();
        DisposeServices();
        Physics.Dispose();
        if (current == this) current = null;
        if (lastCreated == this) lastCreated = null;
    }
}
