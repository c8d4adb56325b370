using System.Numerics;

namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// Plays a clip on its object. Disabling the source or deactivating its object stops it; with
/// <see cref="PlayOnEnable"/> it starts whenever it becomes live. A spatial source fades with its
/// distance from the listener.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [NotCopied] private readonly AudioVoice voice = new();
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    [NotCopied] private bool warnedNoClip;

    public AudioClip? Clip;
    public bool PlayOnEnable;
    /// <summary>Fades with distance from the listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public bool Spatial;
    public float MinDistance = 5f;
    public float MaxDistance = 120f;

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
            voice.Pitch = pitch;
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
        voice.Pitch = pitch;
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
        var v = volume;
        if (Spatial && GameObject.Host.Audio.ListenerPosition is { } listener)
        {
            var d = Vector3.Distance(listener, Transform.Position);
            if (d > MinDistance)
            {
                var t = Math.Clamp((d - MinDistance) / Math.Max(1e-3f, MaxDistance - MinDistance), 0f, 1f);
                v *= (1f - t) * (1f - t);
            }
        }
        voice.Volume = v;
    }
}
