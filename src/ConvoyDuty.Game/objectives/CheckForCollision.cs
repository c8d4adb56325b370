/*
 * Caches the object's own animator and audio source in Awake, then on the first accepted trigger
 * contact reports the failure to the GameManager before starting the death animation and sound.
 */
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>A bystander: dies once when the vehicle's middle touches it, and fails the mission (no message shown).</summary>
public sealed class CheckForCollision : Behaviour
{
    [NotCopied] private bool oneTime;
    [NotCopied] private Animator? anim;
    [NotCopied] private AudioSource? deathSound;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        deathSound = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ObjectiveNames.IsVehicleMiddle(other) || oneTime) return;
        // Only an accepted contact gets here, so other colliders don't use up the one death;
        // nothing in this class resets the flag.
        oneTime = true;
        var gm = GameManager.instance;
        if (gm is not null) gm.Levelfailed(0);
        else Log.Error($"{GameObject.Name}: struck, but there is no GameManager to fail the mission");
        // Reached even without a GameManager; a missing animator or sound is skipped.
        anim?.SetBool(ObjectiveNames.Death, true);
        deathSound?.Play();
    }
}
