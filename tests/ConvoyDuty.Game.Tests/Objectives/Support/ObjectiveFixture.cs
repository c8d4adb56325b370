using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Objectives.Support;

/// <summary>
/// A mission in play (through <see cref="MissionFixture"/>) with the objects the objective
/// components need added to it: the player's vehicle tagged "PlayerCar" with its body collider,
/// its counting "Middle" trigger and getting-out points, and, under the level root, a checkpoint
/// chain of parking zones (trigger boxes far apart), a "CameraPoint" and the
/// "GameObjects"/"GameObjects2" vehicle-change groups. The vehicle is moved into and out of the
/// zones and the physics step reports the contacts.
/// </summary>
public sealed class ObjectiveFixture : IDisposable
{
    public static readonly Vector3 CameraPointPosition = new(100, 20, 0);
    public static readonly Vector3 Group1CameraPosition = new(200, 20, 0);
    public static readonly Vector3 Group2CameraPosition = new(300, 20, 0);
    /// <summary>Where a replica's getting-out points sit, relative to the replica.</summary>
    public static readonly Vector3 DoorOffset = new(-2, 0, 0);
    public static readonly Vector3 Door2Offset = new(2, 0, 0);
    public static readonly Vector3 DriverStart = new(50, 0, 50);
    public static readonly Vector3 SecondVehiclePosition = new(30, 0, 0);
    public static readonly Vector3 ThirdVehiclePosition = new(60, 0, 0);
    /// <summary>Open ground away from every zone and trigger.</summary>
    public static readonly Vector3 Away = new(-500, 0, -500);
    public static readonly Vector3 ZoneSize = new(6, 4, 6);

    public MissionFixture Mission { get; } = new();
    public GameHost Host => Mission.Host;
    public GameManager Gm => Mission.Gm;
    public FillImage Fill => Mission.Scene.ParkingImage;
    public ChaseCamera Chase => Mission.Scene.Chase;

    /// <summary>The material every zone surface starts with, shared with the rest of the level's ground markings.</summary>
    public Material SharedZoneMaterial { get; } = new("ZoneMarkings");
    public Texture2D Green { get; } = TextureFactory.ParkingZoneGreen(8);
    public Texture2D Yellow { get; } = TextureFactory.ParkingZoneYellow(8);

    public CylinderScript Chain { get; private set; } = null!;
    public Parking_Manager[] Zones { get; private set; } = [];
    public Transform Group1 { get; private set; } = null!;
    public Transform Group2 { get; private set; } = null!;
    public CharacterInstantiationScript Characters { get; private set; } = null!;
    public GameObject CharacterTemplate { get; private set; } = null!;
    public GameObject[] Replicas { get; private set; } = [];
    /// <summary>Level 1's commander; null on other levels.</summary>
    public passenger? Commander { get; private set; }

    /// <summary>The player's counting collider ("Middle_Collider").</summary>
    public Collider Middle => Gm.vehicle!.Transform.Find("Middle_Collider")!.GameObject.GetComponent<Collider>()!;

    public ObjectiveFixture()
    {
        foreach (var v in Mission.VehicleTemplates)
        {
            v.Tag = ObjectiveNames.PlayerCarTag;
            v.GetComponent<Rigidbody>()!.UseGravity = false;
            var middle = v.Transform.Find("Middle_Collider")!.GameObject.AddComponent<BoxCollider>();
            middle.Size = new Vector3(0.5f, 0.5f, 0.5f);
            middle.IsTrigger = true;
            SceneFixture.Box("Base_Collider", Vector3.Zero, new Vector3(2, 1, 4), parent: v.Transform);
            new GameObject(ObjectiveNames.CharacterPoint, v.Transform).Transform.LocalPosition = new Vector3(-1.5f, 0, 0);
            new GameObject(ObjectiveNames.BoardingPoint, v.Transform).Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        }
    }

    /// <summary>
    /// Starts <paramref name="level"/> with its layout and puts the mission in play. The chain holds
    /// <paramref name="zones"/> parking zones, the last tagged "Finish" when <paramref name="finish"/>.
    /// </summary>
    public void Start(int level, int zones = 3, bool finish = true, int car = 0)
    {
        Mission.StartMission(level, car);
        BuildLayout(level, zones, finish);
        Mission.Drive();
    }

    public void Run(float seconds) => Mission.Run(seconds);
    public void Frame() => Host.Step(MissionFixture.Frame);
    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Steps(int steps) => SceneFixture.Steps(Host, steps);

