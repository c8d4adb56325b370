using System.Collections;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

// The screen fades and the scripted changes of what the player controls: level 1's commander
// boarding and getting off, and the vehicle changes of levels 3, 4, 10, 11 and 12. Each change
// hides behind a fade to black: about 1 s to black, the rearrangement, about 1 s back.
public sealed partial class GameManager
{
    /// <summary>Seconds a stage waits, after starting the fade to black, before it rearranges the scene.</summary>
    public const float BlackoutWait = 1f;
    /// <summary>Seconds between activating the new vehicle and switching the engine-at-activation setting off again.</summary>
    public const float ActivationWait = 0.1f;

    /// <summary>How often <see cref="level11"/> has been called in this mission.</summary>
    public int Level11Calls => calls;

    /// <summary>Takes the screen to black over about a second; the image stays shown at the last alpha.</summary>
    public IEnumerator fadeIn()
    {
        if (!FadeImageReady()) yield break;
        padeImage!.GameObject.SetActive(true);
        var a = 0f;
        SetFade(a);
        yield return null;
        while (true)
        {
            a += Time.DeltaTime;
            if (a > 1f) yield break;
            SetFade(a);
            yield return null;
        }
    }

    /// <summary>Clears the screen from black over about a second, then hides the image.</summary>
    public IEnumerator fadeOut()
    {
        if (!FadeImageReady()) yield break;
        var a = 1f;
        SetFade(a);
        yield return null;
        while (true)
        {
            a -= Time.DeltaTime;
            if (a < 0f) break;
            SetFade(a);
            yield return null;
        }
        padeImage!.GameObject.SetActive(false);
    }

    /// <summary>Level 1: the commander <paramref name="g"/> has reached the vehicle.</summary>
    public void StartFadeEffect(GameObject g) => StartCoroutine(fadeEffect(g));

    /// <summary>Level 1's boarding: behind the fade the commander is removed, the chain moves on and the vehicle is released.</summary>
    public IEnumerator fadeEffect(GameObject g)
    {
        yield return ToBlack();
        if (StoredLevel.Current != 1) yield break;
        GameObject.Destroy(g);
        var chain = FindChain();
        var fill = chain?.CurrentZone?.parkingFillImage;
        if (fill is not null) fill.FillAmount = 0f;
        chain?.RemoveCurrentAndAdvance();
        StartCoroutine(fadeOut());
        ReleaseConstraints(GameObject.FindWithTag(ObjectiveNames.PlayerCarTag));
    }

    /// <summary>
    /// Level 1's destination zone is filled: behind its own fade the commander gets off, then the
    /// level result runs. Started by the zone and owned by it.
    /// </summary>
    public IEnumerator fadeEffect2()
    {
        // Its fades run in place, one after the other, not beside the stage as the others do.
        yield return fadeIn();
        yield return new WaitForSeconds(BlackoutWait);

        if (StoredLevel.Current == 1)
        {
            var point = GameObject.FindWithTag(ObjectiveNames.PlayerCarTag)?.Transform.Find(ObjectiveNames.CharacterPoint);
            if (point is null) Log.Error($"fadeEffect2: no \"{ObjectiveNames.CharacterPoint}\" under the object tagged \"{ObjectiveNames.PlayerCarTag}\"; the commander does not get off");
            else Characters()?.Instantiate(point.GameObject);
            HideFill(FindChain(), empty: false);
        }

        yield return fadeOut();
        yield return ShowLevelComplete_Panel();
    }

    /// <summary>The first vehicle change and the finish of levels 3 and 4, chosen by how often it has been called.</summary>
    public void level3()
    {
        var n = nosOfCalls++;
        StartCoroutine(n switch
        {
            0 => level3_1(),
            1 => level3_2(),
            _ => level3_Finish(),
        });
    }

    /// <summary>Level 11's second vehicle change, chosen by how often it has been called.</summary>
    public void level11()
    {
        StartCoroutine(calls == 0 ? level11_1() : level11_2());
        calls++;
    }

