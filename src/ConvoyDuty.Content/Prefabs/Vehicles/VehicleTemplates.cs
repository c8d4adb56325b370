using System.Numerics;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>
/// Builds a design into the objects the scenes use: the drivable template (kept out of the scene,
/// copied at the spawn point), the parked body replica left behind at a vehicle change, and the
/// bare display model the showroom turns on its stand.
/// </summary>
public static class VehicleTemplates
{
    public const string DoorPointName = "DoorPoint";
    public const string ExitPointName = "CharacterInstantiationPoint";
    public const string ExitPoint2Name = "CharacterInstantiationPoint2";
    public const string BoardingPointName = "CharactorInstantiationPoint";
    public const string BodyName = "Body";

    /// <summary>
    /// The drivable vehicle. Child 0 is the driver's door point; below the root are the rig's parts
    /// ("Base_Collider", "MiddleCollider", wheels, camera mounts, "All Audio Sources"), the body,
    /// the lamps, and the points where people get out ("CharacterInstantiationPoint") and where
    /// boarding soldiers walk to ("CharactorInstantiationPoint").
    /// </summary>
    public static GameObject BuildTemplate(VehicleDesign d)
    {
        var root = GameObject.CreateTemplate(d.Name);
        Point(root, DoorPointName, d.Data.DriverDoor, -90f);
        var parts = VehicleRig.Build(root, d.Rig, VehicleAudio.From(SoundBank.Of(root.Host)));
        Show(new GameObject(BodyName, root.Transform), d.BodyMesh);
        foreach (var w in parts.Wheels) Show(w.Visual!.GameObject, d.WheelMesh);

        var lamps = new GameObject("Lamps", root.Transform);
        var lights = parts.Lights;
        lights.LeftIndicatorLamps = [Lamp(lamps, "IndicatorFrontLeft", Mirror(d.Data.FrontIndicator), VehicleMaterials.Indicator), Lamp(lamps, "IndicatorRearLeft", Mirror(d.Data.RearIndicator), VehicleMaterials.Indicator)];
        lights.RightIndicatorLamps = [Lamp(lamps, "IndicatorFrontRight", d.Data.FrontIndicator, VehicleMaterials.Indicator), Lamp(lamps, "IndicatorRearRight", d.Data.RearIndicator, VehicleMaterials.Indicator)];
        lights.BrakeLamps = [Lamp(lamps, "BrakeLeft", Mirror(d.Data.BrakeLamp), VehicleMaterials.Brake), Lamp(lamps, "BrakeRight", d.Data.BrakeLamp, VehicleMaterials.Brake)];
        lights.ReverseLamps = [Lamp(lamps, "ReverseLeft", Mirror(d.Data.ReverseLamp), VehicleMaterials.Reverse), Lamp(lamps, "ReverseRight", d.Data.ReverseLamp, VehicleMaterials.Reverse)];

        Point(root, ExitPointName, d.Data.PassengerDoor, 90f);
        Point(root, BoardingPointName, d.Data.BoardingPoint, 180f);
        return root;
    }

    /// <summary>
    /// The parked, non-drivable body of a vehicle: its look and a solid box, with the points where
    /// the driver gets out on either side ("CharacterInstantiationPoint" left, "CharacterInstantiationPoint2" right).
    /// </summary>
    public static GameObject BuildReplica(VehicleDesign d)
    {
        var root = BuildDisplayModel(d, d.Name + "_Body");
        var solid = new GameObject("BodyCollider", root.Transform);
        var box = solid.AddComponent<BoxCollider>();
        box.Size = d.Rig.BodySize;
        box.Center = d.Rig.BodyCenter;
        Point(root, ExitPointName, d.Data.DriverDoor, -90f);
        Point(root, ExitPoint2Name, d.Data.PassengerDoor, 90f);
        return root;
    }

    /// <summary>Just the look: the body and the four wheels standing on the ground.</summary>
    public static GameObject BuildDisplayModel(VehicleDesign d, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? d.Name);
        Show(new GameObject(BodyName, root.Transform), d.BodyMesh);
        var spec = d.Rig;
        var wheels = new GameObject("Wheels", root.Transform);
        foreach (var (label, x, z) in new[]
        {
            ("FrontLeft", -spec.HalfTrack, spec.FrontAxleZ), ("FrontRight", spec.HalfTrack, spec.FrontAxleZ),
            ("RearLeft", -spec.HalfTrack, spec.RearAxleZ), ("RearRight", spec.HalfTrack, spec.RearAxleZ),
        })
        {
            var w = new GameObject(label, wheels.Transform);
            w.Transform.LocalPosition = new Vector3(x, spec.WheelRadius, z);
            Show(w, d.WheelMesh);
        }
        return root;
    }

    private static GameObject Point(GameObject root, string name, Vector3 at, float yawDegrees)
    {
        var p = new GameObject(name, root.Transform);
        p.Transform.LocalPosition = at;
        p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return p;
    }

    private static GameObject Lamp(GameObject parent, string name, Vector3 at, Material material)
    {
        var lamp = new GameObject(name, parent.Transform);
        // Just proud of the housing in the body mesh, at the front or the back.
        lamp.Transform.LocalPosition = at + new Vector3(0f, 0f, at.Z >= 0f ? 0.035f : -0.035f);
        var r = lamp.AddComponent<MeshRenderer>();
        r.Mesh = VehicleMaterials.LampMesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        lamp.SetActive(false);
        return lamp;
    }

    private static MeshRenderer Show(GameObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = VehicleMaterials.Body;
        return r;
    }

    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);
}
