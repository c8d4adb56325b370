using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.World;

/// <summary>A sound zone: the first "Player" entry switches <see cref="audiosoce"/> on (a play-on-enable source starts then); nothing switches it off.</summary>
public sealed class MilitarySoundEffects : Behaviour
{
    public AudioSource? audiosoce;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(WorldTags.Player) && audiosoce is not null) audiosoce.Enabled = true;
    }
}
