using System.Collections;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// The scripted changes of vehicle on levels 3, 4, 10, 11 and 12, each behind a fade to black:
/// the vehicle driven becomes a parked replica, its driver walks to the next vehicle, and on
/// arrival the driver goes and the chain moves on. Which stage runs is chosen by call counts alone,
/// never by which zone was filled.
/// </summary>
internal sealed class VehicleChanges(GameManager gm, ScreenFade fade, LevelLayout layout)
{
    /// <summary>Seconds between activating the new vehicle and switching the engine-at-activation setting off again.</summary>
    public const float ActivationWait = 0.1f;
    private static readonly WaitForSeconds Activation = new(ActivationWait);

    /// <summary>How often the second change of level 11 has been asked for.</summary>
    public int SecondChangeCalls { get; private set; }

    // The parked replica of the vehicle driven, copied with the level and switched on at the first
    // change: copying it there, and building its collider, took some eleven kilobytes in the
    // middle of the mission.
    private GameObject? spareReplica, spareTemplate;

    /// <summary>For a level with vehicle changes, copies the replica the first change will park, switched off.</summary>
    public void Prepare()
    {
        if (gm.levelNameObj?.Transform.Find(ObjectiveNames.VehicleGroup) is null) return;
        var template = ReplicaTemplate(out _);
        if (template is null) return;
        spareTemplate = template;
        spareReplica = GameObject.InstantiateInactive(template);
        // Its colliders too, so that parking it puts them in the physics world without allocating.
        var colliders = new List<Collider>();
        spareReplica.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders) gm.Physics.Prepare(c);
    }

    /// <summary>The first change, the driver's arrival, then the finish of levels 3 and 4; the count lives on the controller, where the zones read it.</summary>
    public IEnumerator NextFirstChangeStage()
    {
        var n = gm.nosOfCalls++;
        return n switch
        {
            0 => gm.level3_1(),
            1 => gm.level3_2(),
            _ => gm.level3_Finish(),
        };
    }

    /// <summary>Level 11's second change, then its driver's arrival.</summary>
    public IEnumerator NextSecondChangeStage()
    {
        var stage = SecondChangeCalls == 0 ? gm.level11_1() : gm.level11_2();
        SecondChangeCalls++;
        return stage;
    }

    /// <summary>The player's vehicle becomes a parked replica; its driver walks to the group's vehicle, which becomes the vehicle driven.</summary>
    public IEnumerator FirstChange()
    {
        yield return fade.ToBlack();

        var group = layout.VehicleGroup(ObjectiveNames.VehicleGroup, 3, nameof(GameManager.level3_1));
        if (group is null)
        {
            fade.StartClearing();
            yield break;
        }
        var chain = layout.Chain();
        VehicleSettings.Current.StartEngineWhenActivated = true;
        LevelLayout.HideFill(chain, empty: true);

        var replica = ParkReplicaOfPlayerVehicle();
        gm.hammerJeep = group.GetChild(LevelLayout.Vehicle).GameObject;
        var driver = group.GetChild(LevelLayout.Driver).GameObject;
        PlaceDriver(driver, replica);
        gm.newPanel?.SetActive(true);
        SendDriver(driver, gm.hammerJeep);
        yield return null;

        gm.gamePlayPanel?.SetActive(false);
        gm.hammarjeep_Body = group.GetChild(LevelLayout.Replica).GameObject;
        gm.hammarjeep_Body.SetActive(false);
        gm.hammerJeep.SetActive(true);
        Drive(gm.hammerJeep);
        yield return Activation;

        EndChange();
    }

    /// <summary>The driver has reached the second vehicle: the driver is removed and the chain moves on.</summary>
    public IEnumerator FirstArrival()
    {
        yield return fade.ToBlack();
        gm.newPanel?.SetActive(false);
        var driver = GameObject.FindObjectOfType<IArrivalWatch>();
        if (driver is not null)
        {
            GameObject.Destroy(driver.GameObject);
            Log.Info(driver.GameObject.Name);
        }
        else Log.Error("level3_2: no passenger left to remove");
        layout.Chain()?.RemoveCurrentAndAdvance();
        fade.StartClearing();
    }

    /// <summary>The finish of levels 3 and 4: the soldiers get out, then the level result runs.</summary>
    public IEnumerator Finish()
    {
        yield return fade.ToBlack();
        var vehicle = gm.vehicle;
        var seat = vehicle is not null && vehicle.Transform.ChildCount > 0 ? vehicle.Transform.GetChild(0).GameObject : null;
        if (seat is null) Log.Error("level3_Finish: the vehicle has no child to let the soldiers out at");
        else layout.Exits()?.Instantiate(seat);
        var chain = layout.Chain();
        // Left on: the next mission begins by switching it off.
        VehicleSettings.Current.StartEngineWhenActivated = true;
        LevelLayout.HideFill(chain, empty: false);
        fade.StartClearing();
        gm.StartCoroutine(gm.ShowLevelComplete_Panel());
    }

    /// <summary>Level 11: the second vehicle becomes a parked replica; its driver walks to the third vehicle, which becomes the vehicle driven.</summary>
    public IEnumerator SecondChange()
    {
        yield return fade.ToBlack();

        // The first group's driver has gone by now: its replica and vehicle are what is left to use.
        var group = layout.VehicleGroup(ObjectiveNames.VehicleGroup, 2, nameof(GameManager.level11_1));
        var group2 = layout.VehicleGroup(ObjectiveNames.VehicleGroup2, 3, nameof(GameManager.level11_1));
        if (group is null || group2 is null)
        {
            fade.StartClearing();
            yield break;
        }
        var chain = layout.Chain();
        VehicleSettings.Current.StartEngineWhenActivated = true;
        LevelLayout.HideFill(chain, empty: true);

        var replica = gm.hammarjeep_Body = group.GetChild(LevelLayout.Replica).GameObject;
        var driven = gm.hammerJeep = group.GetChild(LevelLayout.Vehicle).GameObject;
        replica.Transform.SetPositionAndRotation(driven.Transform.Position, driven.Transform.Rotation);
        GameObject.Destroy(driven);
        replica.SetActive(true);

        group2.GetChild(LevelLayout.Replica).GameObject.SetActive(false);
        var next = group2.GetChild(LevelLayout.Vehicle).GameObject;
        gm.vehicle = next;
        next.SetActive(true);
        gm.CurrentLights = next.GetComponent<VehicleLights>();

        var driver = group2.GetChild(LevelLayout.Driver).GameObject;
        var door = replica.Transform.Find(ObjectiveNames.CharacterPoint);
        if (door is not null) driver.Transform.SetPositionAndRotation(door.Position, door.Rotation);
        else Log.Error($"level11_1: {replica.Name} has no \"{ObjectiveNames.CharacterPoint}\" child; the driver starts where the level placed it");
        SendDriver(driver, next);
        yield return null;

        gm.gamePlayPanel?.SetActive(false);
        yield return Activation;

        EndChange();
    }

    /// <summary>Level 11's driver has reached the third vehicle: the driver is removed and the chain moves on.</summary>
    public IEnumerator SecondArrival()
    {
        yield return fade.ToBlack();
        var group2 = layout.VehicleGroup(ObjectiveNames.VehicleGroup2, 3, nameof(GameManager.level11_2));
        if (group2 is not null) GameObject.Destroy(group2.GetChild(LevelLayout.Driver).GameObject);
        layout.Chain()?.RemoveCurrentAndAdvance();
        fade.StartClearing();
    }

    /// <summary>Makes <paramref name="next"/> the vehicle driven, with its lights and sounds.</summary>
    private void Drive(GameObject next)
    {
        gm.vehicle = next;
        gm.CurrentLights = next.GetComponent<VehicleLights>();
    }

    /// <summary>The new vehicle is live: later activations keep their engines off again, the controls return and the screen clears.</summary>
    private void EndChange()
    {
        VehicleSettings.Current.StartEngineWhenActivated = false;
        gm.gamePlayPanel?.SetActive(true);
        fade.StartClearing();
    }

    /// <summary>Replaces the player's vehicle by its parked replica where it stands; the replica, or null when there is none.</summary>
    private GameObject? ParkReplicaOfPlayerVehicle()
    {
        var vehicle = gm.vehicle;
        if (vehicle is null) return null;
        var position = vehicle.Transform.Position;
        var rotation = vehicle.Transform.Rotation;
        GameObject.Destroy(vehicle);
        var template = ReplicaTemplate(out var index);
        if (template is null)
        {
            Log.Error($"GameManager: no parked replica for \"currentSelectedCar\" = {index} ({gm.militryCar_Body.Length} replicas); the vehicle just disappears");
            return null;
        }
        if (spareReplica is { IsDestroyed: false } spare && template == spareTemplate)
        {
            spareReplica = null;
            spare.Transform.SetPositionAndRotation(position, rotation);
            spare.SetActive(template.ActiveSelf);
            return spare;
        }
        return GameObject.Instantiate(template, position, rotation);
    }

    /// <summary>The parked replica template of the vehicle chosen in the garage, or null when there is none.</summary>
    private GameObject? ReplicaTemplate(out int index)
    {
        index = PlayerPrefs.GetInt(PrefKeys.CurrentSelectedCar);
        var replicas = gm.militryCar_Body;
        return (uint)index < (uint)replicas.Length ? replicas[index] : null;
    }

    /// <summary>Puts the driver at the replica's door for the levels that have one; other levels leave the driver where the level placed it.</summary>
    private static void PlaceDriver(GameObject driver, GameObject? replica)
    {
        var door = StoredLevel.Current switch
        {
            3 or 10 or 12 => ObjectiveNames.CharacterPoint,
            4 or 11 => ObjectiveNames.CharacterPoint2,
            _ => null,
        };
        if (door is null) return;
        var point = replica?.Transform.Find(door);
        if (point is null)
        {
            Log.Error($"GameManager: the parked replica has no \"{door}\" child; the driver starts where the level placed it");
            return;
        }
        driver.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    /// <summary>Switches the driver on and sends it walking to <paramref name="target"/>.</summary>
    private static void SendDriver(GameObject driver, GameObject target)
    {
        driver.SetActive(true);
        driver.GetComponent<NavMeshAgent>()?.SetDestination(target.Transform.Position);
        driver.GetComponent<Animator>()?.SetBool(ObjectiveNames.Walk, true);
        var walk = driver.GetComponent<IArrivalWatch>();
        if (walk is null)
        {
            Log.Error($"GameManager: driver {driver.Name} has no passenger component; its arrival will not be noticed");
            return;
        }
        walk.Watch(target);
    }
}
