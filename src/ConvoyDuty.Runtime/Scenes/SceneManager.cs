using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Scenes;

/// <summary>
/// The scene registry of one host, the active scene, the scene of objects that survive loads,
/// and the finds over them (active objects, scene order: the active scene first).
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = new();
    private readonly Lifecycle lifecycle;
    private readonly Destroyer destroyer;
    private readonly Func<int> frame;
    private SceneLoadOperation? pending;
    private readonly List<SceneLoadOperation> superseded = new();
    private Scene? building;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised by a scene builder between its stages, with how much of the build is done (0..1) and
    /// what comes next, so a window can show real progress while the build holds the frame.
    /// </summary>
    public event Action<float, string>? BuildProgress;

    /// <summary>Called by a builder as it finishes a stage; does nothing outside a build.</summary>
    public void ReportBuildProgress(float done, string stage)
    {
        if (building is null || !float.IsFinite(done)) return;
        BuildProgress?.Invoke(Math.Clamp(done, 0f, 1f), stage);
    }

    /// <summary>Raised before the active scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    public Scene Active { get; private set; }
    public Scene Persistent { get; } = new(-1, "DontDestroyOnLoad") { IsLoaded = true };

    internal Scene SceneForNewObjects => building ?? Active;

    public bool IsLoadPending => pending is not null;

    internal SceneManager(Lifecycle lifecycle, Destroyer destroyer, Func<int> frame)
    {
        this.lifecycle = lifecycle;
        this.destroyer = destroyer;
        this.frame = frame;
        Active = new Scene(-1, "Empty") { IsLoaded = true };
    }

    /// <summary>Registers the builder of a scene: it creates the scene's objects and sets their fields.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        registry[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public string NameOf(int buildIndex) => registry.TryGetValue(buildIndex, out var e) ? e.Name : "";

    /// <summary>Asks for a load; it completes at the end of a later frame, when the scene is replaced.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered under index {buildIndex}");
        if (pending is not null) superseded.Add(pending);
        pending = new SceneLoadOperation(buildIndex) { RequestFrame = frame() };
        return pending;
    }

    /// <summary>End-of-frame step: switches scene when a load asked for in an earlier frame is waiting.</summary>
    internal void SwitchIfDue()
    {
        if (pending is null || frame() <= pending.RequestFrame) return;
        var op = pending;
        pending = null;
        LoadNow(op.BuildIndex);
        op.IsDone = true;
        foreach (var s in superseded) s.IsDone = true;
        superseded.Clear();
    }

    /// <summary>Replaces the active scene at once; survivors stay.</summary>
    internal void LoadNow(int buildIndex)
    {
        if (!registry.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered under index {buildIndex}");
        var old = Active;
        SceneUnloading?.Invoke(old);
        for (var i = old.Roots.Count - 1; i >= 0; i--) old.Roots[i].DestroyNow();
        old.Roots.Clear();
        old.IsLoaded = false;
        destroyer.Forget();

        var scene = new Scene(buildIndex, entry.Name);
        Active = scene;
        building = scene;
        try
        {
            using (lifecycle.Suspend()) entry.Build(scene);
        }
        catch (Exception e) when (!lifecycle.RethrowFaults)
        {
            Log.Error($"Scene {entry.Name} could not be built completely: {e.Message}");
        }
        finally
        {
            building = null;
        }
        // Wake in scene order, now that every field the builder sets is in place.
        for (var i = 0; i < scene.Roots.Count; i++) scene.Roots[i].ReconcileTree();
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    // ---- Finds ----

    public GameObject? Find(string name)
    {
        if (name.Contains('/')) return FindPath(name);
        return First(new NameMatch(name), includeInactive: false);
    }

    private GameObject? FindPath(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var scene in Scenes())
            foreach (var root in scene.Roots)
            {
                if (root.Name != rootName) continue;
                var t = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
        return null;
    }

    public GameObject? FindWithTag(string tag) => First(new TagMatch(tag), includeInactive: false);

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(o => { if (o.Tag == tag) list.Add(o); return false; }, false);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => First(new ComponentMatch<T>(), includeInactive)?.GetComponent<T>();

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(o => { o.GetComponents(list); return false; }, includeInactive);
        return list;
    }

    // The finds a mission makes mid-play (a zone's first wake, a hand-over) walk the scenes through
    // these matches rather than closures, so they allocate nothing.
    private interface IMatch
    {
        bool Matches(GameObject o);
    }

    private readonly struct NameMatch(string name) : IMatch
    {
        public bool Matches(GameObject o) => o.Name == name;
    }

    private readonly struct TagMatch(string tag) : IMatch
    {
        public bool Matches(GameObject o) => o.Tag == tag;
    }

    private readonly struct ComponentMatch<T> : IMatch where T : class
    {
        public bool Matches(GameObject o) => o.GetComponent<T>() is not null;
    }

    /// <summary>The first object, depth-first over the active scene then the persistent one, that matches.</summary>
    private GameObject? First<TMatch>(TMatch match, bool includeInactive) where TMatch : struct, IMatch
        => FirstIn(Active, match, includeInactive) ?? FirstIn(Persistent, match, includeInactive);

    private static GameObject? FirstIn<TMatch>(Scene scene, TMatch match, bool includeInactive) where TMatch : struct, IMatch
    {
        for (var i = 0; i < scene.Roots.Count; i++)
            if (FirstBelow(scene.Roots[i], match, includeInactive) is { } found) return found;
        return null;
    }

    private static GameObject? FirstBelow<TMatch>(GameObject o, TMatch match, bool includeInactive) where TMatch : struct, IMatch
    {
        if (o.IsDestroyed) return null;
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (match.Matches(o)) return o;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FirstBelow(children[i].GameObject, match, includeInactive) is { } found) return found;
        return null;
    }

    private IEnumerable<Scene> Scenes()
    {
        yield return Active;
        yield return Persistent;
    }

    /// <summary>Depth-first over the loaded scenes; stops when <paramref name="visit"/> returns true.</summary>
    public void Walk(Func<GameObject, bool> visit, bool includeInactive)
    {
        foreach (var scene in Scenes())
            for (var i = 0; i < scene.Roots.Count; i++)
                if (WalkTree(scene.Roots[i], visit, includeInactive)) return;
    }

    private static bool WalkTree(GameObject o, Func<GameObject, bool> visit, bool includeInactive)
    {
        if (o.IsDestroyed) return false;
        if (!includeInactive && !o.ActiveInHierarchy) return false;
        if (visit(o)) return true;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (WalkTree(children[i].GameObject, visit, includeInactive)) return true;
        return false;
    }
}
