namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// Software mixer: sums every registered voice into an interleaved stereo buffer, resampling each
/// clip to the output rate times its pitch, and moves the voices on. Mixing allocates nothing;
/// registering may. The audio thread calls <see cref="Mix"/>; a host without a device calls
/// <see cref="Advance"/> each frame instead so sounds still end on time.
/// </summary>
public sealed class AudioMixer
{
    // Below this level the mix passes through untouched; above it a tanh knee keeps peaks under 1.
    private const float LimiterKnee = 0.7f;

    private readonly List<AudioVoice> voices = new();
    private float listenerVolume = 1f;
    private float masterVolume = 1f;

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

    public int VoiceCount
    {
        get { lock (AudioLock.Gate) return voices.Count; }
    }

    /// <summary>Registers a voice; adding one twice is ignored.</summary>
    public void Add(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        lock (AudioLock.Gate)
        {
            if (!voices.Contains(voice)) voices.Add(voice);
        }
    }

    /// <summary>Unregisters a voice (it keeps its state); false when it was not registered.</summary>
    public bool Remove(AudioVoice voice)
    {
        lock (AudioLock.Gate) return voice is not null && voices.Remove(voice);
    }

    public bool Contains(AudioVoice voice)
    {
        lock (AudioLock.Gate) return voices.Contains(voice);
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
            var gain = listenerVolume * masterVolume;
            for (var v = 0; v < voices.Count; v++)
            {
                MixVoice(voices[v], interleavedStereo, frames, outputSampleRate, gain);
            }
        }

        for (var i = 0; i < frames * 2; i++)
        {
            interleavedStereo[i] = SoftClip(interleavedStereo[i]);
        }
    }

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> without rendering.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (AudioLock.Gate)
        {
            for (var v = 0; v < voices.Count; v++) voices[v].AdvanceLocked(seconds);
        }
    }

    private static void MixVoice(AudioVoice voice, Span<float> output, int frames, int outputSampleRate, float gain)
    {
        var step = voice.StepLocked(outputSampleRate);
        if (step <= 0) return;

        var clip = voice.ClipLocked!;
        var data = clip.Data;
        var count = data.Length;
        var loop = voice.LoopLocked;
        var pan = voice.PanLocked;
        var level = voice.VolumeLocked * gain;
        var left = level * (pan > 0f ? 1f - pan : 1f);
        var right = level * (pan < 0f ? 1f + pan : 1f);
        var position = voice.PositionLocked;

        for (var f = 0; f < frames; f++)
        {
            var index = (int)position;
            var frac = (float)(position - index);
            var a = data[index];
            var b = index + 1 < count ? data[index + 1] : loop ? data[0] : a;
            var sample = a + (b - a) * frac;
            output[2 * f] += sample * left;
            output[2 * f + 1] += sample * right;

            position += step;
            if (position >= count)
            {
                if (!loop) { voice.MoveToLocked(position); return; }
                position %= count;
            }
        }
        voice.MoveToLocked(position);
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