    /// <summary>Puts the vehicle, at rest, with its middle at <paramref name="position"/>; the next physics step sees it there.</summary>
    public void MoveVehicleTo(Vector3 position)
    {
        var v = Gm.vehicle!;
        v.Transform.Position = position;
        v.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    public void DriveInto(Parking_Manager zone) => MoveVehicleTo(zone.Transform.Position);
    public void DriveAway() => MoveVehicleTo(Away);

    /// <summary>Fixed steps until a fill of 0 becomes exactly 1 at time scale 1 (0.006 a step).</summary>
    public static int StepsToFill()
    {
        var f = new FillImage { FillAmount = 0f };
        var steps = 0;
        while (f.FillAmount != 1f) { f.FillAmount += 0.02f * Parking_Manager.FillPerSecond; steps++; }
        return steps;
    }

    /// <summary>Drives into <paramref name="zone"/> and stands there until it completes: the entering step, then the stays that fill it.</summary>
    public void Park(Parking_Manager zone)
    {
        DriveInto(zone);
        Steps(1 + StepsToFill());
    }

    public void Dispose() => Mission.Dispose();

    // ---- layout ----

    private void BuildLayout(int level, int zones, bool finish)
    {
        var gm = Gm;
        var root = gm.levelNameObj!;
        var canvas = GameObject.Find("Canvas")!;

        var fade = new GameObject("Fade", canvas.Transform);
        gm.padeImage = fade.AddComponent<Image>();
        fade.SetActive(false);
        gm.newPanel = new GameObject("newPanel", canvas.Transform);
        gm.newPanel.SetActive(false);

        var chainObject = new GameObject("Chain", root.Transform);
        chainObject.AddComponent<AudioSource>().Clip = SceneFixture.Clip("checkpoint");
        Chain = chainObject.AddComponent<CylinderScript>();
        Zones = new Parking_Manager[zones];
        var points = new GameObject?[zones];
        for (var i = 0; i < zones; i++)
        {
            var z = SceneFixture.Box($"Zone{i}", new Vector3(0, 0, 100 + 50 * i), ZoneSize, trigger: true, parent: chainObject.Transform).GameObject;
            if (finish && i == zones - 1) z.Tag = ObjectiveNames.FinishTag;
            z.AddComponent<MeshRenderer>().SharedMaterial = SharedZoneMaterial;
            Zones[i] = z.AddComponent<Parking_Manager>();
            Zones[i].parkingFillImage = Fill;
            Zones[i].greanTexture = Green;
            Zones[i].yallowTexture = Yellow;
            z.SetActive(i == 0);
            points[i] = z;
        }
        Chain.points = points;

        new GameObject(ObjectiveNames.CameraPoint, root.Transform).Transform.SetPositionAndRotation(CameraPointPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        Group1 = VehicleGroup(root, ObjectiveNames.VehicleGroup, SecondVehiclePosition, Group1CameraPosition);
        Group2 = VehicleGroup(root, ObjectiveNames.VehicleGroup2, ThirdVehiclePosition, Group2CameraPosition);

        Replicas = new GameObject[Mission.VehicleTemplates.Length];
        for (var i = 0; i < Replicas.Length; i++)
        {
            var r = GameObject.CreateTemplate($"Replica{i}");
            new GameObject(ObjectiveNames.CharacterPoint, r.Transform).Transform.LocalPosition = DoorOffset;
            new GameObject(ObjectiveNames.CharacterPoint2, r.Transform).Transform.LocalPosition = Door2Offset;
            Replicas[i] = r;
        }
        gm.militryCar_Body = Replicas;

        CharacterTemplate = GameObject.CreateTemplate("Soldier");
        CharacterTemplate.AddComponent<Animator>();
        CharacterTemplate.AddComponent<InstantiatedCharacterScript>();
        Characters = gm.GameObject.AddComponent<CharacterInstantiationScript>();
        Characters.characters = [CharacterTemplate];
        Characters.indexs = new int[12];

        if (level == 1)
        {
            var commander = new GameObject("Commander", root.Transform);
            commander.Transform.Position = DriverStart;
            commander.AddComponent<NavMeshAgent>();
            commander.AddComponent<Animator>();
            Commander = commander.AddComponent<passenger>();
            Commander.Enabled = false;
        }
    }

    private static Transform VehicleGroup(GameObject root, string name, Vector3 vehicleAt, Vector3 cameraAt)
    {
        var group = new GameObject(name, root.Transform);
        var replica = new GameObject($"{name}Replica", group.Transform);
        replica.Transform.Position = vehicleAt;
        new GameObject(ObjectiveNames.CharacterPoint, replica.Transform).Transform.LocalPosition = DoorOffset;

        var vehicle = new GameObject($"{name}Vehicle", group.Transform);
        vehicle.Transform.Position = vehicleAt;
        vehicle.AddComponent<Rigidbody>().UseGravity = false;
        vehicle.AddComponent<CarController>();
        vehicle.AddComponent<VehicleLights>();
        SceneFixture.Box("Middle_Collider", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: vehicle.Transform);
        new GameObject(ObjectiveNames.BoardingPoint, vehicle.Transform).Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        vehicle.SetActive(false);

        var driver = new GameObject($"{name}Driver", group.Transform);
        driver.Transform.Position = DriverStart;
        driver.AddComponent<NavMeshAgent>();
        driver.AddComponent<Animator>();
        driver.AddComponent<passenger>().Enabled = false;
        driver.SetActive(false);

        new GameObject(ObjectiveNames.CameraPoint, group.Transform).Transform.Position = cameraAt;
        return group.Transform;
    }
}
