using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// Puts the working parts of a drivable vehicle on a root object (usually a template): the rigid
/// body, the solid "Base_Collider" and the counting trigger "MiddleCollider", four ray-cast wheels,
/// the hood and wheel camera mounts, the "All Audio Sources" group, and the controller, dynamics and
/// lights components. Children are added after any the root already has, so a builder that wants a
/// particular child first (a door point) makes it before calling this.
/// </summary>
public static class VehicleRig
{
    public const string BaseColliderName = "Base_Collider";
    public const string MiddleColliderName = "MiddleCollider";
    public const string AudioGroupName = "All Audio Sources";
    public const string HoodMountName = "HoodCamera";
    public const string WheelMountName = "WheelCamera";

    public static VehicleRigParts Build(GameObject root, VehicleRigLayout spec, VehicleClips clips)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(clips);
        root.Tag = spec.RootTag;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = spec.Tuning.Mass;

        var baseGo = new GameObject(BaseColliderName, root.Transform) { Tag = spec.ColliderTag };
        var baseBox = baseGo.AddComponent<BoxCollider>();
        baseBox.Size = spec.BodySize;
        baseBox.Center = spec.BodyCenter;

        var middleGo = new GameObject(MiddleColliderName, root.Transform) { Tag = spec.ColliderTag };
        var middle = middleGo.AddComponent<BoxCollider>();
        middle.IsTrigger = true;
        middle.Size = spec.MiddleSize;
        middle.Center = spec.MiddleCenterOrDefault;

        var wheelsGo = new GameObject("Wheels", root.Transform);
        var y = spec.AttachHeight;
        VehicleWheel[] wheels =
        [
            Wheel(wheelsGo, "FrontLeft", new Vector3(-spec.HalfTrack, y, spec.FrontAxleZ), spec, front: true, left: true),
            Wheel(wheelsGo, "FrontRight", new Vector3(spec.HalfTrack, y, spec.FrontAxleZ), spec, front: true, left: false),
            Wheel(wheelsGo, "RearLeft", new Vector3(-spec.HalfTrack, y, spec.RearAxleZ), spec, front: false, left: true),
            Wheel(wheelsGo, "RearRight", new Vector3(spec.HalfTrack, y, spec.RearAxleZ), spec, front: false, left: false),
        ];

        var hood = Mount(root, HoodMountName, CameraView.Hood, spec.HoodCamera);
        var wheelMount = Mount(root, WheelMountName, CameraView.Wheel, spec.WheelCamera);

        var audio = new GameObject(AudioGroupName, root.Transform);
        VehicleSounds.AddSources(audio, clips);

        var car = root.AddComponent<CarController>();
        car.Tuning = spec.Tuning;
        car.HoodMount = hood;
        car.WheelMount = wheelMount;
        var dynamics = root.AddComponent<VehicleDynamics>();
        dynamics.Wheels = wheels;
        var lights = root.AddComponent<VehicleLights>();
        var sounds = root.AddComponent<VehicleSounds>();
        sounds.Group = audio;
        lights.Sounds = sounds;

        return new VehicleRigParts
        {
            Body = body,
            BaseCollider = baseBox,
            MiddleCollider = middle,
            Wheels = wheels,
            HoodMount = hood,
            WheelMount = wheelMount,
            AudioGroup = audio,
            Car = car,
            Dynamics = dynamics,
            Lights = lights,
        };
    }

    private static VehicleWheel Wheel(GameObject parent, string name, Vector3 at, VehicleRigLayout spec, bool front, bool left)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        var w = go.AddComponent<VehicleWheel>();
        w.Radius = spec.WheelRadius;
        w.SuspensionTravel = spec.SuspensionTravel;
        w.Steered = front;
        w.Driven = true;
        w.Handbraked = !front;
        w.Left = left;
        var visual = new GameObject("Visual", go.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, -spec.SuspensionTravel * (2f / 3f), 0f);
        w.Visual = visual.Transform;
        return w;
    }

    private static CameraMount Mount(GameObject root, string name, CameraView view, Vector3 at)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = at;
        if (view == CameraView.Wheel)
        {
            // Low beside the wheel, looking ahead and a touch inwards and down, so the wheel is in view.
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -5f * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * MathF.PI / 180f);
        }
        var m = go.AddComponent<CameraMount>();
        m.View = view;
        return m;
    }
}
