using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// Opens a pair of gate leaves when anything enters the trigger. Enabling a leaf's animator starts
/// its opening, so the scene keeps both disabled until then; nothing closes them again.
/// </summary>
public sealed class GateOpen : Behaviour
{
    public Animator? anim1;
    public Animator? anim2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (anim1 is not null) anim1.Enabled = true;
        if (anim2 is not null) anim2.Enabled = true;
    }
}
