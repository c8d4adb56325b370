using System.Numerics;
using System.Runtime.InteropServices;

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
        public int Slot;
    }

    // A named axis: the slot sources write it in (-1 until one does) and the slot of the controls
    // table's push on it (-1 when no control drives it), so a read finds both with one search. A
    // value in the table, so an axis first written mid-mission takes only room it already has.
    private struct AxisChannel
    {
        public int Slot;
        public int Bound;
    }

    // Axes and buttons as sources set them, in the order first written, so a recording can name them by number.
    // Room for more channels than the game names, so one first used mid-mission grows nothing.
    private const int ChannelRoom = 64;
    private readonly Dictionary<string, AxisChannel> axisChannels = new(ChannelRoom, StringComparer.Ordinal);
    private readonly List<string> axisNames = new(ChannelRoom);
    private readonly List<float> axisValues = new(ChannelRoom);
    private readonly List<string> buttonNames = new(ChannelRoom);
    private readonly List<ButtonState> buttonStates = new(ChannelRoom);
    // The controls table's lines, each with the bound-axis or button slot it drives (their targets never change).
    private readonly ControlBinding[] lines;
    private readonly int[] lineTargets;
    private readonly float[] boundAxes;
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private readonly Dictionary<string, ButtonState> buttons = new(ChannelRoom, StringComparer.Ordinal);
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly bool[] mouse = new bool[3];
    // False once it is sure no button went down this frame: most frames see no new press, and then
    // every GetButtonDown answers without a search. True may be a press let go again since.
    private bool anyDown;
    private readonly bool[] previousMouse = new bool[3];

    public InputState()
    {
        lines = [.. Controls.All];
        lineTargets = new int[lines.Length];
        var boundCount = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (!line.IsAxis)
            {
                lineTargets[i] = ButtonSlot(line.Target);
                continue;
            }
            ref var channel = ref Channel(line.Target);
            if (channel.Bound < 0) channel.Bound = boundCount++;
            lineTargets[i] = channel.Bound;
        }
        boundAxes = new float[boundCount];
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
        for (var i = 0; i < buttonStates.Count; i++) buttonStates[i].WasHeld = buttonStates[i].Held;
        anyDown = false;
        ScrollDelta = 0f;
        foreach (var s in Sources) s.Poll(this, realSeconds);
        ApplyControls();
    }

    /// <summary>Turns this frame's keys and pad buttons into the named inputs they are bound to.</summary>
    public void ApplyControls()
    {
        Array.Clear(boundAxes);
        for (var i = 0; i < buttonStates.Count; i++) buttonStates[i].Bound = false;
        // Every held control adds its share to the input it drives.
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (!line.IsHeld(this)) continue;
            if (line.IsAxis) boundAxes[lineTargets[i]] += line.Sign;
            else buttonStates[lineTargets[i]].Bound = true;
        }
        anyDown = false;
        for (var i = 0; i < buttonStates.Count; i++)
        {
            var b = buttonStates[i];
            b.Held = b.SourceHeld || b.Bound;
            anyDown |= b.Held && !b.WasHeld;
        }
    }

    // ---- Writers (input sources) ----

    public void SetAxis(string name, float value) => axisValues[AxisSlot(name)] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>For unbounded axes such as mouse motion.</summary>
    public void SetAxisUnclamped(string name, float value) => axisValues[AxisSlot(name)] = float.IsFinite(value) ? value : 0f;

    public void SetButton(string name, bool held) => SetButtonAt(ButtonSlot(name), held);

    /// <summary>The named axis's entry, made when it is new; good until the next axis is made.</summary>
    private ref AxisChannel Channel(string name)
    {
        ref var channel = ref CollectionsMarshal.GetValueRefOrAddDefault(axisChannels, name, out var known);
        if (!known) channel = new AxisChannel { Slot = -1, Bound = -1 };
        return ref channel;
    }

    private int AxisSlot(string name)
    {
        ref var channel = ref Channel(name);
        if (channel.Slot >= 0) return channel.Slot;
        channel.Slot = axisNames.Count;
        axisNames.Add(name);
        axisValues.Add(0f);
        return channel.Slot;
    }

    private int ButtonSlot(string name)
    {
        if (buttons.TryGetValue(name, out var b)) return b.Slot;
        b = new ButtonState { Slot = buttonStates.Count };
        buttons[name] = b;
        buttonNames.Add(name);
        buttonStates.Add(b);
        return b.Slot;
    }

    // ---- Every source-set channel by slot, in the order first written (recordings) ----

    public int AxisCount => axisNames.Count;
    public string AxisNameAt(int slot) => axisNames[slot];
    /// <summary>The axis as its sources set it, before the controls table adds the keys bound to it.</summary>
    public float AxisAt(int slot) => axisValues[slot];
    public void SetAxisAt(int slot, float value) => axisValues[slot] = float.IsFinite(value) ? value : 0f;

    public int ButtonCount => buttonNames.Count;
    public string ButtonNameAt(int slot) => buttonNames[slot];
    /// <summary>The button as its sources set it, before the controls table.</summary>
    public bool ButtonSourceHeldAt(int slot) => buttonStates[slot].SourceHeld;

    public void SetButtonAt(int slot, bool held)
    {
        var b = buttonStates[slot];
        b.SourceHeld = held;
        b.Held = held || b.Bound;
        anyDown |= b.Held && !b.WasHeld;
    }

    /// <summary>The slot of a named axis, made when it is new.</summary>
    public int AxisSlotOf(string name) => AxisSlot(name);

    /// <summary>The slot of a named button, made when it is new.</summary>
    public int ButtonSlotOf(string name) => ButtonSlot(name);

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
        if (!axisChannels.TryGetValue(name, out var channel)) return 0f;
        var v = channel.Slot >= 0 ? axisValues[channel.Slot] : 0f;
        if (channel.Bound >= 0) v = Math.Clamp(v + boundAxes[channel.Bound], -1f, 1f);
        return v;
    }

    public bool GetPadButton(PadButton button) => button > PadButton.None && button < PadButton.Count && pad[(int)button];

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => anyDown && buttons.TryGetValue(name, out var b) && b.Held && !b.WasHeld;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && !b.Held && b.WasHeld;

    public bool GetKey(Key key) => key > Key.None && key < Key.Count && keys[(int)key];

    /// <summary>Every key's held flag by key number, and every pad button's: for a recorder that compares them all each frame.</summary>
    internal ReadOnlySpan<bool> HeldKeys => keys;
    internal ReadOnlySpan<bool> HeldPadButtons => pad;
    public bool GetKeyDown(Key key) => GetKey(key) && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => key > Key.None && key < Key.Count && !keys[(int)key] && previousKeys[(int)key];

    public bool GetMouseButton(int button) => (uint)button < (uint)mouse.Length && mouse[button];
    public bool GetMouseButtonDown(int button) => GetMouseButton(button) && !previousMouse[button];
    public bool GetMouseButtonUp(int button) => (uint)button < (uint)mouse.Length && !mouse[button] && previousMouse[button];

    /// <summary>The back key (Escape on the desktop, the back button on a gamepad) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetButtonDown(InputNames.Back);
}
