using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The vehicles of one load of the gameplay scene, in vehicle-index order: the drivable templates
/// (the mission's playerVehicles, spawned at the start) and the parked body replicas
/// (militryCar_Body, left behind at a vehicle change). Also makes the vehicle-change objects the
/// level builder asks for.
/// </summary>
internal sealed class GameplayVehicles
{
    public GameObject[] Templates { get; } = VehicleCatalog.BuildTemplates();
    public GameObject[] Replicas { get; } = VehicleCatalog.BuildReplicas();

    /// <summary>
    /// Gives every template the crash watch that fails the mission when the vehicle hits something
    /// it was sent to protect (objects tagged "Assests").
    /// </summary>
    public void WatchCrashes(GameObject failedPanel, GameObject chaseCamera)
    {
        foreach (var t in Templates)
        {
            var watch = t.AddComponent<AssestsScript>();
            watch.gameOverPanel = failedPanel;
            watch.vehicleMainCamera = chaseCamera;
        }
    }

    /// <summary>Sets the tyre grip of every template to the ground of the level being played.</summary>
    public void UseGrip(float grip)
    {
        foreach (var t in Templates)
        {
            var car = t.GetComponent<CarController>();
            if (car is not null) car.GripMultiplier = grip;
        }
    }

    /// <summary>The parked replica, the waiting vehicle or its driver of a level's vehicle change.</summary>
    public GameObject MakeChangeObject(ChangeObjectRequest r)
    {
        var index = VehicleCatalog.Get(r.VehicleIndex).Index;
        return r.Role switch
        {
            ChangeRole.Replica => GameObject.Instantiate(Replicas[index], r.Pose.Position, r.Pose.Rotation, r.Parent),
            ChangeRole.NextVehicle => GameObject.Instantiate(Templates[index], r.Pose.Position, r.Pose.Rotation, r.Parent),
            _ => Placed(PassengerPrefab.Driver(r.Parent), r.Pose),
        };
    }

    private static GameObject Placed(GameObject go, Pose pose)
    {
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return go;
    }
}
