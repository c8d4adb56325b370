using System.Numerics;

namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// Plays a clip on its object. Disabling the source or deactivating its object stops it; with
/// <see cref="PlayOnEnable"/> it starts whenever it becomes live. A spatial source fades with its
/// distance from the listener and is heard from its side of the listener, unless it is
/// <see cref="Centred"/>. <see cref="Volume"/> belongs to the game and its settings;
/// <see cref="MixLevel"/> is where the sound sits in the mix, on top of it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [NotCopied] private readonly AudioVoice voice = new();
    private float volume = 1f;
    private float mixLevel = 1f;
    // Kept here as well as in the voice, so that copies of a template get them.
    private float fadeIn, fadeOut, lowPass;
    private (double From, double To) sustain;
    private bool sustainHeld;
    private float pitch = 1f;
    private bool loop;
    [NotCopied] private bool warnedNoClip;
    // What the voice was last sent: each send takes the mixer's lock, and most frames send the same
    // values again (a steady engine, a source standing still).
    [NotCopied] private float sentVolume = float.NaN, sentPan = float.NaN, sentPitch = float.NaN, sentLowPass = float.NaN;

    public AudioClip? Clip;
    public bool PlayOnEnable;
    /// <summary>Fades with distance from the listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public bool Spatial;
    public float MinDistance = 5f;
    public float MaxDistance = 120f;
    /// <summary>Keeps a spatial source in the middle of the stereo picture (the player's own vehicle).</summary>
    public bool Centred;

    // A source is never put wholly in one ear, and one almost at the listener sits in the middle.
    private const float PanWidth = 0.8f;
    private const float PanNear = 2f;

    /// <summary>Trim for the mix, 0..1, applied on top of <see cref="Volume"/>.</summary>
    public float MixLevel
    {
        get => mixLevel;
        set
        {
            mixLevel = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyVolume();
        }
    }

    /// <summary>Seconds a start fades in over (0: a few milliseconds, just enough not to click).</summary>
    public float FadeInSeconds
    {
        get => fadeIn;
        set { fadeIn = value; voice.FadeInSeconds = value; }
    }

    /// <summary>Seconds a stop fades out over, also when the source goes with its scene (0: a few milliseconds).</summary>
    public float FadeOutSeconds
    {
        get => fadeOut;
        set { fadeOut = value; voice.FadeOutSeconds = value; }
    }

    /// <summary>Cut-off of a low-pass for timbre that follows a load; 0 leaves the clip as it is.</summary>
    public float LowPassHz
    {
        get => lowPass;
        set
        {
            lowPass = value;
            SendLowPass();
        }
    }

    /// <summary>A stretch of the clip (seconds) that repeats while <see cref="SustainHeld"/> is set (a horn held down).</summary>
    public void SetSustain(double fromSeconds, double toSeconds)
    {
        sustain = (fromSeconds, toSeconds);
        voice.SetSustain(fromSeconds, toSeconds);
    }

    public bool SustainHeld
    {
        get => sustainHeld;
        set { sustainHeld = value; voice.SustainHeld = value; }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? value : 1f;
            SendPitch();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voice.Loop = value;
        }
    }

    public bool IsPlaying => voice.IsPlaying;

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackTime => voice.Time;

    /// <summary>Plays <see cref="Clip"/> from its beginning; a sound still playing is cut off.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        if (Clip is null)
        {
            if (!warnedNoClip) Platform.Log.Warn($"{this}: asked to play with no clip");
            warnedNoClip = true;
            return;
        }
        voice.Clip = Clip;
        voice.Loop = loop;
        SendPitch();
        ApplyVolume();
        voice.Play();
    }

    public void Stop() => voice.Stop();
    public void Pause() => voice.Pause();
    public void UnPause() => voice.Resume();

    /// <summary>Plays a clip once over whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
        => GameObject.Host.Audio.PlayOneShot(clip, volume * volumeScale);

    protected internal override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        var mixer = GameObject.Host.Audio.Mixer;
        if (live)
        {
            voice.FadeInSeconds = fadeIn;
            voice.FadeOutSeconds = fadeOut;
            SendLowPass();
            voice.SetSustain(sustain.From, sustain.To);
            voice.SustainHeld = sustainHeld;
            mixer.Add(voice);
            if (PlayOnEnable) Play();
        }
        else
        {
            voice.Stop();
            mixer.Remove(voice);
        }
    }

    protected override void LateUpdate()
    {
        if (Spatial) ApplyVolume();
    }

    private void ApplyVolume()
    {
        var v = volume * mixLevel;
        var p = 0f;
        var audio = GameObject.Host.Audio;
        if (Spatial && audio.ListenerPosition is { } listener)
        {
            var offset = Transform.Position - listener;
            var d = offset.Length();
            if (d > MinDistance)
            {
                var t = Math.Clamp((d - MinDistance) / Math.Max(1e-3f, MaxDistance - MinDistance), 0f, 1f);
                v *= (1f - t) * (1f - t);
            }
            if (!Centred && d > 1e-3f)
                p = PanWidth * Math.Clamp(Vector3.Dot(offset / d, audio.ListenerRight), -1f, 1f) * MathF.Min(1f, d / PanNear);
        }
        if (v != sentVolume) voice.Volume = sentVolume = v;
        if (p != sentPan) voice.Pan = sentPan = p;
    }

    private void SendPitch()
    {
        if (pitch != sentPitch) voice.Pitch = sentPitch = pitch;
    }

    private void SendLowPass()
    {
        if (lowPass != sentLowPass) voice.LowPassHz = sentLowPass = lowPass;
    }
}
