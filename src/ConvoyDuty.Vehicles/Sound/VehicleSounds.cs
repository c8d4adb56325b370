using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The vehicle's sound sources, the children of its "All Audio Sources" group, driven by its state:
/// engine idle and engine under load (pitch with the revs, loudness and brightness with the
/// throttle), tyre skid, suspension thumps, crashes, wind with speed, the reversing beep; and the
/// horn (sounding while held), indicator tick and radio that <see cref="VehicleLights"/> plays.
/// The player's own vehicle is heard in the middle and in front of everything; any other sits
/// lower. A source whose volume someone else sets (the game silencing a failed mission) keeps that
/// volume from then on.
/// </summary>
public sealed class VehicleSounds : Behaviour
{
    /// <summary>Child names of the group, in child order: the first seven are the driving sounds.</summary>
    public static readonly string[] SourceNames =
        ["EngineIdle", "EngineLoad", "TyreSkid", "Suspension", "Crash", "Wind", "ReverseBeep", "Horn", "IndicatorTick", "Radio"];

    private const int Count = 10;
    private const float Quiet = 1e-3f;
    private const int Idle = 0, Load = 1, Skid = 2, Thump = 3, CrashSource = 4, WindSource = 5, Reverse = 6, HornSource = 7, TickSource = 8, RadioSource = 9;

    /// <summary>The "All Audio Sources" object.</summary>
    public GameObject? Group;

    /// <summary>Scales every driven volume.</summary>
    public float Volume = 0.8f;

    /// <summary>Shortest horn, however briefly it is pressed (a tap of the on-screen button gives this much).</summary>
    public const float HornMinimumSeconds = 0.4f;

    // Where the horn clip holds steady: repeated while the horn is held down.
    private const double HornSustainFrom = 0.3, HornSustainTo = 0.95;
    // A vehicle the player is not driving is heard this much lower.
    private const float OthersLevel = 0.5f;

    [NotCopied] private AudioSource?[] sources = new AudioSource?[Count];
    [NotCopied] private readonly float[] written = new float[Count];
    [NotCopied] private readonly bool[] overridden = new bool[Count];
    [NotCopied] private CarController? car;
    [NotCopied] private VehicleDynamics? dynamics;
    [NotCopied] private float thumpCooldown;
    [NotCopied] private bool engineWasOn;
    [NotCopied] private bool hornHeld;
    [NotCopied] private float hornSounded;

    public AudioSource? Source(int index) => (uint)index < (uint)Count ? sources[index] : null;
    public AudioSource? EngineIdle => sources[Idle];
    public AudioSource? EngineLoad => sources[Load];
    public AudioSource? TyreSkid => sources[Skid];
    public AudioSource? Wind => sources[WindSource];
    public AudioSource? ReverseBeep => sources[Reverse];

