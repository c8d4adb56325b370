/*
 * Checks the mixer's arithmetic, its timing and its use from two threads by playing small
 * predictable clips and comparing the samples or voice state that result. The clip rate of 1000
 * makes one sample one millisecond, so positions, frame counts and durations can be read off
 * against each other. Buffers interleave left and right, so n frames fill 2n floats. MixerWith
 * turns gain ramps off, which lets expected values be exact products of volume and sample. The
 * second class sends the same random calls to two mixers and compares each voice with its twin
 * after every step.
 */
using ConvoyDuty.Runtime.Audio;
using static ConvoyDuty.Runtime.Tests.Audio.AudioTestClips;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The two ways a voice moves on: Mix renders samples at an output rate, Advance only passes
    /// time. Tests that take a Drive run both, because a voice must stop and wrap at the same
    /// moment either way.
    /// </summary>
    public enum Drive { Mix, Advance }

    /// <summary>Runs the mixer in 10 ms steps, by rendering or by advancing, until the voice stops; returns the time it took.</summary>
    private static double SecondsUntilStopped(AudioMixer mixer, AudioVoice voice, Drive drive, int outputRate, double limit)
    {
        // A step is 10 frames at a rate of 1000, 441 at 44100 and 480 at 48000, all whole numbers,
        // so rounding adds no drift between the time counted here and the time rendered.
        const double step = 0.01;
        var frames = (int)Math.Round(outputRate * step);
        var buffer = new float[frames * 2];
        var elapsed = 0.0;
        // The limit ends the loop if the voice never stops; the caller's check of IsPlaying then
        // fails instead of the test hanging.
        while (voice.IsPlaying && elapsed < limit)
        {
            if (drive == Drive.Mix) mixer.Mix(buffer, outputRate);
            else mixer.Advance(step);
            elapsed += step;
        }
        return elapsed;
    }

    [Theory]
    [InlineData(Drive.Mix, 1f, 1000, 1.0)]
    [InlineData(Drive.Advance, 1f, 1000, 1.0)]
    [InlineData(Drive.Mix, 2f, 1000, 0.5)]
    [InlineData(Drive.Advance, 2f, 1000, 0.5)]
    [InlineData(Drive.Mix, 0.5f, 1000, 2.0)]
    [InlineData(Drive.Advance, 0.5f, 1000, 2.0)]
    [InlineData(Drive.Mix, 1f, 44100, 1.0)]     // resampled up: still one second
    [InlineData(Drive.Mix, 2f, 48000, 0.5)]
    public void OneShotStopsAfterItsLengthOverPitch(Drive drive, float pitch, int outputRate, double expectedSeconds)
    {
        // The clip has 1000 samples at 1000 Hz, one second, so pitch 2 should end it after 0.5 s
        // and pitch 0.5 after 2 s.
        var voice = Playing(Constant(0.1f), pitch: pitch);
        var mixer = MixerWith(voice);

        var took = SecondsUntilStopped(mixer, voice, drive, outputRate, limit: 5);

        Assert.False(voice.IsPlaying);
        // Time is counted in whole steps, so a stop may be seen up to 0.01 s late but not early.
        // The 1e-9 absorbs the rounding from adding 0.01 many times.
        Assert.InRange(took, expectedSeconds - 1e-9, expectedSeconds + 0.01 + 1e-9);
        // A voice that ends by itself is also rewound, not left at the end of its clip.
        Assert.Equal(0, voice.Position);
    }

    [Fact]
    public void OneShotEndsMidBufferAndTheRestIsSilent()
    {
        var voice = Playing(Constant(0.25f, count: 30));
        var output = Mix(MixerWith(voice), frames: 50);

        // 30 clip samples make 30 stereo frames, which is 60 floats; the remaining 40 floats must
        // be exact zeros.
        Assert.All(output[..60], s => Assert.Equal(0.25f, s, 5));
        Assert.All(output[60..], s => Assert.Equal(0f, s));
        Assert.False(voice.IsPlaying);
    }

    [Theory]
    [InlineData(Drive.Mix)]
    [InlineData(Drive.Advance)]
    public void LoopKeepsPlayingAndWraps(Drive drive)
    {
        var voice = Playing(Constant(0.1f, count: 1000), loop: true);
        var mixer = MixerWith(voice);

        // 250 steps of 10 ms are 2.5 s whichever way the mixer is driven, since 10 frames at 1000
        // Hz also last 10 ms.
        for (var i = 0; i < 250; i++)
        {
            if (drive == Drive.Mix) Mix(mixer, frames: 10);
            else mixer.Advance(0.01);
        }

        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Position, 499.5, 500.5); // 2.5 lengths in: half-way through the third pass
    }

    [Fact]
    public void LoopRendersStartAgainAfterEnd()
    {
        var voice = Playing(FromValues(0.1f, 0.2f, 0.3f), loop: true);
        // Seven frames cover the three samples twice and one more, so the output crosses the loop
        // point twice.
        var left = EveryOther(Mix(MixerWith(voice), frames: 7));

        Assert.Equal([0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], left, new FloatComparer(1e-6f));
    }

    [Fact]
    public void ResamplingInterpolatesBetweenSamples()
    {
        // A 1 kHz clip played into a 2 kHz output lands on every half sample.
        var voice = Playing(FromValues(0f, 0.2f, 0.4f, 0.6f));
        var left = EveryOther(Mix(MixerWith(voice), frames: 8, outputRate: 2000));

        // Each output frame moves the clip by half a sample. The eighth frame falls at position
        // 3.5, past the last sample with nothing to blend towards, so a one-shot holds 0.6 there.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.6f], left, new FloatComparer(1e-6f));
    }

    [Theory]
    [InlineData(1f, 1f, 0.2f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0.5f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.05f)]
    [InlineData(3f, 1f, 0.2f)]      // clamped to 1
    [InlineData(-1f, 1f, 0f)]       // clamped to 0
    [InlineData(float.NaN, 1f, 0f)] // a bad value mutes rather than breaks
    public void ListenerAndMasterVolumeScaleTheMix(float listener, float master, float expected)
    {
        var voice = Playing(Constant(0.2f));
        var mixer = MixerWith(voice);
        mixer.ListenerVolume = listener;
        mixer.MasterVolume = master;

        // With ramps off, both volumes apply from the first frame, so every sample can be checked:
        // 0.2 times listener 0.5 times master 0.5 gives 0.05.
        var output = Mix(mixer, frames: 100);

        Assert.All(output, s => Assert.Equal(expected, s, 6));
    }

    [Fact]
    public void SilencedListenerStillAdvancesVoices()
    {
        var voice = Playing(Constant(0.2f, count: 100));
        var mixer = MixerWith(voice);
        mixer.ListenerVolume = 0;

        // 150 frames outlast the 100-sample clip. A mixer that skipped its voices when nothing can
        // be heard would leave this one playing.
        Mix(mixer, frames: 150);

        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void VoicesSumWithTheirOwnVolumes()
    {
        var a = Playing(Constant(0.2f));
        var b = Playing(Constant(0.3f), volume: 0.5f);
        var output = Mix(MixerWith(a, b), frames: 100);

        // 0.2 plus 0.3 at half volume is 0.35, a level the limiter must leave untouched.
        Assert.All(output, s => Assert.Equal(0.35f, s, 6));
    }

    [Fact]
    public void LoudSumIsLimitedBelowOneAndKeepsItsOrder()
    {
        // Mixes three equal voices in a fresh mixer and returns the first left sample, so nothing
        // carries over from one level to the next.
        float Level(float each)
        {
            var output = Mix(MixerWith(Playing(Constant(each)), Playing(Constant(each)), Playing(Constant(each))), frames: 4);
            return output[0];
        }

        var loud = Level(0.5f);   // 1.5 before limiting
        var louder = Level(0.9f); // 2.7 before limiting
        Assert.InRange(loud, 0.9f, 1f);
        // Plain clipping would map 1.5 and 2.7 to the same value; the limiter has to keep the
        // louder sum louder while still staying under 1.
        Assert.True(louder > loud && louder < 1f);
        // Negating the input must negate the output, so the limiter bends both halves of a wave
        // alike.
        Assert.Equal(-louder, Mix(MixerWith(Playing(Constant(-0.9f)), Playing(Constant(-0.9f)), Playing(Constant(-0.9f))), frames: 1)[0], 6);
    }

    [Theory]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(-1f, 0.5657f, 0f)]       // hard left: the whole power in one channel
    [InlineData(1f, 0f, 0.5657f)]
    [InlineData(-0.5f, 0.5226f, 0.2165f)]
    [InlineData(0.5f, 0.2165f, 0.5226f)]
    public void PanMovesTheSoundByEqualPower(float pan, float expectedLeft, float expectedRight)
    {
        // At the centre each channel carries 0.4. Hard left carries 0.4 times the square root of
        // 2, about 0.5657, and halfway left splits that by the cosine and sine of 22.5 degrees:
        // 0.5226 and 0.2165.
        var voice = Playing(Constant(0.4f));
        voice.Pan = pan;
        var output = Mix(MixerWith(voice), frames: 2);

        Assert.Equal(expectedLeft, output[0], 3);
        Assert.Equal(expectedRight, output[1], 3);
        // The power of the pair is the centre's wherever it is panned.
        Assert.Equal(2 * 0.4f * 0.4f, output[0] * output[0] + output[1] * output[1], 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void UnplayablePitchHoldsTheVoiceSilent(float pitch)
    {
        var voice = Playing(Constant(0.5f, count: 100), pitch: pitch);
        var mixer = MixerWith(voice);

        // 200 frames and then a whole second are each longer than the 100 ms clip, so any movement
        // at all would end the voice or shift its position.
        var output = Mix(mixer, frames: 200);
        mixer.Advance(1);

        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.True(voice.IsPlaying);
        Assert.Equal(0, voice.Position);

        // The voice was held, not stopped, so a usable pitch alone sets it going again without
        // another Play. Exactly 100 frames then use up the clip, and the stop must show within
        // that same call.
        voice.Pitch = 1;
        Mix(mixer, frames: 100);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void RemovedVoiceFallsSilentAndKeepsItsState()
    {
        var voice = Playing(Constant(0.3f), loop: true);
        var mixer = MixerWith(voice);
        Mix(mixer, frames: 100);

        // Remove tells whether the voice was registered: true here, false when repeated below. The
        // voice itself stays playing at position 100, because only a mixer that holds it moves it
        // on.
        Assert.True(mixer.Remove(voice));
        var output = Mix(mixer, frames: 100);

        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.True(voice.IsPlaying);
        Assert.Equal(100, voice.Position, 6);
        Assert.False(mixer.Remove(voice));
    }

    [Fact]
    public void AddingTwiceRegistersOnce()
    {
        var voice = Playing(Constant(0.2f));
        var mixer = MixerWith(voice, voice);

        Assert.Equal(1, mixer.VoiceCount);
        // A voice registered twice would be heard at 0.4 and would move at double speed.
        Assert.Equal(0.2f, Mix(mixer, frames: 1)[0], 6);
    }

    [Fact]
    public void OddBufferLengthLeavesTheLastSampleSilent()
    {
        var mixer = MixerWith(Playing(Constant(0.2f)));
        var buffer = new float[5];
        // Filling with 9 shows that Mix overwrites the buffer instead of adding to it, and that
        // the fifth float, which has no partner to make a frame, is cleared too.
        Array.Fill(buffer, 9f);

        mixer.Mix(buffer, Rate);

        Assert.Equal([0.2f, 0.2f, 0.2f, 0.2f, 0f], buffer, new FloatComparer(1e-6f));
    }

    [Fact]
    public void GameThreadChangesWhileTheAudioThreadMixesAreSafe()
    {
        var mixer = new AudioMixer();
        // Clips of 37, 500 and 1 samples make a position that was valid in one clip fall outside
        // another, so a clip swapped in the middle of a mix would show up as a bad read.
        var clips = new[] { Constant(0.1f, count: 37), Constant(0.2f, count: 500), FromValues(0.3f) };
        var voices = Enumerable.Range(0, 8).Select(_ => new AudioVoice()).ToArray();
        using var stop = new CancellationTokenSource();
        Exception? audioFailure = null;
        // The thread catches its own exceptions, because one that escaped would end the whole test
        // process instead of failing this test.
        var audio = new Thread(() =>
        {
            var buffer = new float[256];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Mix(buffer, 44100);
                    // Eight voices at up to 0.3 can sum to 2.4, so the bound of 1 also checks the
                    // limiter while the voices change.
                    foreach (var s in buffer) if (!float.IsFinite(s) || MathF.Abs(s) > 1f) throw new InvalidOperationException($"bad sample {s}");
                }
            }
            catch (Exception e) { audioFailure = e; }
        });
        audio.Start();

        for (var i = 0; i < 20000; i++)
        {
            var voice = voices[i % voices.Length];
            // 7 actions and 8 voices share no factor, so every voice meets every case. Pitch runs
            // from -1.5 to 2.5, which includes unplayable values.
            switch (i % 7)
            {
                case 0: mixer.Add(voice); break;
                case 1: voice.Clip = clips[i % clips.Length]; break;
                case 2: voice.Play(); break;
                case 3: voice.Pitch = (i % 5) - 1.5f; break;
                case 4: voice.Loop = !voice.Loop; break;
                case 5: if (i % 3 == 0) mixer.Remove(voice); break;
                default: voice.Clip = null; break;
            }
        }
        // The loop ends only on this signal, so it must come before Join; Join in turn makes
        // audioFailure complete before it is read.
        stop.Cancel();
        audio.Join();

        Assert.Null(audioFailure);
    }

    /// <summary>
    /// Picks the left channel, which sits at the even indexes of the interleaved buffer.
    /// </summary>
    private static float[] EveryOther(float[] interleaved)
    {
        var left = new float[interleaved.Length / 2];
        for (var i = 0; i < left.Length; i++) left[i] = interleaved[2 * i];
        return left;
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>An advance moves on only the voices that sound; it must leave every voice as advancing them all did.</summary>
public class AudioMixerAdvanceTests
{
    /// <summary>
    /// The full mixer, with AdvanceEveryVoice set, is the reference for the quick one. Each voice
    /// has a twin with the same settings, and every call goes to both, so any difference comes from
    /// the way the mixers advance.
    /// </summary>
    [Fact]
    public void Passing_silent_voices_by_leaves_every_voice_as_advancing_them_all_does()
    {
        // A fixed seed repeats the same calls on each run, so the step and voice named in a
        // failure can be reached again.
        var random = new Random(3);
        var quick = new AudioMixer { RampSeconds = 0f };
        var full = new AudioMixer { RampSeconds = 0f, AdvanceEveryVoice = true };
        var pairs = new List<(AudioVoice Quick, AudioVoice Full)>();
        for (var i = 0; i < 12; i++)
        {
            // Clips last 40 to 439 ms at normal pitch and steps at most 50 ms, so voices end by
            // themselves many times during the run.
            var clip = AudioTestClips.Constant(0.1f, count: 40 + random.Next(400));
            var loop = i % 3 == 0;
            var pitch = 0.5f + random.NextSingle() * 1.5f;
            var pair = (new AudioVoice { Clip = clip, Loop = loop, Pitch = pitch, FadeOutSeconds = 0.05f },
                new AudioVoice { Clip = clip, Loop = loop, Pitch = pitch, FadeOutSeconds = 0.05f });
            pairs.Add(pair);
            // Some start before they are registered, some after.
            if (i % 4 == 1) { pair.Item1.Play(); pair.Item2.Play(); }
            quick.Add(pair.Item1);
            full.Add(pair.Item2);
        }

        var buffer = new float[64];
        for (var step = 0; step < 3000; step++)
        {
            var (a, b) = pairs[random.Next(pairs.Count)];
            // Values 8 to 11 match no case, so about a third of the steps only pass time.
            switch (random.Next(12))
            {
                case 0: case 1: a.Play(); b.Play(); break;
                case 2: a.Stop(); b.Stop(); break;
                case 3: a.Pause(); b.Pause(); break;
                case 4: a.Resume(); b.Resume(); break;
                case 5:
                    // Drawn once and given to both twins. One time in five it is zero, which holds
                    // a playing voice still until a later change of pitch.
                    var pitch = random.Next(5) == 0 ? 0f : 0.5f + random.NextSingle();
                    a.Pitch = pitch;
                    b.Pitch = pitch;
                    break;
                case 6:
                    // Taken out and put back, playing or not.
                    quick.Remove(a); full.Remove(b);
                    if (random.Next(2) == 0) { a.Play(); b.Play(); }
                    quick.Add(a); full.Add(b);
                    break;
                case 7:
                    // A rendered buffer now and then: it starts the fades that cut-off sounds leave.
                    quick.Mix(buffer, 1000); full.Mix(buffer, 1000);
                    break;
            }
            var seconds = random.NextDouble() * 0.05;
            quick.Advance(seconds);
            full.Advance(seconds);
            for (var i = 0; i < pairs.Count; i++)
            {
                var (q, f) = pairs[i];
                // Positions are compared exactly, with no tolerance: both mixers must do the same
                // arithmetic in the same steps, not merely end up close.
                Assert.True((q.IsPlaying, q.IsPaused, q.Position) == (f.IsPlaying, f.IsPaused, f.Position),
                    $"step {step}, voice {i}: {(q.IsPlaying, q.IsPaused, q.Position)} instead of {(f.IsPlaying, f.IsPaused, f.Position)}");
            }
        }
    }
}
