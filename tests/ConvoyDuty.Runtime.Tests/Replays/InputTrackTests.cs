/*
 * Records input frame by frame into a track and checks that playing it back gives the same frames.
 * The round-trip tests step one headless host with a recorder among its input sources, then step a
 * second host whose only source is a playback built from that track, and compare what was noted
 * after each step. The recorder must begin before the first step, and the playback must be primed
 * before the first frame is taken. The other tests measure track size, frame length rounding and
 * allocations.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Replays;

namespace ConvoyDuty.Runtime.Tests.Replays;

public class InputTrackTests
{
    /// <summary>One frame of device input: what a source writes.</summary>
    private sealed record Frame(float Seconds, Action<InputState> Devices);

    /// <summary>
    /// Poll doesn't advance the enumerator: the test shares it and must call MoveNext before
    /// stepping the host.
    /// </summary>
    private sealed class Devices(IEnumerator<Frame> frames) : IInputSource
    {
        public void Poll(InputState state, float realSeconds) => frames.Current.Devices(state);
    }

    private static readonly Testing.TempDirectory Data = new(Testing.TempDirectory.InMemory);

    /// <summary>
    /// Grid units are 1/60000 s, so 1/60 s is 1000 units, 0.0171 s is 1026 and 0.02 s is 1200,
    /// while 0.0123456 s comes to 740.7 and falls between two. The last frame has length zero and
    /// must still be kept.
    /// </summary>
    private static readonly Frame[] Frames =
    [
        new(1f / 60f, s => { s.SetKey(Key.W, true); s.PointerPosition = new Vector2(100.3f, 200.9f); }),
        new(1f / 60f, s => { s.SetAxis("Horizontal", 0.3337f); s.SetPadButton(PadButton.A, true); s.SetMouseButton(0, true); }),
        new(0.0171f, s => { s.SetAxis("Horizontal", -1f); s.SetButton("xbox a button", true); s.ScrollDelta = 1f; }),
        // Off the frame grid: kept exactly all the same.
        new(0.0123456f, s => { s.SetKey(Key.W, false); s.SetAxisUnclamped("Mouse X", 37.25f); s.SetButton("xbox a button", false); }),
        new(0.02f, s => { s.SetAxis("Vertical", 0.5f); s.SetPadButton(PadButton.A, false); s.SetMouseButton(0, false); s.PointerPosition = new Vector2(-1, -1); }),
        new(0f, s => s.SetKey(Key.Escape, true)),
    ];

    /// <summary>
    /// Puts keys, buttons, pointer and a few axes into one string, so frames compare by a single
    /// equality and a mismatch shows as text. Floats print with enough digits that a rounded axis
    /// value would differ.
    /// </summary>
    private static string Snapshot(InputState s)
    {
        var keys = string.Join(",", Enumerable.Range(1, (int)Key.Count - 1).Where(k => s.GetKey((Key)k)).Select(k => (Key)k));
        var pads = string.Join(",", Enumerable.Range(1, (int)PadButton.Count - 1).Where(p => s.GetPadButton((PadButton)p)).Select(p => (PadButton)p));
        string[] axes = ["Horizontal", "Vertical", "Mouse X"];
        return $"keys {keys}; pad {pads}; mouse {s.GetMouseButton(0)}; pointer {s.PointerPosition}; scroll {s.ScrollDelta}; "
            + string.Join(" ", axes.Select(a => $"{a}={s.GetAxis(a)}")) + $" xa={s.GetButton("xbox a button")} down={s.GetButtonDown("xbox a button")} brake={s.GetButton(InputNames.Brake)}";
    }

    [Fact]
    public void A_played_track_gives_every_frame_the_input_and_length_the_recorded_game_read()
    {
        using var liveHost = Hosting.GameHost.CreateHeadless(Data.Path);
        var live = liveHost.Input;
        using var frames = ((IEnumerable<Frame>)Frames).GetEnumerator();
        live.Sources.Add(new Devices(frames));
        var recorder = new InputRecorder();
        // Added after the devices, so that polling in list order lets it read what they have just
        // written.
        live.Sources.Add(recorder);
        live.SetKey(Key.Space, true); // held when the recording begins
        live.ApplyControls();
        recorder.Begin(live);

        var seen = new List<(float, string)>();
        while (frames.MoveNext())
        {
            liveHost.Step(frames.Current.Seconds);
            seen.Add((frames.Current.Seconds, Snapshot(live)));
        }
        recorder.Stop();

        using var replayHost = Hosting.GameHost.CreateHeadless(Data.Path);
        var replay = replayHost.Input;
        var playback = new InputPlayback(recorder.Track.ToArray(), recorder.FrameCount);
        // The host's own sources go, so nothing but the playback feeds this input.
        replay.Sources.Clear();
        replay.Sources.Add(playback);
        // Carries over what was held at Begin before the first frame is asked for.
        playback.Prime(replay);
        var replayed = new List<(float, string)>();
        while (playback.TryNext(out var seconds))
        {
            replayHost.Step(seconds);
            replayed.Add((seconds, Snapshot(replay)));
        }
        Assert.Equal(seen, replayed);
        // No entry in Frames touches Space, so a brake in the first replayed frame shows that the
        // state held at Begin reached the replay.
        Assert.Contains("brake=True", replayed[0].Item2);
        Assert.Equal(6, InputPlayback.Check(recorder.Track.ToArray(), 100));
    }

    [Fact]
    public void A_window_resized_or_made_full_screen_mid_mission_resizes_the_replay_at_the_same_frame()
    {
        using var live = Hosting.GameHost.CreateHeadless(Data.Path);
        var recorder = new InputRecorder { Screen = live.UI };
        live.Input.Sources.Add(recorder);
        live.UI.SetScreenSize(1280, 720);
        recorder.Begin(live.Input);
        (int, int)[] sizes = [(1280, 720), (1280, 720), (1920, 1080), (1920, 1080), (1000, 800)];
        // The size changes at the third and fifth entries, so a replay that resizes a frame early
        // or late gives a different list.
        var seen = new List<string>();
        foreach (var (w, h) in sizes)
        {
            live.UI.SetScreenSize(w, h);
            live.Step(1f / 60f);
            seen.Add($"{live.UI.CanvasSize}");
        }

        using var replay = Hosting.GameHost.CreateHeadless(Data.Path);
        // The test never sets a size on the replay host: it has to reach replay.UI from the track,
        // through Screen.
        var playback = new InputPlayback(recorder.Track.ToArray(), recorder.FrameCount) { Screen = replay.UI };
        replay.Input.Sources.Clear();
        replay.Input.Sources.Add(playback);
        playback.Prime(replay.Input);
        var replayed = new List<string>();
        while (playback.TryNext(out var seconds))
        {
            replay.Step(seconds);
            replayed.Add($"{replay.UI.CanvasSize}");
        }
        Assert.Equal(seen, replayed);
    }

    [Fact]
    public void Only_what_changes_is_kept_so_a_minute_of_steady_driving_takes_a_few_bytes_a_frame()
    {
        using var host = Hosting.GameHost.CreateHeadless(Data.Path);
        var live = host.Input;
        var recorder = new InputRecorder();
        live.Sources.Add(recorder);
        recorder.Begin(live);
        var lengths = new FrameLength();
        var random = new Random(7);
        for (var i = 0; i < 3600; i++)
        {
            // A vsync'd window: about 1/60 s with a little jitter; the throttle held, the wheel moved now and then.
            host.ScriptedInput.HoldKey(Key.W);
            if (i % 30 == 0) host.ScriptedInput.SetAxis("Horizontal", random.NextSingle() * 2 - 1);
            // The jitter is at most 0.0005 s either way, 30 grid units around 1000, so changing
            // lengths count towards the 10,800 bytes allowed below, along with 120 wheel moves.
            host.Step(lengths.Next(1f / 60f + (random.NextSingle() - 0.5f) * 0.001f));
        }
        Assert.True(recorder.Track.Length < 3 * 3600, $"{recorder.Track.Length} bytes for a minute");
    }

    [Fact]
    public void Frame_lengths_on_the_grid_keep_up_with_the_wall_clock()
    {
        // Rounding to the grid can miss by about 8 microseconds a frame, and over 100,000 frames
        // that could pass the 1e-4 s allowed, which is six units. Later lengths must make up for
        // earlier rounding, so one instance serves the whole run.
        var lengths = new FrameLength();
        double wall = 0, game = 0;
        var random = new Random(3);
        for (var i = 0; i < 100_000; i++)
        {
            var dt = 0.005f + random.NextSingle() * 0.03f;
            wall += dt;
            var step = lengths.Next(dt);
            Assert.True(FrameLength.UnitsOf(step) >= 0);
            game += step;
        }
        Assert.True(Math.Abs(wall - game) < 1e-4, $"{wall - game} s apart");
        Assert.Equal(1000, FrameLength.UnitsOf(1f / 60f));
        Assert.Equal(1200, FrameLength.UnitsOf(1f / 50f));
        // -1 marks a length off the grid, which is why the loop's check for zero or more proves
        // that Next landed on it.
        Assert.Equal(-1, FrameLength.UnitsOf(0.0123456f));
    }

    [Fact]
    public void Recording_a_whole_mission_of_steady_driving_allocates_nothing_after_it_begins()
    {
        var state = new InputState();
        InputRecorder recorder = null!;
        const int frames = 240 * 144; // the four-minute countdown at a fast display's rate
        var step = FrameLength.Seconds(417); // 1/144 s on the frame grid
        var allocated = long.MaxValue;
        // The runtime may allocate once while it recompiles hot code; a real per-frame allocation
        // shows in every round, so the quietest round counts.
        for (var round = 0; round < 3; round++)
        {
            // A fresh recorder each round: one that has already grown would hide the growth.
            recorder = new InputRecorder();
            state.SetKey(Key.W, false);
            recorder.Begin(state);
            // Read after Begin, so the buffers a recorder takes up front are not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < frames; frame++)
            {
                // Steering and throttle change every frame, the pedal now and then, the worst a driver writes.
                state.SetAxis("Horizontal", MathF.Sin(frame * 0.01f));
                state.SetAxis("Vertical", MathF.Cos(frame * 0.013f));
                // Down for frames 0 to 499, up for 500 to 999, and so on.
                state.SetKey(Key.W, frame / 500 % 2 == 0);
                recorder.Poll(state, step);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        recorder.Stop();
        Assert.Equal(0, allocated);
        // A recorder that dropped frames could also allocate nothing, so the count must come to
        // all 34,560.
        Assert.Equal(frames, InputPlayback.Check(recorder.Track.ToArray(), frames + 1));
    }

    [Fact]
    public void An_axis_first_used_mid_recording_allocates_nothing_and_is_kept()
    {
        var state = new InputState();
        var recorder = new InputRecorder();
        var step = FrameLength.Seconds(417);
        state.SetAxis("Vertical", 1f);
        recorder.Begin(state);
        for (var frame = 0; frame < 100; frame++) recorder.Poll(state, step);
        // Built before the measurement, since making the strings allocates.
        string[] names = [.. Enumerable.Range(0, 12).Select(i => $"Extra{i}")];

        var before = GC.GetAllocatedBytesForCurrentThread();
        // A dozen more channels than the game started with, each first set in the middle of the drive.
        for (var frame = 0; frame < 1200; frame++)
        {
            // Frames 0, 100 and so on up to 1100 bring in one new name each, indexes 0 to 11.
            if (frame % 100 == 0) state.SetAxis(names[frame / 100], 0.5f);
            recorder.Poll(state, step);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        recorder.Stop();
        Assert.Equal(0, allocated);
        Assert.Equal(1300, InputPlayback.Check(recorder.Track.ToArray(), 1301));
    }
}