    /// <summary>
    /// Makes the group's children, each with its source and clip, in <see cref="SourceNames"/> order.
    /// The continuous driving sounds loop; thumps, crashes, the horn, the tick and the radio play once.
    /// </summary>
    public static void AddSources(GameObject group, VehicleClips clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var inOrder = clips.InSourceOrder();
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject(SourceNames[i], group.Transform);
            var s = go.AddComponent<AudioSource>();
            s.Clip = inOrder[i];
            s.Loop = i is Idle or Load or Skid or WindSource or Reverse;
            s.Spatial = true;
            s.Volume = Quiet;
            if (i == HornSource)
            {
                s.SetSustain(HornSustainFrom, HornSustainTo);
                s.FadeOutSeconds = 0.06f;
            }
        }
    }

    /// <summary>One short blast, as from a tap: the horn pressed and let go at once.</summary>
    public void Horn()
    {
        HornDown();
        HornUp();
    }

    /// <summary>The horn pressed: it sounds until <see cref="HornUp"/>, and at least <see cref="HornMinimumSeconds"/>.</summary>
    public void HornDown()
    {
        var s = sources[HornSource];
        if (s is null || !s.IsActiveAndEnabled) return;
        hornHeld = true;
        hornSounded = 0f;
        s.SustainHeld = true;
        PlayOnce(HornSource, 0.9f);
    }

    public void HornUp() => hornHeld = false;

    public bool HornSounding => sources[HornSource]?.IsPlaying ?? false;

    public void RadioChatter() => PlayOnce(RadioSource, 0.7f);
    public void Tick() => PlayOnce(TickSource, 0.5f);

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        dynamics = GetComponent<VehicleDynamics>();
        var group = Group ?? Transform.Find(VehicleRig.AudioGroupName)?.GameObject;
        if (group is null) return;
        for (var i = 0; i < Count && i < group.Transform.ChildCount; i++)
            sources[i] = group.Transform.GetChild(i).GameObject.GetComponent<AudioSource>();
        for (var i = 0; i < Count; i++) written[i] = sources[i]?.Volume ?? 0f;
    }

    protected override void Update()
    {
        var dt = GameObject.Host.Time.DeltaTime;
        var on = car is not null && car.EngineRunning;
        var tuning = car?.Tuning;
        var rpm = car is null || tuning is null ? 0f : Math.Clamp(car.EngineRpm / Math.Max(tuning.MaxRpm, 1f), 0f, 1.1f);
        var throttle = car?.Throttle ?? 0f;
        var speed = MathF.Abs(dynamics?.ForwardSpeed ?? 0f);

        if (on != engineWasOn)
        {
            engineWasOn = on;
            if (on) { Loop(Idle, true); Loop(Load, true); }
        }
        var player = car is not null && car.IsPlayerControlled;
        var level = Volume * (player ? 1f : OthersLevel);
        for (var i = 0; i < Count; i++) if (sources[i] is { } source) source.Centred = player;

        // Loudness climbs about 7 dB from idle to full throttle; the load loop takes over and opens up.
        var engine = level * (0.28f + 0.72f * throttle);
        var load = Math.Clamp(throttle * (0.6f + 0.4f * rpm), 0f, 1f);
        Drive(Idle, on ? engine * (1f - 0.7f * throttle) : 0f, 0.85f + rpm * 0.9f, 1500f + 2500f * throttle);
        Drive(Load, on ? engine * (0.25f + 0.75f * throttle) : 0f, 0.6f + rpm * 1.1f, 1200f + 5000f * load);

        var skid = dynamics?.SkidAmount ?? 0f;
        Drive(Skid, level * skid, 0.9f + 0.2f * skid);

        var wind = Math.Clamp((speed - 8f) / 30f, 0f, 1f);
        Drive(WindSource, level * 0.6f * wind * wind, 0.8f + 0.4f * wind);

        var reversing = on && car is not null && car.IsReversing;
        Drive(Reverse, reversing ? level * 0.45f : 0f, 1f);

        hornSounded += GameObject.Host.Time.UnscaledDeltaTime;
        if (!hornHeld && hornSounded >= HornMinimumSeconds && sources[HornSource] is { IsPlaying: true, SustainHeld: true } horn)
        {
            horn.SustainHeld = false;
            horn.Stop();
        }

        thumpCooldown -= dt;
        var impact = dynamics?.SuspensionImpact ?? 0f;
        if (impact > 1.2f && thumpCooldown <= 0f)
        {
            thumpCooldown = 0.25f;
            PlayOnce(Thump, level * Math.Clamp(impact / 4f, 0.2f, 1f));
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var hit = collision.RelativeVelocity.Length();
        if (hit < 2.5f) return;
        PlayOnce(CrashSource, Volume * Math.Clamp(hit / 15f, 0.25f, 1f));
    }

    /// <summary>Sets a looping source's volume and pitch, starting it when it should sound and stopping it when silent.</summary>
    private void Drive(int index, float volume, float pitch, float lowPassHz = 0f)
    {
        var s = sources[index];
        if (s is null || !s.IsActiveAndEnabled) return;
        if (!TakeVolume(index, volume)) return;
        s.Pitch = pitch;
        s.LowPassHz = lowPassHz;
        if (volume > Quiet) { if (!s.IsPlaying) { s.Loop = true; s.Play(); } }
        else if (s.IsPlaying) s.Stop();
    }

    private void Loop(int index, bool play)
    {
        var s = sources[index];
        if (s is null || !s.IsActiveAndEnabled || overridden[index]) return;
        if (play && !s.IsPlaying) { s.Loop = true; s.Play(); }
    }

    private void PlayOnce(int index, float volume)
    {
        var s = sources[index];
        if (s is null || !s.IsActiveAndEnabled) return;
        if (!TakeVolume(index, volume)) { if (s.Volume > 0f) s.Play(); return; }
        s.Play();
    }

    /// <summary>
    /// Writes the volume unless the game has set one of its own; false when it has. A source kept
    /// quiet here holds a token volume rather than 0, so that the game writing 0 is told apart.
    /// </summary>
    private bool TakeVolume(int index, float volume)
    {
        var s = sources[index]!;
        if (overridden[index]) return false;
        if (MathF.Abs(s.Volume - written[index]) > 1e-5f)
        {
            overridden[index] = true;
            return false;
        }
        s.Volume = Math.Max(volume, Quiet);
        written[index] = s.Volume;
        return true;
    }
}
