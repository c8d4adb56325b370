namespace ConvoyDuty.Runtime.Animation;

/// <summary>
/// Animation parameters (bool, float, int) and clips of an object; a pose driver turns them into
/// movement. Disabled, it holds the current pose; enabling it starts the animation.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Dictionary<string, int> ints = new(StringComparer.Ordinal);

    public List<AnimationClipInfo> Clips = new();
    public IPoseDriver? Driver;
    public float Speed = 1f;

    /// <summary>Seconds the animator has run while enabled.</summary>
    [NotCopied] public float PlayTime;

    [NotCopied] private bool bound;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => ints[name] = value;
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
        bools = new Dictionary<string, bool>(src.bools, StringComparer.Ordinal);
        floats = new Dictionary<string, float>(src.floats, StringComparer.Ordinal);
        ints = new Dictionary<string, int>(src.ints, StringComparer.Ordinal);
        if (src.Driver is ICloneablePoseDriver c) Driver = c.CloneDriver();
    }
}

/// <summary>A pose driver with per-object state: each copied animator gets its own.</summary>
public interface ICloneablePoseDriver : IPoseDriver
{
    IPoseDriver CloneDriver();
}
