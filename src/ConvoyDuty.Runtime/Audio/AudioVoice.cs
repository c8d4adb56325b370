namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// The playback state of one sound source: which clip, how loud, how fast, where it is. A source
/// component owns one voice and registers it with the mixer; every member is safe to call from the
/// game thread while the audio thread mixes.
/// </summary>
public sealed class AudioVoice
{
    // Guarded by AudioLock.Gate; the mixer reads and advances these inside its one lock.
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;
    private bool loop;
    private bool playing;
    private bool paused;
    private double position;

    /// <summary>Changing the clip stops the voice and rewinds it, as a new sound never resumes mid-way.</summary>
    public AudioClip? Clip
    {
        get { lock (AudioLock.Gate) return clip; }
        set
        {
            lock (AudioLock.Gate)
            {
                if (ReferenceEquals(clip, value)) return;
                clip = value;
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

    /// <summary>Stereo balance, -1 left .. 1 right; 0 plays the clip at full level in both channels.</summary>
    public float Pan
    {
        get { lock (AudioLock.Gate) return pan; }
        set { lock (AudioLock.Gate) pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f); }
    }

    public bool Loop
    {
        get { lock (AudioLock.Gate) return loop; }
        set { lock (AudioLock.Gate) loop = value; }
    }

    /// <summary>True from <see cref="Play"/> until stopped, paused, or a non-looping clip runs out.</summary>
    public bool IsPlaying
    {
        get { lock (AudioLock.Gate) return playing; }
    }

    public bool IsPaused
    {
        get { lock (AudioLock.Gate) return paused; }
    }

    /// <summary>Play position in clip samples (fractional, as pitch rarely lands on whole samples).</summary>
    public double Position
    {
        get { lock (AudioLock.Gate) return position; }
    }

    /// <summary>Play position in seconds; setting it seeks, clamped into the clip.</summary>
    public double Time
    {
        get { lock (AudioLock.Gate) return clip is null ? 0 : position / clip.SampleRate; }
        set
        {
            lock (AudioLock.Gate)
            {
                if (clip is null || clip.SampleCount == 0 || double.IsNaN(value)) { position = 0; return; }
                position = Math.Clamp(value * clip.SampleRate, 0, clip.SampleCount - 1);
            }
        }
    }

    /// <summary>Starts the clip from the beginning, cutting off whatever was playing. Without a clip it stays silent.</summary>
    public void Play()
    {
        lock (AudioLock.Gate)
        {
            ResetLocked();
            playing = clip is { SampleCount: > 0 };
        }
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        lock (AudioLock.Gate) ResetLocked();
    }

    /// <summary>Holds the position; <see cref="Resume"/> carries on from it.</summary>
    public void Pause()
    {
        lock (AudioLock.Gate)
        {
            if (!playing) return;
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
            playing = clip is { SampleCount: > 0 };
        }
    }

    /// <summary>A volume in 0..1; NaN counts as 0 so a bad value mutes rather than blows up.</summary>
    internal static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>Clip samples per output sample at this rate, or 0 when the voice should not sound. Caller holds the lock.</summary>
    internal double StepLocked(int outputSampleRate)
    {
        if (!playing || clip is null || !(pitch > 0f) || !float.IsFinite(pitch)) return 0;
        return (double)clip.SampleRate / outputSampleRate * pitch;
    }

    internal AudioClip? ClipLocked => clip;
    internal float VolumeLocked => volume;
    internal float PanLocked => pan;
    internal bool LoopLocked => loop;
    internal double PositionLocked => position;

    /// <summary>Moves to <paramref name="newPosition"/> (clip samples): wraps a loop, ends a one-shot. Returns false when it ended. Caller holds the lock.</summary>
    internal bool MoveToLocked(double newPosition)
    {
        var count = clip!.SampleCount;
        if (newPosition < count)
        {
            position = newPosition;
            return true;
        }
        if (loop)
        {
            position = newPosition % count;
            return true;
        }
        playing = false;
        position = 0;
        return false;
    }

    /// <summary>Advances by <paramref name="seconds"/> of real time without rendering. Caller holds the lock.</summary>
    internal void AdvanceLocked(double seconds)
    {
        // At an "output rate" of 1 Hz the step is clip samples per second of real time.
        var samplesPerSecond = StepLocked(1);
        if (samplesPerSecond <= 0 || !(seconds > 0)) return;
        MoveToLocked(position + seconds * samplesPerSecond);
    }

    private void ResetLocked()
    {
        playing = false;
        paused = false;
        position = 0;
    }
}
