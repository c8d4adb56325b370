namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// The playback state of one sound source: which clip, how loud, how fast, where it is. A source
/// component owns one voice and registers it with the mixer; every member is safe to call from the
/// game thread while the audio thread mixes. What is heard never jumps: volume and pan glide to
/// their new values over the mixer's ramp, a sound fades in when it starts and a cut-off sound
/// fades out from where it was (<see cref="FadeInSeconds"/>, <see cref="FadeOutSeconds"/>).
/// </summary>
public sealed class AudioVoice
{
    // Guarded by AudioLock.Gate; the mixer reads and advances these inside its one lock.
    private Playhead live;
    private Playhead tail;
    private float tailFadeSeconds;
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;
    private bool playing;
    /// <summary>The mixer the voice is registered with, told when it starts to sound.</summary>
    internal AudioMixer? Mixer;
    /// <summary>Among the mixer's voices that an advance moves on.</summary>
    internal bool Awake;
    private bool paused;
    private float fadeIn;
    private float fadeOut;
    private float lowPassHz;
    private double sustainStart, sustainEnd;
    private bool sustainHeld;

    // The cross-fade that joins the end of a held sustain to its start.
    private const double SustainCrossFadeSeconds = 0.04;

    /// <summary>Changing the clip stops the voice and rewinds it, as a new sound never resumes mid-way.</summary>
    public AudioClip? Clip
    {
        get { lock (AudioLock.Gate) return live.Clip; }
        set
        {
            lock (AudioLock.Gate)
            {
                if (ReferenceEquals(live.Clip, value)) return;
                CutLocked();
                live.Clip = value;
                ResetLocked();
            }
        }
    }

    /// <summary>0..1, clamped.</summary>
    public float Volume
    {
        get { lock (AudioLock.Gate) return volume; }
        set { lock (AudioLock.Gate) volume = ClampVolume(value); }
    }

    /// <summary>Playback rate (2 = an octave up, twice as fast). Zero, negative or non-finite holds the voice silent where it is.</summary>
    public float Pitch
    {
        get { lock (AudioLock.Gate) return pitch; }
        set { lock (AudioLock.Gate) pitch = value; }
    }

