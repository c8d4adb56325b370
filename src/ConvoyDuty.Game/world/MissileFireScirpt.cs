using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.World;

/// <summary>
/// A missile launcher beside the route, for show. A "Player" collider entering its trigger starts
/// the lead-in sound (the source is disabled in the scene and plays when enabled); when that is over
/// the launch sound plays and the missile flies straight along its own forward axis for as long as
/// the launch sound lasts, then is removed. Every entry before the launch schedules another launch.
/// </summary>
public sealed class MissileFireScirpt : Behaviour
{
    public GameObject? missile;
    public AudioClip? fire;
    [NotCopied] private AudioSource? audiosorce;
    [NotCopied] private bool fireMissile;

    /// <summary>Units per second of game time.</summary>
    public const float MissileSpeed = 20f;

    public bool InFlight => fireMissile;

    protected override void Awake()
    {
        audiosorce = GetComponent<AudioSource>();
        if (audiosorce is null) Log.Error($"{GameObject.Name}: the launcher has no AudioSource; it never fires");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(WorldTags.Player) || audiosorce is null) return;
        audiosorce.Enabled = true;
        if (audiosorce.Clip is null) Log.Error($"{GameObject.Name}: no lead-in clip on the launcher's source; it fires at once");
        Invoke(ll, audiosorce.Clip?.Length ?? 0f);
    }

    /// <summary>The launch.</summary>
    public void ll()
    {
        if (audiosorce is null) return;
        audiosorce.Clip = fire;
        audiosorce.Play();
        audiosorce.Loop = false;
        fireMissile = true;
    }

    protected override void Update()
    {
        if (!fireMissile) return;
        if (audiosorce is { IsPlaying: true } && missile is { IsDestroyed: false })
        {
            var t = missile.Transform;
            t.Position += t.Forward * (MissileSpeed * Time.DeltaTime);
            return;
        }
        fireMissile = false;
        GameObject.Destroy(missile);
        Enabled = false;
    }
}