    /// <summary>
    /// The first vehicle change: the player's vehicle becomes a parked replica, the driver gets out
    /// and walks to the second vehicle, which becomes the vehicle driven.
    /// </summary>
    public IEnumerator level3_1()
    {
        yield return ToBlack();

        var group = VehicleGroup(ObjectiveNames.VehicleGroup, 3, nameof(level3_1));
        if (group is null)
        {
            StartCoroutine(fadeOut());
            yield break;
        }
        var chain = FindChain();
        VehicleSettings.Current.StartEngineWhenActivated = true;
        HideFill(chain, empty: true);

        var replica = ParkReplicaOfPlayerVehicle();
        hammerJeep = group.GetChild(1).GameObject;
        var driver = group.GetChild(2).GameObject;
        PlaceDriver(driver, replica);
        newPanel?.SetActive(true);
        SendDriver(driver, hammerJeep);
        yield return null;

        gamePlayPanel?.SetActive(false);
        hammarjeep_Body = group.GetChild(0).GameObject;
        hammarjeep_Body.SetActive(false);
        hammerJeep.SetActive(true);
        vehicle = hammerJeep;
        vehicleLights = vehicle.GetComponent<VehicleLights>();
        yield return new WaitForSeconds(ActivationWait);

        EndVehicleChange();
    }

    /// <summary>The driver has reached the second vehicle: the driver is removed and the chain moves on.</summary>
    public IEnumerator level3_2()
    {
        yield return ToBlack();
        newPanel?.SetActive(false);
        var driver = GameObject.FindObjectOfType<passenger>();
        if (driver is not null)
        {
            GameObject.Destroy(driver.GameObject);
            Log.Info(driver.GameObject.Name);
        }
        else Log.Error("level3_2: no passenger left to remove");
        FindChain()?.RemoveCurrentAndAdvance();
        StartCoroutine(fadeOut());
    }

    /// <summary>The finish of levels 3 and 4: the soldiers get out, then the level result runs.</summary>
    public IEnumerator level3_Finish()
    {
        yield return ToBlack();
        var seat = vehicle is not null && vehicle.Transform.ChildCount > 0 ? vehicle.Transform.GetChild(0).GameObject : null;
        if (seat is null) Log.Error("level3_Finish: the vehicle has no child to let the soldiers out at");
        else Characters()?.Instantiate(seat);
        var chain = FindChain();
        // Left on: the next mission begins by switching it off.
        VehicleSettings.Current.StartEngineWhenActivated = true;
        HideFill(chain, empty: false);
        StartCoroutine(fadeOut());
        StartCoroutine(ShowLevelComplete_Panel());
    }

    /// <summary>
    /// Level 11's second change: the second vehicle becomes a parked replica, the driver gets out
    /// and walks to the third vehicle, which becomes the vehicle driven.
    /// </summary>
    public IEnumerator level11_1()
    {
        yield return ToBlack();

        // The first group's driver has gone by now: its replica and vehicle are what is left to use.
        var group = VehicleGroup(ObjectiveNames.VehicleGroup, 2, nameof(level11_1));
        var group2 = VehicleGroup(ObjectiveNames.VehicleGroup2, 3, nameof(level11_1));
        if (group is null || group2 is null)
        {
            StartCoroutine(fadeOut());
            yield break;
        }
        var chain = FindChain();
        VehicleSettings.Current.StartEngineWhenActivated = true;
        HideFill(chain, empty: true);

        hammarjeep_Body = group.GetChild(0).GameObject;
        hammerJeep = group.GetChild(1).GameObject;
        hammarjeep_Body.Transform.SetPositionAndRotation(hammerJeep.Transform.Position, hammerJeep.Transform.Rotation);
        GameObject.Destroy(hammerJeep);
        hammarjeep_Body.SetActive(true);

        group2.GetChild(0).GameObject.SetActive(false);
        vehicle = group2.GetChild(1).GameObject;
        vehicle.SetActive(true);
        vehicleLights = vehicle.GetComponent<VehicleLights>();

        var driver = group2.GetChild(2).GameObject;
        var door = hammarjeep_Body.Transform.Find(ObjectiveNames.CharacterPoint);
        if (door is not null) driver.Transform.SetPositionAndRotation(door.Position, door.Rotation);
        else Log.Error($"level11_1: {hammarjeep_Body.Name} has no \"{ObjectiveNames.CharacterPoint}\" child; the driver starts where the level placed it");
        SendDriver(driver, vehicle);
        yield return null;

        gamePlayPanel?.SetActive(false);
        yield return new WaitForSeconds(ActivationWait);

        EndVehicleChange();
    }

