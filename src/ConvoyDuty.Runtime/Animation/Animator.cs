namespace ConvoyDuty.Runtime.Animation;

/// <summary>
/// Animation parameters (bool, float, int) and clips of an object; a pose driver turns them into
/// movement. Disabled, it holds the current pose; enabling it starts the animation.
/// </summary>
public sealed class Animator : Behaviour
{
    // Room for the few parameters an object's scripts set, made with the object: the first one set
    // mid-mission (a barrier lifting, an animal rearing) would otherwise make the table then.
    private const int BoolRoom = 7, FloatRoom = 3;
    private Dictionary<string, bool> bools = new(BoolRoom, StringComparer.Ordinal);
    private Dictionary<string, float> floats = new(FloatRoom, StringComparer.Ordinal);
    private Dictionary<string, int> ints = new(StringComparer.Ordinal);

    public List<AnimationClipInfo> Clips = new();
    public IPoseDriver? Driver;
    public float Speed = 1f;

    /// <summary>Seconds the animator has run while enabled.</summary>
    [NotCopied] public float PlayTime;

    [NotCopied] private bool bound;

    /// <summary>
    /// Bumped by every Set call: a driver that reads the same few parameters each frame keeps what it
    /// read until this moves, sparing a name lookup per parameter per frame.
    /// </summary>
    public int ParameterVersion { get; private set; }

    public void SetBool(string name, bool value) { bools[name] = value; ParameterVersion++; }
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) { floats[name] = value; ParameterVersion++; }
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) { ints[name] = value; ParameterVersion++; }
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>The length of a clip by name, 0 when there is none.</summary>
    public float ClipLength(string name)
    {
        foreach (var c in Clips) if (c.Name == name) return c.Length;
        return 0f;
    }

    protected override void Awake() => BindDriver();

    private void BindDriver()
    {
        if (bound || Driver is null) return;
        bound = true;
        Driver.Bind(this);
    }

    protected override void Update()
    {
        var dt = GameObject.Host.Time.DeltaTime * Speed;
        PlayTime += dt;
        BindDriver();
        Driver?.Apply(this, dt);
    }

    protected internal override void OnCopied(Component original, CloneMap map)
    {
        // Parameters are per copy; a driver that keeps bone references must not be shared.
        var src = (Animator)original;
        bools = Copy(src.bools, BoolRoom);
        floats = Copy(src.floats, FloatRoom);
        ints = Copy(src.ints, 0);
        ParameterVersion++;
        if (src.Driver is ICloneablePoseDriver c) Driver = c.CloneDriver();
    }

    private static Dictionary<string, T> Copy<T>(Dictionary<string, T> source, int room)
    {
        var copy = new Dictionary<string, T>(Math.Max(room, source.Count), StringComparer.Ordinal);
        foreach (var (name, value) in source) copy[name] = value;
        return copy;
    }
}

/// <summary>A pose driver with per-object state: each copied animator gets its own.</summary>
public interface ICloneablePoseDriver : IPoseDriver
{
    IPoseDriver CloneDriver();
}
