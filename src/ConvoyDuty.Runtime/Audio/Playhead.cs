namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// One reading position in a clip with the gain it is heard at right now. A voice has a live
/// playhead and a tail: when a sound is cut off (stopped, restarted, paused, removed) its playhead
/// moves to the tail and fades out from where it was, so nothing ever stops mid-waveform.
/// Guarded by <see cref="AudioLock.Gate"/>.
/// </summary>
internal struct Playhead
{
    public AudioClip? Clip;
    public double Position;
    public bool Loop;
    /// <summary>Clip samples per second of playback (the pitch times the clip's rate).</summary>
    public double Speed;
    /// <summary>Channel gains now heard; they move towards their targets a little every sample.</summary>
    public float GainLeft, GainRight;
    /// <summary>The fade in or out, 0..1.</summary>
    public float Envelope;
    /// <summary>The one-pole low-pass: its coefficient (0 off) and its state.</summary>
    public float LowPass, Filtered;
    /// <summary>Inside the cross-fade back to the start of a held sustain.</summary>
    public bool Wrapping;
    public bool Active;

    /// <summary>The clip's value at a fractional position, wrapping into the start for a loop.</summary>
    public readonly float Sample(float[] data, double at)
    {
        var index = (int)at;
        var frac = (float)(at - index);
        var a = data[index];
        var b = index + 1 < data.Length ? data[index + 1] : Loop ? data[0] : a;
        return a + (b - a) * frac;
    }
}
