using System.Numerics;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Runtime.Replays;

/// <summary>
/// The last input source of a host while a mission is recorded: it puts every channel on the
/// recording's steps (so the game runs on what is kept) and writes what changed since the last
/// frame, with the frame's length. Nothing is allocated per frame once the buffer has grown.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    /// <summary>Room kept for a whole mission (its four minutes and a margin at 144 frames/s, a steady
    /// frame writing a few bytes), so the buffer does not grow, and allocate, while one is played.</summary>
    public const int ReservedBytes = 300 * 144 * 16;

    private ByteWriter track = new(16 * 1024);
    // Set once the track has been handed to a replay: the next recording starts a buffer of its own.
    private bool handedOver;
    // Room for every channel a recording may name: one first used mid-mission grows nothing.
    private readonly List<int> axisIds = new(InputTrack.MaxChannels);
    private readonly List<int> axisValues = new(InputTrack.MaxChannels);
    private readonly List<int> buttonIds = new(InputTrack.MaxChannels);
    private readonly List<bool> buttonValues = new(InputTrack.MaxChannels);
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] mouse = new bool[InputTrack.MouseButtons];
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private int nextAxisId, nextButtonId;
    private int pointerX, pointerY, scroll;
    private int lastUnits;
    private readonly List<string> clicks = new();
    private int screenWidth, screenHeight;

    /// <summary>The UI whose window size is kept with the input, when there is one.</summary>
    public UI.UiSystem? Screen { get; set; }

    public bool IsRecording { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>The track so far: prelude and frames.</summary>
    public ReadOnlySpan<byte> Track => track.Written;

    /// <summary>Starts a new track between two frames, from the input as the last frame left it.</summary>
    public void Begin(InputState state)
    {
        if (handedOver) track = new ByteWriter(ReservedBytes);
        handedOver = false;
        track.Clear();
        track.Reserve(ReservedBytes);
        axisIds.Clear();
        axisValues.Clear();
        buttonIds.Clear();
        buttonValues.Clear();
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        nextAxisId = nextButtonId = 0;
        (pointerX, pointerY) = (InputTrack.Quantize(-1f, InputTrack.PointerSteps), InputTrack.Quantize(-1f, InputTrack.PointerSteps));
        scroll = 0;
        lastUnits = 0;
        FrameCount = 0;
        clicks.Clear();
        (screenWidth, screenHeight) = (0, 0);
        IsRecording = true;
        WriteChanges(state);
    }

    public void Stop() => IsRecording = false;

    /// <summary>
    /// Stops and gives the track away without copying it: the replay keeps this buffer, and the
    /// next recording writes into a new one (made when it begins, with the scene's load).
    /// </summary>
    public ReadOnlyMemory<byte> TakeTrack()
    {
        Stop();
        handedOver = true;
        return track.WrittenMemory;
    }

    /// <summary>A button pressed by path between frames; kept with the next frame, before which a replay presses it.</summary>
    public void NoteClick(string path)
    {
        if (!IsRecording || clicks.Count >= InputTrack.MaxClicksPerFrame || System.Text.Encoding.UTF8.GetByteCount(path) > InputTrack.MaxPathBytes) return;
        clicks.Add(path);
    }

    public void Poll(InputState state, float realSeconds)
    {
        if (!IsRecording) return;
        var units = FrameLength.UnitsOf(realSeconds);
        track.Int((units < 0 ? lastUnits : units) - lastUnits);
        if (units < 0)
        {
            track.Byte(InputTrack.ExactLength);
            track.Float(realSeconds);
        }
        else
        {
            lastUnits = units;
        }
        foreach (var path in clicks)
        {
            track.Byte(InputTrack.ClickPath);
            track.String(path);
        }
        clicks.Clear();
        WriteChanges(state);
        FrameCount++;
    }

    private void WriteChanges(InputState state)
    {
        if (Screen is { } ui && (ui.PixelWidth != screenWidth || ui.PixelHeight != screenHeight))
        {
            (screenWidth, screenHeight) = (ui.PixelWidth, ui.PixelHeight);
            track.Byte(InputTrack.ScreenSize);
            track.UInt((uint)screenWidth);
            track.UInt((uint)screenHeight);
        }
        // Nearly every frame holds the same keys as the last: one comparison of the rows passes them by.
        for (var k = state.HeldKeys.SequenceEqual(keys) ? keys.Length : 1; k < keys.Length; k++)
        {
            var held = state.GetKey((Key)k);
            if (held == keys[k]) continue;
            keys[k] = held;
            track.Byte(InputTrack.KeyToggle);
            track.Byte((byte)k);
        }
        for (var p = state.HeldPadButtons.SequenceEqual(pad) ? pad.Length : 1; p < pad.Length; p++)
        {
            var held = state.GetPadButton((PadButton)p);
            if (held == pad[p]) continue;
            pad[p] = held;
            track.Byte(InputTrack.PadToggle);
            track.Byte((byte)p);
        }
        for (var i = 0; i < mouse.Length; i++)
        {
            var held = state.GetMouseButton(i);
            if (held == mouse[i]) continue;
            mouse[i] = held;
            track.Byte(InputTrack.MouseToggle);
            track.Byte((byte)i);
        }
        for (var slot = 0; slot < state.ButtonCount; slot++)
        {
            if (slot == buttonIds.Count) { buttonIds.Add(-1); buttonValues.Add(false); }
            var held = state.ButtonSourceHeldAt(slot);
            if (held == buttonValues[slot]) continue;
            // A channel the recording has no room for stays as recorded, for the live game too.
            if (!Channel(buttonIds, slot, ref nextButtonId, InputTrack.ButtonToggle, state.ButtonNameAt(slot))) state.SetButtonAt(slot, buttonValues[slot]);
            else buttonValues[slot] = held;
        }
        for (var slot = 0; slot < state.AxisCount; slot++)
        {
            if (slot == axisIds.Count) { axisIds.Add(-1); axisValues.Add(0); }
            var q = InputTrack.Quantize(state.AxisAt(slot), InputTrack.AxisSteps);
            // The game reads the kept value, not the device's.
            state.SetAxisAt(slot, InputTrack.Value(q, InputTrack.AxisSteps));
            if (q == axisValues[slot]) continue;
            if (!Channel(axisIds, slot, ref nextAxisId, InputTrack.AxisChange, state.AxisNameAt(slot)))
            {
                state.SetAxisAt(slot, InputTrack.Value(axisValues[slot], InputTrack.AxisSteps));
                continue;
            }
            track.Int(q - axisValues[slot]);
            axisValues[slot] = q;
        }
        var px = InputTrack.Quantize(state.PointerPosition.X, InputTrack.PointerSteps);
        var py = InputTrack.Quantize(state.PointerPosition.Y, InputTrack.PointerSteps);
        state.PointerPosition = new Vector2(InputTrack.Value(px, InputTrack.PointerSteps), InputTrack.Value(py, InputTrack.PointerSteps));
        if (px != pointerX || py != pointerY)
        {
            track.Byte(InputTrack.PointerMove);
            track.Int(px - pointerX);
            track.Int(py - pointerY);
            (pointerX, pointerY) = (px, py);
        }
        var sc = InputTrack.Quantize(state.ScrollDelta, InputTrack.ScrollSteps);
        state.ScrollDelta = InputTrack.Value(sc, InputTrack.ScrollSteps);
        if (sc != scroll)
        {
            track.Byte(InputTrack.ScrollSet);
            track.Int(sc);
            scroll = sc;
        }
        track.Byte(InputTrack.End);
    }

    /// <summary>Writes the op and channel id, naming the channel the first time; false when the recording has no room for another channel.</summary>
    private bool Channel(List<int> ids, int slot, ref int next, byte op, string name)
    {
        if (ids[slot] < 0)
        {
            if (next >= InputTrack.MaxChannels || System.Text.Encoding.UTF8.GetByteCount(name) > InputTrack.MaxNameBytes) return false;
            ids[slot] = next++;
            track.Byte(op);
            track.UInt((uint)ids[slot]);
            track.String(name);
            return true;
        }
        track.Byte(op);
        track.UInt((uint)ids[slot]);
        return true;
    }
}
