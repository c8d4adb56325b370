using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.World;

/// <summary>A warning zone: <see cref="exploImg"/> is shown while something tagged "Player" enters, hidden when such a collider leaves.</summary>
public sealed class ExplosionScript : Behaviour
{
    public GameObject? exploImg;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(WorldTags.Player)) exploImg?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(WorldTags.Player)) exploImg?.SetActive(false);
    }
}
