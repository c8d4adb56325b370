namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// Software mixer: sums every registered voice into an interleaved stereo buffer, resampling each
/// clip to the output rate times its pitch, and moves the voices on. Every change of level is a
/// glide over <see cref="RampSeconds"/>, never a jump, so nothing clicks. Mixing allocates nothing;
/// registering may. The audio thread calls <see cref="Mix"/>; a host without a device calls
/// <see cref="Advance"/> each frame instead so sounds still end on time.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How long a change of level takes by default: short enough to feel instant, long enough not to click.</summary>
    public const float DefaultRampSeconds = 0.005f;

    // Below this level the mix passes through untouched; above it a tanh knee keeps peaks under 1.
    private const float LimiterKnee = 0.7f;

    private readonly List<AudioVoice> voices = new();
    // The registered voices that move on when the mix advances without rendering: playing, or
    // fading out a cut-off sound. Most of a scene's sources stand silent; a frame passes them by.
    private readonly List<AudioVoice> awake = new();
    // Voices taken out while still heard: only their fade-out is rendered, then they are dropped.
    private readonly List<AudioVoice> releasing = new();
    private float listenerVolume = 1f;
    private float masterVolume = 1f;
    private float rampSeconds = DefaultRampSeconds;
    private float heardGain = float.NaN;
    private float closingGain = 1f;
    private float closingSeconds;
    private bool closing;

    /// <summary>The game's global listener volume, 0..1 (clamped); pausing sets it to 0.</summary>
    public float ListenerVolume
    {
        get { lock (AudioLock.Gate) return listenerVolume; }
        set { lock (AudioLock.Gate) listenerVolume = AudioVoice.ClampVolume(value); }
    }

    /// <summary>The host's own output level, 0..1 (clamped), applied on top of the listener volume.</summary>
    public float MasterVolume
    {
        get { lock (AudioLock.Gate) return masterVolume; }
        set { lock (AudioLock.Gate) masterVolume = AudioVoice.ClampVolume(value); }
    }

    /// <summary>Seconds any change of level glides over (0 jumps at once, for exact arithmetic).</summary>
    public float RampSeconds
    {
        get { lock (AudioLock.Gate) return rampSeconds; }
        set { lock (AudioLock.Gate) rampSeconds = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultRampSeconds; }
    }

    public int VoiceCount
    {
        get { lock (AudioLock.Gate) return voices.Count; }
    }

    /// <summary>True once <see cref="FadeOutAll"/> has brought the whole mix down to silence.</summary>
    public bool IsFadedOut
    {
        get { lock (AudioLock.Gate) return closing && closingGain <= 0f; }
    }

    /// <summary>Registers a voice; adding one twice is ignored.</summary>
    public void Add(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        lock (AudioLock.Gate)
        {
            releasing.Remove(voice);
            if (!voices.Contains(voice)) voices.Add(voice);
            // Room for every voice to wake, so a sound started mid-mission grows nothing.
            if (awake.Capacity < voices.Count) awake.Capacity = Math.Max(voices.Count, awake.Capacity * 2);
            voice.Mixer = this;
            if (voice.NeedsAdvanceLocked) WakeLocked(voice);
        }
    }

    /// <summary>Counts the voice among those an advance moves on. Caller holds the lock.</summary>
    internal void WakeLocked(AudioVoice voice)
    {
        if (voice.Awake) return;
        voice.Awake = true;
        awake.Add(voice);
    }

    /// <summary>Unregisters a voice (it keeps its state; what it was playing fades out); false when it was not registered.</summary>
    public bool Remove(AudioVoice voice)
    {
        lock (AudioLock.Gate)
        {
            if (voice is null || !voices.Remove(voice)) return false;
            if (voice.Mixer == this) voice.Mixer = null;
            if (voice.Awake)
            {
                voice.Awake = false;
                awake.Remove(voice);
            }
            voice.ReleaseLocked();
            if (voice.HasTailLocked && !releasing.Contains(voice)) releasing.Add(voice);
            return true;
        }
    }

    public bool Contains(AudioVoice voice)
    {
        lock (AudioLock.Gate) return voices.Contains(voice);
    }

    /// <summary>Brings the whole mix down to silence over <paramref name="seconds"/>, for closing the device without a click.</summary>
    public void FadeOutAll(float seconds)
    {
        lock (AudioLock.Gate)
        {
            closing = true;
            closingSeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }
    }

    /// <summary>
    /// Renders <paramref name="interleavedStereo"/> (left, right, left, …) at
    /// <paramref name="outputSampleRate"/> and advances every playing voice by that much time.
    /// A trailing odd sample is left silent.
    /// </summary>
    public void Mix(Span<float> interleavedStereo, int outputSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputSampleRate);
        interleavedStereo.Clear();
        var frames = interleavedStereo.Length / 2;
        if (frames == 0) return;

        lock (AudioLock.Gate)
        {
            for (var v = 0; v < voices.Count; v++) voices[v].RenderLocked(interleavedStereo, frames, outputSampleRate, rampSeconds, liveToo: true);
            for (var v = releasing.Count - 1; v >= 0; v--)
            {
                releasing[v].RenderLocked(interleavedStereo, frames, outputSampleRate, rampSeconds, liveToo: false);
                if (!releasing[v].HasTailLocked) releasing.RemoveAt(v);
            }
            ApplyGainLocked(interleavedStereo, frames, outputSampleRate);
        }

        for (var i = 0; i < frames * 2; i++)
        {
            interleavedStereo[i] = SoftClip(interleavedStereo[i]);
        }
    }

    /// <summary>Advances every registered voice, silent or not, as the mixer first did: for comparison.</summary>
    public bool AdvanceEveryVoice { get; set; }

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> without rendering.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (AudioLock.Gate)
        {
            if (AdvanceEveryVoice)
                for (var v = 0; v < voices.Count; v++) voices[v].AdvanceLocked(seconds);
            else
                for (var v = 0; v < awake.Count;)
                {
                    var voice = awake[v];
                    voice.AdvanceLocked(seconds);
                    if (voice.NeedsAdvanceLocked)
                    {
                        v++;
                        continue;
                    }
                    // Fallen silent: out of the list (its order means nothing) until it plays again.
                    voice.Awake = false;
                    awake[v] = awake[^1];
                    awake.RemoveAt(awake.Count - 1);
                }
            releasing.Clear();
            heardGain = listenerVolume * masterVolume;
            if (closing) closingGain = 0f;
        }
    }

    /// <summary>The listener and master volumes, and the closing fade, glide across the buffer.</summary>
    private void ApplyGainLocked(Span<float> output, int frames, int outputSampleRate)
    {
        var target = listenerVolume * masterVolume;
        if (float.IsNaN(heardGain)) heardGain = target;
        var step = rampSeconds > 0f ? 1f / (rampSeconds * outputSampleRate) : float.PositiveInfinity;
        var closingStep = closingSeconds > 0f ? 1f / (closingSeconds * outputSampleRate) : float.PositiveInfinity;
        if (heardGain == target && !closing)
        {
            if (target != 1f) for (var i = 0; i < frames * 2; i++) output[i] *= target;
            return;
        }
        for (var f = 0; f < frames; f++)
        {
            heardGain += Math.Clamp(target - heardGain, -step, step);
            if (closing) closingGain = MathF.Max(0f, closingGain - closingStep);
            var g = heardGain * closingGain;
            output[2 * f] *= g;
            output[2 * f + 1] *= g;
        }
    }
    /// <summary>Identity below the knee, then a tanh curve that approaches but never reaches ±1.</summary>
    internal static float SoftClip(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= LimiterKnee) return x;
        var room = 1f - LimiterKnee;
        var shaped = LimiterKnee + room * MathF.Tanh((magnitude - LimiterKnee) / room);
        return x < 0 ? -shaped : shaped;
    }
}