    /// <summary>
    /// Stereo position, -1 left .. 1 right, by an equal-power law: 0 plays the clip at full level in
    /// both channels, and the sum of the channels' powers stays the same wherever it is panned.
    /// </summary>
    public float Pan
    {
        get { lock (AudioLock.Gate) return pan; }
        set { lock (AudioLock.Gate) pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f); }
    }

    public bool Loop
    {
        get { lock (AudioLock.Gate) return live.Loop; }
        set { lock (AudioLock.Gate) live.Loop = value; }
    }

    /// <summary>Seconds a start (or resume) fades in over; 0 or less uses the mixer's ramp.</summary>
    public float FadeInSeconds
    {
        get { lock (AudioLock.Gate) return fadeIn; }
        set { lock (AudioLock.Gate) fadeIn = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    }

    /// <summary>Seconds a stop (or restart, pause, removal) fades out over; 0 or less uses the mixer's ramp.</summary>
    public float FadeOutSeconds
    {
        get { lock (AudioLock.Gate) return fadeOut; }
        set { lock (AudioLock.Gate) fadeOut = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    }

    /// <summary>Cut-off of a gentle low-pass on the voice, for timbre that follows a load; 0 leaves the clip as it is.</summary>
    public float LowPassHz
    {
        get { lock (AudioLock.Gate) return lowPassHz; }
        set { lock (AudioLock.Gate) lowPassHz = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    }

    /// <summary>
    /// A stretch of the clip (seconds) that keeps repeating, cross-faded at its seam, while
    /// <see cref="SustainHeld"/> is set; once let go the clip plays on past it to its own end.
    /// An empty or reversed stretch holds nothing.
    /// </summary>
    public void SetSustain(double fromSeconds, double toSeconds)
    {
        lock (AudioLock.Gate)
        {
            (sustainStart, sustainEnd) = double.IsFinite(fromSeconds) && double.IsFinite(toSeconds) && toSeconds > fromSeconds && fromSeconds >= 0
                ? (fromSeconds, toSeconds)
                : (0, 0);
        }
    }

    public bool SustainHeld
    {
        get { lock (AudioLock.Gate) return sustainHeld; }
        set { lock (AudioLock.Gate) sustainHeld = value; }
    }

    /// <summary>True from <see cref="Play"/> until stopped, paused, or a non-looping clip runs out.</summary>
    public bool IsPlaying => Volatile.Read(ref playing); // one flag: no need to wait for the mixer's lock

    public bool IsPaused
    {
        get { lock (AudioLock.Gate) return paused; }
    }

    /// <summary>Whether anything of the voice is still heard: the sound itself or the fade of one cut off.</summary>
    public bool IsSounding
    {
        get { lock (AudioLock.Gate) return playing || tail.Active; }
    }

    /// <summary>Play position in clip samples (fractional, as pitch rarely lands on whole samples).</summary>
    public double Position
    {
        get { lock (AudioLock.Gate) return live.Position; }
    }

    /// <summary>Play position in seconds; setting it seeks, clamped into the clip.</summary>
    public double Time
    {
        get { lock (AudioLock.Gate) return live.Clip is null ? 0 : live.Position / live.Clip.SampleRate; }
        set
        {
            lock (AudioLock.Gate)
            {
                var clip = live.Clip;
                if (clip is null || clip.SampleCount == 0 || double.IsNaN(value)) { live.Position = 0; return; }
                live.Position = Math.Clamp(value * clip.SampleRate, 0, clip.SampleCount - 1);
            }
        }
    }

    /// <summary>Starts the clip from the beginning, cutting off whatever was playing. Without a clip it stays silent.</summary>
    public void Play()
    {
        lock (AudioLock.Gate)
        {
            CutLocked();
            ResetLocked();
            playing = live.Clip is { SampleCount: > 0 };
            if (playing) Mixer?.WakeLocked(this);
        }
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        lock (AudioLock.Gate)
        {
            CutLocked();
            ResetLocked();
        }
    }

    /// <summary>Holds the position; <see cref="Resume"/> carries on from it.</summary>
    public void Pause()
    {
        lock (AudioLock.Gate)
        {
            if (!playing) return;
            CutLocked();
            playing = false;
            paused = true;
        }
    }

    public void Resume()
    {
        lock (AudioLock.Gate)
        {
            if (!paused) return;
            paused = false;
            live.Active = false;
            playing = live.Clip is { SampleCount: > 0 };
            if (playing) Mixer?.WakeLocked(this);
        }
    }

    /// <summary>A volume in 0..1; NaN counts as 0 so a bad value mutes rather than blows up.</summary>
    internal static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>Left and right gains of the equal-power law at a pan of -1..1 (both 1 in the middle).</summary>
    internal static (float Left, float Right) PanGains(float pan)
    {
        var angle = (pan + 1f) * (MathF.PI / 4f);
        return (MathF.Sqrt(2f) * MathF.Cos(angle), MathF.Sqrt(2f) * MathF.Sin(angle));
    }

    /// <summary>
    /// The live sound keeps playing inaudibly while its fade-out goes on in the tail: for a voice
    /// taken out of the mixer while it plays. Caller holds the lock.
    /// </summary>
    internal void ReleaseLocked() => CutLocked();

    internal bool HasTailLocked => tail.Active;

    /// <summary>Playing, or fading out what was cut off: an advance has something to move on. Caller holds the lock.</summary>
    internal bool NeedsAdvanceLocked => playing || tail.Active;

    /// <summary>Adds this voice into <paramref name="output"/> (stereo pairs) and moves it on. Caller holds the lock.</summary>
    /// <param name="liveToo">False renders only the fade of a cut-off sound (a voice no longer in the mixer).</param>
    internal void RenderLocked(Span<float> output, int frames, int outputRate, float rampSeconds, bool liveToo)
    {
        var gainStep = Step(rampSeconds, outputRate);
        if (tail.Active)
        {
            var ended = Render(ref tail, output, frames, tail.Speed / outputRate, tail.GainLeft, tail.GainRight, gainStep,
                0f, Step(Math.Max(tailFadeSeconds, rampSeconds), outputRate), held: false);
            if (ended) tail.Active = false;
        }
        if (!liveToo) return;
        var speed = SpeedLocked();
        if (speed <= 0) return;

        var (left, right) = PanGains(pan);
        left *= volume;
        right *= volume;
        if (!live.Active)
        {
            live.Active = true;
            live.GainLeft = left;
            live.GainRight = right;
            live.Envelope = 0f;
            live.Filtered = 0f;
            live.Wrapping = false;
        }
        live.LowPass = lowPassHz > 0f && lowPassHz < outputRate * 0.45f ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / outputRate) : 0f;
        if (Render(ref live, output, frames, speed / outputRate, left, right, gainStep, 1f, Step(Math.Max(fadeIn, rampSeconds), outputRate), sustainHeld))
        {
            playing = false;
            live.Position = 0;
            live.Active = false;
        }
    }

    /// <summary>Advances by <paramref name="seconds"/> of real time without rendering; fades end at once. Caller holds the lock.</summary>
    internal void AdvanceLocked(double seconds)
    {
        tail.Active = false;
        var speed = SpeedLocked();
        if (speed <= 0 || !(seconds > 0)) return;
        var clip = live.Clip!;
        var count = clip.SampleCount;
        var position = live.Position + seconds * speed;
        if (sustainHeld && SustainSpan(clip, out var start, out var end, out _) && live.Position < end && position >= end)
            position = start + (position - start) % (end - start);
        if (position < count) { live.Position = position; return; }
        if (live.Loop) { live.Position = position % count; return; }
        playing = false;
        live.Position = 0;
        live.Active = false;
    }

    /// <summary>Clip samples per second of playback, or 0 when the voice should not sound.</summary>
    private double SpeedLocked()
    {
        if (!playing || live.Clip is null || !(pitch > 0f) || !float.IsFinite(pitch)) return 0;
        return live.Clip.SampleRate * (double)pitch;
    }

    private static float Step(float seconds, int outputRate) => seconds > 0f ? 1f / (seconds * outputRate) : float.PositiveInfinity;

    private bool SustainSpan(AudioClip clip, out double start, out double end, out double crossFade)
    {
        start = sustainStart * clip.SampleRate;
        end = Math.Min(sustainEnd * clip.SampleRate, clip.SampleCount - 1);
        crossFade = Math.Min(SustainCrossFadeSeconds * clip.SampleRate, (end - start) * 0.5);
        return end - start >= 2;
    }

    /// <summary>
    /// Renders one playhead: channel gains glide towards their targets by at most
    /// <paramref name="gainStep"/> a sample, the envelope towards <paramref name="envelopeTarget"/>.
    /// True when it has ended (a one-shot ran out, or a fade-out reached silence).
    /// </summary>
    private bool Render(ref Playhead p, Span<float> output, int frames, double step, float targetLeft, float targetRight,
        float gainStep, float envelopeTarget, float envelopeStep, bool held)
    {
        var clip = p.Clip;
        if (clip is null || clip.SampleCount == 0 || !(step > 0) || !double.IsFinite(step)) return true;
        var data = clip.Data;
        var count = data.Length;
        var sustained = SustainSpan(clip, out var start, out var end, out var crossFade);
        var seamFrom = end - crossFade;
        var gl = p.GainLeft;
        var gr = p.GainRight;
        var envelope = p.Envelope;
        var filtered = p.Filtered;
        var lowPass = p.LowPass;
        var position = p.Position;
        var wrapping = p.Wrapping;
        var ended = false;

        for (var f = 0; f < frames; f++)
        {
            gl += Math.Clamp(targetLeft - gl, -gainStep, gainStep);
            gr += Math.Clamp(targetRight - gr, -gainStep, gainStep);
            envelope = envelope < envelopeTarget ? MathF.Min(envelopeTarget, envelope + envelopeStep) : MathF.Max(envelopeTarget, envelope - envelopeStep);
            if (envelopeTarget <= 0f && envelope <= 0f) { ended = true; break; }

            var sample = p.Sample(data, position);
            if (wrapping)
            {
                var w = (float)((position - seamFrom) / crossFade);
                sample += (p.Sample(data, position - (end - start)) - sample) * Math.Clamp(w, 0f, 1f);
            }
            if (lowPass > 0f)
            {
                filtered += (sample - filtered) * lowPass;
                sample = filtered;
            }
            else filtered = sample;
            sample *= envelope;
            output[2 * f] += sample * gl;
            output[2 * f + 1] += sample * gr;

            position += step;
            if (sustained)
            {
                if (!wrapping && held && position >= seamFrom && position < end) wrapping = true;
                if (wrapping && position >= end)
                {
                    position -= end - start;
                    wrapping = false;
                }
            }
            if (position >= count)
            {
                if (!p.Loop) { ended = true; break; }
                position %= count;
            }
        }

        p.GainLeft = gl;
        p.GainRight = gr;
        p.Envelope = envelope;
        p.Filtered = filtered;
        p.Position = position;
        p.Wrapping = wrapping;
        return ended;
    }

    /// <summary>Hands what is heard now to the tail, which fades it out; the live playhead starts silent.</summary>
    private void CutLocked()
    {
        if (!playing || !live.Active) return;
        tail = live;
        tail.Speed = SpeedLocked();
        tail.Active = tail.Speed > 0;
        tailFadeSeconds = fadeOut;
        live.Active = false;
    }

    private void ResetLocked()
    {
        playing = false;
        paused = false;
        live.Position = 0;
        live.Active = false;
    }
}