    /// <summary>Level 11's driver has reached the third vehicle: the driver is removed and the chain moves on.</summary>
    public IEnumerator level11_2()
    {
        yield return ToBlack();
        var group2 = VehicleGroup(ObjectiveNames.VehicleGroup2, 3, nameof(level11_2));
        if (group2 is not null) GameObject.Destroy(group2.GetChild(2).GameObject);
        FindChain()?.RemoveCurrentAndAdvance();
        StartCoroutine(fadeOut());
    }

    // ---- helpers ----

    /// <summary>Starts the fade to black and waits while it runs; the fade goes on as its own routine.</summary>
    private IEnumerator ToBlack()
    {
        StartCoroutine(fadeIn());
        yield return new WaitForSeconds(BlackoutWait);
    }

    /// <summary>The new vehicle is live: later activations keep their engines off again, the controls return and the screen clears.</summary>
    private void EndVehicleChange()
    {
        VehicleSettings.Current.StartEngineWhenActivated = false;
        gamePlayPanel?.SetActive(true);
        StartCoroutine(fadeOut());
    }

    private bool FadeImageReady()
    {
        if (padeImage is not null) return true;
        Log.Error("GameManager: no fade image (padeImage); the screen does not fade");
        return false;
    }

    private void SetFade(float alpha)
    {
        if (padeImage is not null) padeImage.Color = Color.Black.WithAlpha(alpha);
    }

    /// <summary>The level's checkpoint chain: the first active one below the level root.</summary>
    private CylinderScript? FindChain()
    {
        var chain = levelNameObj?.GetComponentInChildren<CylinderScript>();
        if (chain is null) Log.Error("GameManager: no checkpoint chain (CylinderScript) below the level root");
        return chain;
    }

    /// <summary>Hides the active zone's fill indicator, emptying it when asked.</summary>
    private static void HideFill(CylinderScript? chain, bool empty)
    {
        var fill = chain?.CurrentZone?.parkingFillImage;
        if (fill is null) return;
        fill.Enabled = false;
        if (empty) fill.FillAmount = 0f;
    }

    private CharacterInstantiationScript? Characters()
    {
        var factory = GetComponent<CharacterInstantiationScript>();
        if (factory is null) Log.Error("GameManager: no CharacterInstantiationScript beside it; nobody gets off");
        return factory;
    }

    /// <summary>
    /// A vehicle group of the level root holding at least the first <paramref name="roles"/> of its
    /// roles (replica, vehicle, driver), or null with a log line.
    /// </summary>
    private Transform? VehicleGroup(string name, int roles, string stage)
    {
        var group = levelNameObj?.Transform.Find(name);
        if (group is not null && group.ChildCount >= roles) return group;
        Log.Error($"{stage}: the level root has no \"{name}\" group with its first {roles} children (replica, vehicle, driver); the vehicle change is skipped");
        return null;
    }

    /// <summary>Replaces the player's vehicle by its parked replica where it stands; the replica, or null when there is none.</summary>
    private GameObject? ParkReplicaOfPlayerVehicle()
    {
        if (vehicle is null) return null;
        var at = vehicle.Transform;
        var position = at.Position;
        var rotation = at.Rotation;
        GameObject.Destroy(vehicle);
        var index = PlayerPrefs.GetInt(PrefKeys.CurrentSelectedCar);
        var template = (uint)index < (uint)militryCar_Body.Length ? militryCar_Body[index] : null;
        if (template is null)
        {
            Log.Error($"GameManager: no parked replica for \"currentSelectedCar\" = {index} ({militryCar_Body.Length} replicas); the vehicle just disappears");
            return null;
        }
        return GameObject.Instantiate(template, position, rotation);
    }

    /// <summary>Puts the driver at the replica's door for the levels that have one.</summary>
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
        var walk = driver.GetComponent<passenger>();
        if (walk is null)
        {
            Log.Error($"GameManager: driver {driver.Name} has no passenger component; its arrival will not be noticed");
            return;
        }
        walk.player = target;
        walk.Enabled = true;
    }

    private static void ReleaseConstraints(GameObject? car)
    {
        var body = car?.GetComponent<Rigidbody>();
        if (body is not null) body.Constraints = RigidbodyConstraints.None;
    }
}
