using System.Numerics;

namespace ConvoyDuty.Runtime.Input;

/// <summary>
/// The input of the current frame: named axes (-1..1) and buttons, keys, and the pointer in
/// reference-canvas coordinates (1280×720, origin top left). Sources write it at the start of the
/// frame; game code reads it through <see cref="GameInput"/>.
/// </summary>
public sealed class InputState
{
    private sealed class ButtonState
    {
        // Held = what a source set, or what the controls table found held.
        public bool Held, WasHeld, SourceHeld, Bound;
    }

    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> boundAxes = new(StringComparer.Ordinal);
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] previousMouse = new bool[3];

    public InputState()
    {
        foreach (var (name, axis) in Controls.Targets())
        {
            if (axis) boundAxes[name] = 0f;
            else if (!buttons.ContainsKey(name)) buttons[name] = new ButtonState();
        }
    }

    public List<IInputSource> Sources { get; } = new();

    /// <summary>The keys and pad buttons behind the named inputs; changed by the controls page.</summary>
    public ControlBindings Controls { get; } = new();

    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    public float ScrollDelta { get; set; }

    internal void BeginFrame(float realSeconds)
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        foreach (var b in buttons.Values) b.WasHeld = b.Held;
        ScrollDelta = 0f;
        foreach (var s in Sources) s.Poll(this, realSeconds);
        ApplyControls();
    }

    /// <summary>Turns this frame's keys and pad buttons into the named inputs they are bound to.</summary>
    public void ApplyControls()
    {
        foreach (var name in boundAxisNames ??= [.. boundAxes.Keys]) boundAxes[name] = 0f;
        foreach (var b in buttons.Values) b.Bound = false;
        Controls.Apply(this);
        foreach (var b in buttons.Values) b.Held = b.SourceHeld || b.Bound;
    }

    private string[]? boundAxisNames;

    internal void AddBoundAxis(string name, int sign) => boundAxes[name] = boundAxes.GetValueOrDefault(name) + sign;

    internal void SetBoundButton(string name)
    {
        if (buttons.TryGetValue(name, out var b)) b.Bound = true;
    }

    // ---- Writers (input sources) ----

    public void SetAxis(string name, float value) => axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>For unbounded axes such as mouse motion.</summary>
    public void SetAxisUnclamped(string name, float value) => axes[name] = float.IsFinite(value) ? value : 0f;

    public void SetButton(string name, bool held)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new ButtonState();
        b.SourceHeld = held;
        b.Held = held || b.Bound;
    }

    public void SetPadButton(PadButton button, bool held)
    {
        if (button > PadButton.None && button < PadButton.Count) pad[(int)button] = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (key > Key.None && key < Key.Count) keys[(int)key] = held;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < (uint)mouse.Length) mouse[button] = held;
    }

    // ---- Readers ----

    public float GetAxis(string name)
    {
        var v = axes.TryGetValue(name, out var set) ? set : 0f;
        if (boundAxes.TryGetValue(name, out var bound)) v = Math.Clamp(v + bound, -1f, 1f);
        return v;
    }

    public bool GetPadButton(PadButton button) => button > PadButton.None && button < PadButton.Count && pad[(int)button];

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Held && !b.WasHeld;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && !b.Held && b.WasHeld;

    public bool GetKey(Key key) => key > Key.None && key < Key.Count && keys[(int)key];
    public bool GetKeyDown(Key key) => GetKey(key) && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => key > Key.None && key < Key.Count && !keys[(int)key] && previousKeys[(int)key];

    public bool GetMouseButton(int button) => (uint)button < (uint)mouse.Length && mouse[button];
    public bool GetMouseButtonDown(int button) => GetMouseButton(button) && !previousMouse[button];
    public bool GetMouseButtonUp(int button) => (uint)button < (uint)mouse.Length && !mouse[button] && previousMouse[button];

    /// <summary>The back key (Escape on the desktop, the back button on a gamepad) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetButtonDown(InputNames.Back);
}
