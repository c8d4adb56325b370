/*
 * Packs a sample recording into the bytes of a replay file and checks how they read back, whole or
 * damaged. Sample steps a headless host for 40 frames and is called anew by the tests, so those
 * that compare two samples count on it giving the same result each time. Parse takes bytes and a
 * name for its error messages, while Load starts from a path and must also refuse unsuitable
 * files. Bad input has to end in ReplayFileException, not in another exception.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Replays;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Runtime.Tests.Replays;

public class ReplayFileTests
{
    private static ReplayFile Sample()
    {
        using var data = new TempDirectory(TempDirectory.InMemory);
        using var host = Hosting.GameHost.CreateHeadless(data.Path);
        var recorder = new InputRecorder();
        host.Input.Sources.Add(recorder);
        recorder.Begin(host.Input);
        // Pose times advance by 0.1 s while the host steps 1/60 s: the two tracks are separate,
        // and these tests don't tie their times together.
        var poses = new PoseTrack();
        for (var i = 0; i < 40; i++)
        {
            if (i % 7 == 0) host.ScriptedInput.TapKey(Key.E);
            host.ScriptedInput.SetAxis("Horizontal", MathF.Sin(i * 0.3f));
            host.Step(1f / 60f);
            poses.Add(i * 0.1f, new Vector3(i * 1.5f, 0.5f, -i), Quaternion.CreateFromYawPitchRoll(i * 0.05f, 0, 0));
        }
        // The three prefs each fill a different slot and most numbers differ, so a value read back
        // into the wrong place shows up.
        return new ReplayFile
        {
            Build = "build a1", Content = "content b2", Level = 3, Vehicle = 1, Seed = 99,
            Clock = new ClockState(12.5, 13, 12.48, 0.02, 1f, 0.02f, 1f / 3f, 700),
            Prefs = [new("Cash", 450, null, null), new("Sound", null, 0.5f, null), new("Panel", null, null, "")],
            Settings = [("vehicle.controlMode", 2)],
            Completed = true, SecondsLeft = 37, CashBefore = 450, CashAfter = 755, GameSeconds = 4f,
            Frames = recorder.FrameCount, Input = recorder.Track.ToArray(), Poses = poses,
        };
    }

    [Fact]
    public void A_saved_replay_reads_back_whole()
    {
        var file = Sample();
        var back = ReplayFile.Parse(file.ToBytes(), "r.cdreplay", "build a1", "content b2");
        Assert.Equal(file.ToString(), back.ToString());
        Assert.Equal((file.Seed, file.Clock, file.CashBefore, file.CashAfter, file.SecondsLeft, file.Vehicle), (back.Seed, back.Clock, back.CashBefore, back.CashAfter, back.SecondsLeft, back.Vehicle));
        Assert.Equal(file.Prefs, back.Prefs);
        Assert.Equal(file.Settings, back.Settings);
        Assert.Equal(file.Input.ToArray(), back.Input.ToArray());
        // Compared pose by pose, with exact floats, against what the first track returns rather
        // than the numbers given to Add; a differing count fails too.
        Assert.Equal(Enumerable.Range(0, file.Poses.Count).Select(i => (file.Poses.TimeAt(i), file.Poses.PositionAt(i), file.Poses.RotationAt(i))),
            Enumerable.Range(0, back.Poses.Count).Select(i => (back.Poses.TimeAt(i), back.Poses.PositionAt(i), back.Poses.RotationAt(i))));
    }

    /// <summary>
    /// Each row changes one of the two names and leaves the other matching, so the message must
    /// come from that one. The first argument merely labels the case.
    /// </summary>
    [Theory]
    [InlineData("another build", "build zz", "content b2", "recorded by another build of Convoy Duty (build a1); this build (build zz) would not drive it the same way")]
    [InlineData("other content", "build a1", "content zz", "recorded with other mission or vehicle files (content b2)")]
    public void A_replay_of_another_build_or_other_content_is_refused_saying_so(string _, string build, string content, string message)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(Sample().ToBytes(), "r.cdreplay", build, content));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_replay_of_another_format_or_no_replay_at_all_is_named_as_such()
    {
        var bytes = Sample().ToBytes();
        // The format number sits in the ninth byte; the rest stays intact, so this byte alone
        // causes the refusal.
        bytes[8] = 2;
        Assert.Contains("is a replay of format 2; this build of Convoy Duty plays format 1 only", Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(bytes, "r.cdreplay")).Message);
        Assert.Contains("r.png is not a Convoy Duty replay", Assert.Throws<ReplayFileException>(() => ReplayFile.Parse("\x89PNG\r\n\x1a\n...."u8.ToArray(), "r.png")).Message);
    }

    [Fact]
    public void Every_cut_and_every_flipped_byte_is_refused_with_a_message_or_read_as_a_replay_never_a_crash()
    {
        var bytes = Sample().ToBytes();
        var whole = Sample().ToString();
        // Only cuts of one or two bytes may still read, and must then give the whole replay. A
        // failed assertion isn't a ReplayFileException, so the catch lets it through.
        for (var n = 0; n < bytes.Length; n++)
        {
            // The packing's last bytes only close it: a file cut there still holds the whole, checked recording.
            try { Assert.Equal(whole, ReplayFile.Parse(bytes[..n], "cut.cdreplay").ToString()); Assert.True(n >= bytes.Length - 2, $"cut at {n} of {bytes.Length} read"); }
            catch (ReplayFileException e) { Assert.StartsWith("cut.cdreplay", e.Message); }
        }
        var random = new Random(11);
        for (var i = 0; i < 2000; i++)
        {
            var bad = (byte[])bytes.Clone();
            // Flips a single bit in a fresh copy. The result may still parse and isn't compared;
            // the test fails on another exception type or a message that doesn't start with the
            // file name.
            bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
            try { ReplayFile.Parse(bad, "bad.cdreplay"); }
            catch (ReplayFileException e) { Assert.StartsWith("bad.cdreplay", e.Message); }
        }
    }

    [Fact]
    public void A_damaged_input_track_inside_a_well_packed_file_is_refused_before_it_plays()
    {
        var file = Sample();
        var input = file.Input.ToArray();
        // One byte too many, the last byte missing, and the last byte replaced by two. ToBytes
        // packs each of them properly, so the refusal has to come from checking the track itself.
        byte[][] tracks = [[.. input, 0x63], input[..^1], [.. input[..^1], 0x0F, 0]];
        foreach (var track in tracks)
        {
            var broken = new ReplayFile { Build = file.Build, Content = file.Content, Level = 1, Clock = file.Clock, Frames = file.Frames, Input = track };
            Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(broken.ToBytes(), "t.cdreplay"));
        }
    }

    [Fact]
    public void Files_that_are_not_regular_or_too_large_are_refused_by_name()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("folder.cdreplay"));
        // One byte over the limit, the smallest size that must be refused.
        File.WriteAllBytes(dir.File("huge.cdreplay"), new byte[ReplayFile.MaxFileBytes + 1]);
        Assert.Contains("there is no such replay file", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(dir.File("none.cdreplay"))).Message);
        Assert.Contains("is a directory", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(dir.File("folder.cdreplay"))).Message);
        Assert.Contains("larger than the", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(dir.File("huge.cdreplay"))).Message);
        // A device whose reads never reach an end, so it must be refused before its content is
        // read.
        Assert.Contains("is not a regular file", Assert.Throws<ReplayFileException>(() => ReplayFile.Load("/dev/zero")).Message);

        var path = dir.File("saved.cdreplay");
        Sample().Save(path);
        Assert.Equal(Sample().ToString(), ReplayFile.Load(path).ToString());
        // No file with the temporary suffix may be left once Save returns.
        Assert.DoesNotContain(SafeFile.TempSuffix, string.Join(",", dir.Names()));
    }
}
