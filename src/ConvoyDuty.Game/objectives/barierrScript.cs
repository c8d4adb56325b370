using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.Objectives;

/// <summary>Tells a barrier's animation that something has entered its trigger.</summary>
public sealed class barierrScript : Behaviour
{
    public Animator? anim;

    protected override void OnTriggerEnter(Collider other) => anim?.SetBool(ObjectiveNames.BarrierEnter, true);

    /// <summary>Resets both parameters; meant for the end of the barrier's animation in the scene data.</summary>
    public void ll()
    {
        anim?.SetBool(ObjectiveNames.BarrierEnter, false);
        anim?.SetBool(ObjectiveNames.BarrierExit, false);
    }
}
