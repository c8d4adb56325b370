using System.Runtime.CompilerServices;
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
    // The host whose frame, load or click runs on this thread; a thread field, so entering a frame
    // allocates nothing. Code that drives a host from outside its frames (tests, tools) enters it
    // for a scope instead, which follows the caller across awaits.
    [ThreadStatic] private static GameHost? running;
    private static readonly AsyncLocal<GameHost?> entered = new();

    /// <summary>The host whose frame, scene load or click runs on this thread, or the one entered with <see cref="Enter"/>.</summary>
    public static GameHost Current => running ?? entered.Value
        ?? throw new InvalidOperationException("No game host is running here: reach the host through the object (Component.Host), or run this inside a frame, a scene load, a click or GameHost.Enter()");

    /// <summary>The running host, or null outside every frame, load, click and entered scope.</summary>
    public static GameHost? CurrentOrNull => running ?? entered.Value;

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
    public UI.UiSystem UI { get; }
    public string DataDirectory { get; }
    public Persistence.PreferenceStore Prefs { get; }
    public Audio.AudioSystem Audio { get; } = new();
    public bool QuitRequested { get; private set; }

    // Services by a number each type draws once per process: components ask for theirs several
    // times a frame, and an array slot answers faster than a search by type.
    private object?[] serviceSlots = new object?[16];
    private readonly List<object> services = new();
    private static int serviceTypes;

    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref serviceTypes) - 1;
    }

    /// <summary>
    /// A host-wide service object, made on first use: settings of a package that outlive every
    /// scene load (they belong to this run of the game, not to a scene).
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        var slot = ServiceSlot<T>.Index;
        var slots = serviceSlots;
        if ((uint)slot < (uint)slots.Length && slots[slot] is { } s) return Unsafe.As<T>(s);
        return MakeService<T>(slot);
    }

    private T MakeService<T>(int slot) where T : class, new()
    {
        if (slot >= serviceSlots.Length) Array.Resize(ref serviceSlots, Math.Max(slot + 1, serviceSlots.Length * 2));
        var made = new T();
        serviceSlots[slot] = made;
        services.Add(made);
        return made;
    }

    /// <summary>Raised at the end of every frame, after the scene switch and after <see cref="StageTimes"/> has the frame's figures.</summary>
    public event Action<GameHost>? FrameEnded;

    private GameHost(GameHostOptions options)
    {
        Log.Prepare();
        Lifecycle.RethrowFaults = options.RethrowFaults;
        Scheduler = new Scheduler(Time, Lifecycle);
        Routines = new RoutineRunner(Time, Lifecycle);
        Destroyer = new Destroyer(Time);
        Scenes = new SceneManager(Lifecycle, Destroyer, () => Time.FrameCount);
        UI = new UI.UiSystem(Scenes);
        Physics = new PhysicsWorld();
        Platform = options.Platform ?? new HeadlessPlatform();
        Random = new GameRandom(options.RandomSeed);
        DataDirectory = options.DataDirectory ?? DataPaths.DataDirectory();
        Prefs = new Persistence.PreferenceStore(DataDirectory);
        Input.Sources.Add(ScriptedInput);
        ControlsFile.Load(DataDirectory, Input.Controls);
        InitServices(options);
    }

    /// <summary>Keeps the controls table as it stands now, for the next run.</summary>
    public bool SaveControls() => ControlsFile.Save(DataDirectory, Input.Controls);

    partial void InitServices(GameHostOptions options);
    partial void EndFrameServices(float realSeconds);
    partial void DisposeServices();

    /// <summary>A host with no window: silent audio, scripted input, faults rethrown.</summary>
    public static GameHost CreateHeadless(string dataDirectory)
        => new(new GameHostOptions { DataDirectory = dataDirectory, RethrowFaults = true });

    public static GameHost Create(GameHostOptions options) => new(options);

    /// <summary>
    /// Makes this host the current one for the caller until the scope is disposed (the previous one
    /// comes back then): for code that builds or reads a scene from outside the host's frames.
    /// </summary>
    public EnteredHost Enter() => new(this);

    /// <summary>Loads a scene at once (outside any frame); its behaviours start in the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var outer = Run();
        try { Scenes.LoadNow(buildIndex); }
        finally { running = outer; }
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        var outer = Run();
        try { Frame(realSeconds); }
        finally { running = outer; }
    }

    /// <summary>Makes this host the running one on this thread; returns the one to restore.</summary>
    private GameHost? Run()
    {
        var outer = running;
        running = this;
        return outer;
    }

    private void Frame(float realSeconds)
    {
        StageTimes.BeginFrame();
        Time.BeginFrame(realSeconds);
        Input.BeginFrame(realSeconds);
        BeforeFrameServices();
        StageTimes.Lap(FrameStage.Input);

        Lifecycle.FlushStarts();
        RunFixedSteps();
        StageTimes.Lap(FrameStage.FixedSteps);

        Lifecycle.FlushStarts();
        Lifecycle.RunUpdate();
        StageTimes.Lap(FrameStage.Update);
        Scheduler.Tick();
        Routines.Tick();
        StageTimes.Lap(FrameStage.Routines);
        Lifecycle.RunLateUpdate();
        StageTimes.Lap(FrameStage.LateUpdate);

        Destroyer.EndOfFrame();
        Scenes.SwitchIfDue();
        EndFrameServices(realSeconds);
        StageTimes.Lap(FrameStage.EndOfFrame);
        StageTimes.EndFrame();
        FrameEnded?.Invoke(this);
    }

    partial void BeforeFrameServices();

    /// <summary>Raised for every <see cref="Click"/>, before the button is pressed: recordings keep these presses, which no device made.</summary>
    public event Action<string>? Clicked;

    /// <summary>Presses a UI button by its object path, as a click on it would ("PausePanel/Resume").</summary>
    public void Click(string path)
    {
        Clicked?.Invoke(path);
        var outer = Run();
        try { UI.Click(path); }
        finally { running = outer; }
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
            StageTimes.Lap(FrameStage.FixedSteps);
            Physics.Step(dt);
            StageTimes.Lap(FrameStage.Physics);
            Time.EndFixedStep();
        }
        if (steps == maxSteps && Time.FixedAccumulator > dt) Time.FixedAccumulator = 0;
    }

    /// <summary>Opens an http or https link; anything else is refused and logged. Never goes through a shell.</summary>
    public bool OpenUrl(string? url)
    {
        if (!LinkPolicy.TryValidate(url, out var uri))
        {
            Log.Warn($"Refused to open link '{url}': only http and https addresses are opened");
            return false;
        }
        var ok = Platform.OpenValidatedLink(uri);
        if (!ok) Log.Warn($"Could not open {uri}");
        return ok;
    }

    public void Quit()
    {
        QuitRequested = true;
        Prefs.Flush();
        Platform.Quit();
    }

    public void Dispose()
    {
        var outer = Run();
        try
        {
            DisposeServices();
            Physics.Dispose();
        }
        finally { running = outer == this ? null : outer; }
    }

    /// <summary>A scope in which <see cref="Current"/> is this host; see <see cref="Enter"/>.</summary>
    public readonly struct EnteredHost : IDisposable
    {
        private readonly GameHost? outer;

        internal EnteredHost(GameHost host)
        {
            outer = entered.Value;
            entered.Value = host;
        }

        public void Dispose() => entered.Value = outer;
    }
}
