using System.Numerics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// The sound of one host: the mixer every source plays into, and the output that drains it.
/// With the silent output the mixer is advanced in real time every frame, so clips still end.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly AudioVoice[] oneShots = new AudioVoice[16];
    private int nextOneShot;

    public AudioMixer Mixer { get; } = new();
    public IAudioOutput Output { get; private set; } = new SilentAudioOutput();
    public bool IsSilent => !Output.DrivesMixer;

    /// <summary>Where the ears are (the active camera); null plays spatial sources at full volume, in the middle.</summary>
    public Vector3? ListenerPosition { get; set; }

    /// <summary>The listener's right hand, a unit vector: sources on that side are heard on the right.</summary>
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    /// <summary>Puts the ears at a camera: its position and the way it faces.</summary>
    public void SetListener(Vector3? position, Quaternion rotation)
    {
        ListenerPosition = position;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        ListenerRight = float.IsFinite(right.X) && right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    public AudioSystem()
    {
        for (var i = 0; i < oneShots.Length; i++)
        {
            oneShots[i] = new AudioVoice();
            Mixer.Add(oneShots[i]);
        }
    }

    /// <summary>Switches to a device output; on failure stays silent with one log line.</summary>
    public void UseOutput(IAudioOutput output)
    {
        try
        {
            output.Start(Mixer);
            Output.Dispose();
            Output = output;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or DllNotFoundException)
        {
            Log.Warn($"No audio device ({e.Message}); the game runs silent");
            output.Dispose();
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var v = oneShots[nextOneShot];
        nextOneShot = (nextOneShot + 1) % oneShots.Length;
        v.Clip = clip;
        v.Loop = false;
        v.Pitch = 1f;
        v.Volume = volume;
        v.Play();
    }

    /// <summary>How long the sound takes to die away when the game closes.</summary>
    public const float CloseFadeSeconds = 0.25f;

    /// <summary>
    /// Fades the whole mix out on the device, waits until it has played out, and falls back to the
    /// silent output: closing the device then never cuts a sound off mid-waveform. With the
    /// silent output already it does nothing.
    /// </summary>
    public void FadeOutAndStop(float seconds = CloseFadeSeconds)
    {
        if (!Output.DrivesMixer) return;
        Mixer.FadeOutAll(seconds);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(seconds + 0.5);
        while (!Mixer.IsFadedOut && clock.Elapsed < limit) Thread.Sleep(5);
        // The device still holds what was mixed just before: let it play that silence out.
        Thread.Sleep(60);
        Output.Dispose();
        Output = new SilentAudioOutput();
    }

    internal void EndFrame(float realSeconds)
    {
        if (IsSilent) Mixer.Advance(realSeconds);
    }

    public void Dispose() => Output.Dispose();
}
