using System.Numerics;

namespace ConvoyDuty.Runtime.Input;

/// <summary>
/// Input set by code: tests, replays and the autopilot hold axes, buttons and keys, or tap them
/// for exactly one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Room for every channel a driver uses: the first press of one mid-mission (the autopilot's
    // handbrake, say) grows nothing.
    private const int Room = 32;
    private readonly Dictionary<string, float> axes = new(Room, StringComparer.Ordinal);
    private readonly HashSet<string> heldButtons = new(Room, StringComparer.Ordinal);
    private readonly HashSet<Key> heldKeys = new(Room);
    private readonly HashSet<string> knownButtons = new(Room, StringComparer.Ordinal);
    private readonly HashSet<Key> knownKeys = new(Room);
    private readonly HashSet<string> tappedButtons = new(Room, StringComparer.Ordinal);
    private readonly HashSet<Key> tappedKeys = new(Room);
    private readonly HashSet<PadButton> heldPad = new(Room);
    private readonly HashSet<PadButton> knownPad = new(Room);
    private readonly HashSet<PadButton> tappedPad = new(Room);
    private Vector2? pointer;
    private bool pointerDown;

    public void SetAxis(string name, float value) => axes[name] = value;
    public void ReleaseAxis(string name) => axes[name] = 0f;

    public void HoldButton(string name) => heldButtons.Add(name);
    public void ReleaseButton(string name) => heldButtons.Remove(name);
    public void HoldKey(Key key) => heldKeys.Add(key);
    public void ReleaseKey(Key key) => heldKeys.Remove(key);

    /// <summary>A gamepad button, read through the same controls table as a real pad's.</summary>
    public void HoldPadButton(PadButton button) => heldPad.Add(button);
    public void ReleasePadButton(PadButton button) => heldPad.Remove(button);
    public void TapPadButton(PadButton button) => tappedPad.Add(button);

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void TapButton(string name) => tappedButtons.Add(name);
    public void TapKey(Key key) => tappedKeys.Add(key);

    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        pointer = canvasPosition;
        pointerDown = down;
    }

    public void ReleaseAll()
    {
        foreach (var k in axes.Keys.ToArray()) axes[k] = 0f;
        heldButtons.Clear();
        heldKeys.Clear();
        heldPad.Clear();
        pointerDown = false;
    }

    public void Poll(InputState state, float realSeconds)
    {
        foreach (var (name, value) in axes) state.SetAxis(name, value);
        // Added one by one: UnionWith boxes the set's enumerator, an allocation every frame something is held.
        foreach (var b in heldButtons) knownButtons.Add(b);
        foreach (var b in tappedButtons) knownButtons.Add(b);
        foreach (var k in heldKeys) knownKeys.Add(k);
        foreach (var k in tappedKeys) knownKeys.Add(k);
        foreach (var b in knownButtons) state.SetButton(b, heldButtons.Contains(b) || tappedButtons.Contains(b));
        foreach (var k in knownKeys) state.SetKey(k, heldKeys.Contains(k) || tappedKeys.Contains(k));
        foreach (var b in heldPad) knownPad.Add(b);
        foreach (var b in tappedPad) knownPad.Add(b);
        foreach (var b in knownPad) state.SetPadButton(b, heldPad.Contains(b) || tappedPad.Contains(b));
        tappedButtons.Clear();
        tappedKeys.Clear();
        tappedPad.Clear();
        if (pointer is { } p)
        {
            state.PointerPosition = p;
            state.SetMouseButton(0, pointerDown);
        }
    }
}
