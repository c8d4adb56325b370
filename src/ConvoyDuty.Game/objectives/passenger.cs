using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A character walking to a vehicle on its navigation agent. The caller sets the agent's
/// destination, the "walk" animation and <see cref="player"/>, then enables this component; on
/// arrival it asks the mission controller for the level's next stage, once.
/// </summary>
#pragma warning disable CS8981 // the level data names this component in lower case
public sealed class passenger : Behaviour, IArrivalWatch
#pragma warning restore CS8981
{
    /// <summary>The vehicle walked to.</summary>
    public GameObject? player;

    [NotCopied] private bool oneTime;

    /// <summary>Arrival distance from the vehicle's origin.</summary>
    public const float ArrivalDistance = 3f;
    /// <summary>Third-person camera height once the driver sits in the new vehicle.</summary>
    public const float DriverCameraHeight = 3f;

    public void Watch(GameObject target)
    {
        player = target;
        Enabled = true;
    }

    protected override void Update()
    {
        if (oneTime || player is null) return;
        if (Vector3.Distance(Transform.Position, player.Transform.Position) >= ArrivalDistance) return;
        oneTime = true;

        var gm = GameManager.instance;
        if (gm is null)
        {
            Log.Error($"{GameObject.Name}: arrived, but there is no GameManager to hand over to");
            return;
        }
        switch (StoredLevel.Current)
        {
            case 1:
                gm.StartFadeEffect(GameObject);
                break;
            case 3 or 4 or 10 or 12:
            {
                var chase = FollowPlayer(gm);
                gm.getplayer();
                if (chase is not null) chase.Height = DriverCameraHeight;
                gm.level3();
                break;
            }
            case 11:
            {
                var calls = gm.nosOfCalls;
                FollowPlayer(gm);
                if (calls <= 1) gm.level3();
                else gm.level11();
                break;
            }
        }
    }

    /// <summary>Points the chase camera at the vehicle walked to and switches it on.</summary>
    private ChaseCamera? FollowPlayer(GameManager gm)
    {
        var chase = gm.vehicleMainCamera?.GetComponent<ChaseCamera>();
        if (chase is null) return null;
        chase.Target = player?.GetComponent<CarController>();
        chase.Enabled = true;
        return chase;
    }
}
