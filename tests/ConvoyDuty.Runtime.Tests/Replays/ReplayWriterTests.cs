using System.Numerics;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Replays;

namespace ConvoyDuty.Runtime.Tests.Replays;

/// <summary>The end of a mission: its recording handed to the replay and written out without copies.</summary>
public class ReplayWriterTests
{
    /// <summary>A mission's worth of steering recorded, about as much input as a long mission keeps.</summary>
    private static ReadOnlyMemory<byte> Record(InputRecorder recorder, float phase)
    {
        var state = new InputState();
        recorder.Begin(state);
        for (var frame = 0; frame < 6000; frame++)
        {
            state.SetAxis("Horizontal", MathF.Sin(frame * 0.01f + phase));
            state.SetAxis("Vertical", MathF.Cos(frame * 0.013f));
            recorder.Poll(state, 1f / 50f);
        }
        return recorder.TakeTrack();
    }

    private static ReplayFile Replay(ReadOnlyMemory<byte> input, int frames)
    {
        var poses = new PoseTrack(1200);
        for (var i = 0; i < 1200; i++) poses.Add(i * 0.1f, new Vector3(i * 1.5f, 0.5f, -i), Quaternion.CreateFromYawPitchRoll(i * 0.05f, 0, 0));
        return new ReplayFile { Build = "build a1", Content = "content b2", Level = 2, Frames = frames, Clock = new Runtime.Timing.ClockState(12.5, 13, 12.48, 0.02, 1f, 0.02f, 1f / 3f, 700), Input = input, Poses = poses, Completed = true, GameSeconds = 120f };
    }

    [Fact]
    public void A_taken_track_is_the_replays_own_and_the_next_recording_leaves_it_as_it_was()
    {
        var recorder = new InputRecorder();
        var first = Record(recorder, 0f);
        var kept = first.ToArray();
        Assert.Equal(6000, InputPlayback.Check(first, 6001));

        var second = Record(recorder, 1f);
        Assert.Equal(kept, first.ToArray());
        Assert.NotEqual(kept, second.ToArray());
    }

    [Fact]
    public void A_reserved_writer_writes_a_whole_mission_in_its_own_buffers_byte_for_byte_as_the_file_reads()
    {
        var recorder = new InputRecorder();
        var replay = Replay(Record(recorder, 0f), recorder.FrameCount);
        using var writer = new ReplayWriter();
        writer.Reserve(InputRecorder.ReservedBytes, 3000);
        var expected = replay.ToBytes();
        Assert.Equal(expected, writer.Write(replay).ToArray());

        // A saved mission costs the packer's own few hundred bytes, however long the recording;
        // copying the input or the body would cost tens of kilobytes. The quietest round counts.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var bytes = writer.Write(replay);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(expected.Length, bytes.Length);
        }
        Assert.True(allocated < 1024, $"{allocated} bytes to write a replay of {replay.Input.Length} bytes of input");
        Assert.Equal(replay.ToString(), ReplayFile.Parse(writer.Write(replay).ToArray(), "w.cdreplay").ToString());
    }

    [Fact]
    public void A_reserved_writer_writes_its_first_replay_on_a_new_thread_without_a_new_compression_buffer()
    {
        // A new thread's part of the shared pool is empty, as the game thread's can be when a
        // mission ends: the compressor's eight kilobytes would be made in that frame.
        var recorder = new InputRecorder();
        var replay = Replay(Record(recorder, 0f), recorder.FrameCount);
        using var writer = new ReplayWriter();
        var allocated = long.MaxValue;
        for (var round = 0; round < 3 && allocated >= 1024; round++)
        {
            var thread = new Thread(() =>
            {
                writer.Reserve(InputRecorder.ReservedBytes, 3000);
                var before = GC.GetAllocatedBytesForCurrentThread();
                _ = writer.Write(replay);
                allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            });
            thread.Start();
            thread.Join();
        }
        Assert.True(allocated < 1024, $"{allocated} bytes to write the first replay of a thread");
    }
}
