/*
 * Checks the synthesised sounds and the bank that hands them out. One table gives each sound its
 * length range and whether it loops, and it feeds both the waveform checks and the repeatability
 * check. The remaining tests cover sharing one clip between banks and threads, and finding clips
 * by text name.
 */
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Audio.Synthesis;

namespace ConvoyDuty.Content.Tests.Sounds;

public class SoundBankTests
{
    /// <summary>What each sound is meant to be: its rough length in seconds and whether it loops.</summary>
    public static TheoryData<SoundId, double, double, bool> Sounds => new()
    {
        { SoundId.EngineIdle, 1, 4, true },
        { SoundId.EngineLoad, 1, 4, true },
        { SoundId.TyreSkid, 0.5, 3, true },
        { SoundId.SuspensionThump, 0.1, 0.6, false },
        { SoundId.Crash, 0.5, 2.5, false },
        { SoundId.Wind, 3, 10, true },
        { SoundId.ReverseBeep, 0.5, 2, true },
        { SoundId.Horn, 0.5, 2, false },
        { SoundId.IndicatorTick, 0.01, 0.15, false },
        { SoundId.RadioChatter, 2, 8, true },
        { SoundId.UiClick, 0.01, 0.1, false },
        { SoundId.ParkingChime, 0.5, 3, true },
        { SoundId.CheckpointChime, 0.3, 2, false },
        { SoundId.LevelComplete, 2, 5, false },
        { SoundId.GameOver, 1, 4, false },
        { SoundId.Explosion, 1.5, 5, false },
        { SoundId.MissileLaunch, 1.5, 5, false },
        { SoundId.DeathGrunt, 0.15, 0.8, false },
        { SoundId.AnimalCall, 0.3, 1.5, false },
        { SoundId.ArtilleryRumble, 3, 15, true },
        { SoundId.MenuMusic, 15, 17, true },
        { SoundId.MissionMusic, 15, 17, true },
        { SoundId.AircraftDrone, 3, 5, true },
    };

    [Fact]
    public void TheTableCoversEverySound()
    {
        // Both sides are sorted before comparing, so the order of rows is free, but a missing,
        // extra or repeated row fails. A new sound id therefore needs a row here.
        var listed = Sounds.Select(row => (SoundId)row[0]).Order().ToArray();
        Assert.Equal(SoundBank.Ids.Order().ToArray(), listed);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsAudibleCleanAndTheRightShape(SoundId id, double minSeconds, double maxSeconds, bool loopable)
    {
        var clip = new SoundBank().Get(id);
        var s = clip.Samples;

        Assert.Equal(SoundBank.NameOf(id), clip.Name);
        Assert.Equal(SynthKit.Rate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(loopable, SoundBank.IsLoopable(id));

        // Gathered in one pass: squares of the samples for loudness, squares of the steps between
        // neighbours for the seam check, and the largest magnitude for the peak.
        double sumSquares = 0, stepSquares = 0;
        var peak = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]), $"sample {i} is {s[i]}");
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            sumSquares += s[i] * s[i];
            // The first sample has no predecessor, so there is one step fewer than there are
            // samples; the average below divides by that smaller count.
            if (i > 0) stepSquares += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        Assert.InRange(peak, 0.75f, 0.85f); // normalised near 0.8, never clipping
        // Root mean square over the whole clip: a single loud spike could satisfy the peak check
        // while the rest stayed near silence.
        Assert.True(Math.Sqrt(sumSquares / s.Length) > 0.03, "too quiet to be heard");

        if (loopable)
        {
            // Across the seam the wave moves no more than it typically does between two samples.
            var typicalStep = Math.Sqrt(stepSquares / (s.Length - 1));
            // A loop plays its first sample right after its last, so that jump is held to four
            // typical steps plus a sliver for very smooth waves. With a typical step of 0.01, a
            // jump of 0.04 passes and 0.05 fails.
            Assert.True(Math.Abs(s[0] - s[^1]) <= 4 * typicalStep + 1e-4, $"seam jumps {s[0]} → {s[^1]} (typical step {typicalStep})");
        }
        else
        {
            // One-shots fade in and out, so starting or stopping them never clicks.
            Assert.InRange(s[0], -0.01f, 0.01f);
            Assert.InRange(s[^1], -0.01f, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SynthesisIsDeterministic(SoundId id, double minSeconds, double maxSeconds, bool loopable)
    {
        // The shared table supplies four values a row, and only the id matters here.
        _ = (minSeconds, maxSeconds, loopable);
        // Compares a direct synthesis with the bank's clip sample by sample, with no tolerance.
        Assert.True(SoundBank.Generate(id).Samples.SequenceEqual(new SoundBank().Get(id).Samples));
    }

    [Fact]
    public void EachSoundIsMadeOnceAndSharedByEveryBank()
    {
        SoundBank[] banks = [new(), new()];
        var clips = new AudioClip[16];

        // Even indexes ask the first bank and odd ones the second, eight requests each, so threads
        // may race both within a bank and between the two.
        Parallel.For(0, clips.Length, i => clips[i] = banks[i % 2].Get(SoundId.UiClick));

        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.Same(clips[0], banks[0].UiClick);
        Assert.Same(clips[0], banks[1].UiClick);
    }

    [Theory]
    [InlineData("horn", SoundId.Horn)]
    [InlineData("Horn", SoundId.Horn)]
    [InlineData("engine_idle", SoundId.EngineIdle)]
    [InlineData(" MENU_MUSIC ", SoundId.MenuMusic)]
    [InlineData("UiClick", SoundId.UiClick)]
    public void FindsSoundsByName(string name, SoundId expected)
    {
        // The rows show that letter case, underscores and surrounding spaces do not matter in a
        // name.
        var bank = new SoundBank();
        Assert.True(bank.TryGet(name, out var clip));
        Assert.Same(bank.Get(expected), clip);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("trumpet")]
    [InlineData("3")]
    [InlineData("Horn, Crash")]
    public void UnknownNamesAreNotFound(string? name)
    {
        // The last two rows are texts that plain enum parsing would accept, as a number and as a
        // list of names; the lookup must still refuse them.
        Assert.False(new SoundBank().TryGet(name, out var clip));
        Assert.Null(clip);
    }
}
