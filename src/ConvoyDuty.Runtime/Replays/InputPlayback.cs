/*
 * Decodes a track of input changes and rebuilds the whole input of each frame from it. The track
 * holds mostly differences, so keys, buttons, axes and pointer are kept here as running values:
 * ReadChanges updates them up to an End entry, and Write copies them to the target. Prime must
 * come first, since it reads the opening block and keeps the InputState that gives channels their
 * slots. Each TryNext then reads one frame and marks it pending, and the next Poll writes it out.
 * Check drives the same reading over a whole track.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Runtime.Replays;

/// <summary>
/// Plays an input track back into a host: <see cref="Prime"/> before the first frame, then for each
/// frame <see cref="TryNext"/> gives its length and the host's step takes its input from here. It
/// writes every channel every frame, so nothing else may feed the host while it plays.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    private readonly ByteReader reader;
    /// <summary>
    /// Indexed by the track's channel id; the entry is the slot that channel's name has in the
    /// InputState. The values list beside it grows in step, so one id indexes both.
    /// </summary>
    private readonly List<int> axisSlots = new();
    private readonly List<int> axisValues = new();
    private readonly List<int> buttonSlots = new();
    private readonly List<bool> buttonValues = new();
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] mouse = new bool[InputTrack.MouseButtons];
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private InputState? state;
    /// <summary>
    /// Pointer moves are deltas, so this start must match the one InputRecorder.Begin sets, or
    /// every position would be shifted.
    /// </summary>
    private int pointerX = InputTrack.Quantize(-1f, InputTrack.PointerSteps), pointerY = InputTrack.Quantize(-1f, InputTrack.PointerSteps);
    private int scroll;
    /// <summary>
    /// Length of the last frame in grid units, the base for the next frame's delta.
    /// </summary>
    private int units;
    /// <summary>
    /// Set by TryNext and cleared by Poll, so one frame's input is written once however often Poll
    /// runs.
    /// </summary>
    private bool pending;
    private readonly List<string> clicks = new();
    private int screenWidth, screenHeight;

    /// <summary>The UI that takes the recorded window sizes, when there is one.</summary>
    public UI.UiSystem? Screen { get; set; }

    public InputPlayback(ReadOnlyMemory<byte> track, int frames)
    {
        reader = new ByteReader(track, "The replay's input");
        Frames = frames;
    }

    public int Frames { get; }
    public int FramesPlayed { get; private set; }
    public bool Finished => FramesPlayed >= Frames;

    /// <summary>The buttons pressed by path before the frame <see cref="TryNext"/> read last, in order.</summary>
    public IReadOnlyList<string> ClicksBefore => clicks;

    /// <summary>Reads the prelude into <paramref name="target"/>, outside any frame: the first frame then starts from it.</summary>
    public void Prime(InputState target)
    {
        // Set before ReadChanges, which asks it for the slot of each channel the prelude
        // introduces.
        state = target;
        ReadChanges();
        Write(target);
    }

    /// <summary>Reads the next frame; false at the end of the track.</summary>
    public bool TryNext(out float seconds)
    {
        seconds = 0f;
        // The end is judged by the frame count given, not by the bytes left.
        if (Finished || state is null) return false;
        // After a frame of 1000 units (1/60 s), a delta of 200 gives 1200 units (1/50 s).
        units += reader.Int();
        if (units < 0 || units > FrameLength.MaxUnits) throw reader.Fault($"has a frame {FramesPlayed + 1} of {units} units, off the allowed lengths");
        seconds = FrameLength.Seconds(units);
        clicks.Clear();
        // A length off the grid replaces the one from units, but units itself stays, so the next
        // delta still counts from the last grid length.
        if (ReadChanges() is { } exact) seconds = exact;
        FramesPlayed++;
        pending = true;
        return true;
    }

    public void Poll(InputState target, float realSeconds)
    {
        if (!pending) return;
        pending = false;
        Write(target);
    }

    /// <summary>Applies one frame's changes; returns its exact length when the frame carries one.</summary>
    private float? ReadChanges()
    {
        float? exact = null;
        while (true)
        {
            // An entry is one op byte and its operands. Only End leaves the loop without a fault,
            // so a track cut short runs into the reader's length check.
            var op = reader.Byte();
            switch (op)
            {
                case InputTrack.End:
                    return exact;
                case InputTrack.KeyToggle:
                    var k = reader.Byte();
                    // Key 0 is refused here and skipped by Write; pad buttons follow the same
                    // rule, while mouse buttons count from 0.
                    if (k is 0 || k >= keys.Length) throw reader.Fault($"names key {k}, which this build does not have");
                    keys[k] = !keys[k];
                    break;
                case InputTrack.PadToggle:
                    var pb = reader.Byte();
                    if (pb is 0 || pb >= pad.Length) throw reader.Fault($"names pad button {pb}, which this build does not have");
                    pad[pb] = !pad[pb];
                    break;
                case InputTrack.MouseToggle:
                    var m = reader.Byte();
                    if (m >= mouse.Length) throw reader.Fault($"names mouse button {m}");
                    mouse[m] = !mouse[m];
                    break;
                case InputTrack.ButtonToggle:
                    var b = ChannelOf(buttonSlots, buttonValues, false, isAxis: false);
                    buttonValues[b] = !buttonValues[b];
                    break;
                case InputTrack.AxisChange:
                    var a = ChannelOf(axisSlots, axisValues, 0, isAxis: true);
                    // Summed in whole steps and turned into a float only in Write, so no rounding
                    // error builds up over the frames.
                    axisValues[a] += reader.Int();
                    break;
                case InputTrack.PointerMove:
                    pointerX += reader.Int();
                    pointerY += reader.Int();
                    break;
                case InputTrack.ScrollSet:
                    // An absolute value, not a delta. It holds until the next entry, so the
                    // recorder writes a 0 when scrolling stops.
                    scroll = reader.Int();
                    break;
                case InputTrack.ClickPath:
                    if (clicks.Count >= InputTrack.MaxClicksPerFrame) throw reader.Fault("has more presses before one frame than allowed");
                    clicks.Add(reader.String(InputTrack.MaxPathBytes));
                    break;
                case InputTrack.ScreenSize:
                    var w = reader.Count(16384, "pixels across");
                    var h = reader.Count(16384, "pixels down");
                    // A width of 0 is how Write knows that no size has been read yet.
                    if (w == 0 || h == 0) throw reader.Fault("has a window without size");
                    (screenWidth, screenHeight) = (w, h);
                    break;
                case InputTrack.ExactLength:
                    var f = reader.Float();
                    // The same 10 s ceiling that FrameLength.MaxUnits sets for lengths on the
                    // grid.
                    if (!float.IsFinite(f) || f < 0f || f > 10f) throw reader.Fault("has a frame length that is not a time");
                    exact = f;
                    break;
                default:
                    throw reader.Fault($"has an unknown entry {op}");
            }
        }
    }

    /// <summary>
    /// Turns a channel id into its index, reading the name at first use. New ids must come in
    /// order: with two channels known, 0 and 1 are looked up, 2 introduces a name and 3 is refused.
    /// </summary>
    private int ChannelOf<T>(List<int> slots, List<T> values, T initial, bool isAxis)
    {
        var id = reader.UInt();
        if (id < slots.Count) return (int)id;
        if (id != slots.Count || slots.Count >= InputTrack.MaxChannels) throw reader.Fault($"names channel {id} before it was introduced");
        var name = reader.String(InputTrack.MaxNameBytes);
        if (name.Length == 0) throw reader.Fault("has a channel without a name");
        slots.Add(isAxis ? state!.AxisSlotOf(name) : state!.ButtonSlotOf(name));
        values.Add(initial);
        return slots.Count - 1;
    }

    private void Write(InputState target)
    {
        // Left alone until the track has given a size, and while the UI already has that size.
        if (Screen is { } ui && screenWidth > 0 && (ui.PixelWidth != screenWidth || ui.PixelHeight != screenHeight)) ui.SetScreenSize(screenWidth, screenHeight);
        for (var k = 1; k < keys.Length; k++) target.SetKey((Key)k, keys[k]);
        for (var p = 1; p < pad.Length; p++) target.SetPadButton((PadButton)p, pad[p]);
        for (var i = 0; i < mouse.Length; i++) target.SetMouseButton(i, mouse[i]);
        for (var i = 0; i < buttonSlots.Count; i++) target.SetButtonAt(buttonSlots[i], buttonValues[i]);
        for (var i = 0; i < axisSlots.Count; i++) target.SetAxisAt(axisSlots[i], InputTrack.Value(axisValues[i], InputTrack.AxisSteps));
        target.PointerPosition = new Vector2(InputTrack.Value(pointerX, InputTrack.PointerSteps), InputTrack.Value(pointerY, InputTrack.PointerSteps));
        target.ScrollDelta = InputTrack.Value(scroll, InputTrack.ScrollSteps);
    }

    /// <summary>Reads a whole track once, so a damaged one is refused before it plays; returns its frame count.</summary>
    public static int Check(ReadOnlyMemory<byte> track, int maxFrames)
    {
        var probe = new InputPlayback(track, maxFrames);
        // A throwaway InputState takes the channels, so checking a track leaves the host's input
        // untouched.
        probe.Prime(new InputState());
        while (!probe.reader.AtEnd)
        {
            // Must come before TryNext, which at the limit returns false without reading: the loop
            // would then never reach the end of the bytes.
            if (probe.FramesPlayed >= maxFrames) throw probe.reader.Fault($"holds more than the {maxFrames} frames allowed");
            probe.TryNext(out _);
        }
        return probe.FramesPlayed;
    }
}
