using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// What the autopilot knows of the vehicle it drives: the middle of its counting "Middle…" collider
/// (where the zones and checkpoints see it), its solid body, its axles and its steering lock.
/// </summary>
public sealed class DriverModel
{
    private readonly Vector3 middleLocal;
    private readonly Vector3 bodyLocal;

    private DriverModel(CarController car, Vector3 middleLocal, Vector3 bodyLocal, VehicleSize size, float wheelbase, Vector3 rearAxleLocal)
    {
        Car = car;
        this.middleLocal = middleLocal;
        this.bodyLocal = bodyLocal;
        Size = size;
        Wheelbase = wheelbase;
        RearAxleLocal = rearAxleLocal;
    }

    public CarController Car { get; }
    /// <summary>The solid body's half extents ("Base_Collider"), or a typical jeep's.</summary>
    public VehicleSize Size { get; }
    public float Wheelbase { get; }
    /// <summary>The rear axle's middle in the vehicle's own frame: pure pursuit steers about it.</summary>
    public Vector3 RearAxleLocal { get; }

    public Transform Transform => Car.Transform;
    public Rigidbody? Body => Car.Body;
    public float Speed => Car.Speed;
    /// <summary>The middle of the counting collider, in the world.</summary>
    public Vector3 Middle => Transform.TransformPoint(middleLocal);
    /// <summary>The middle of the solid body, in the world.</summary>
    public Vector3 BodyCentre => Transform.TransformPoint(bodyLocal);
    public Vector3 RearAxle => Transform.TransformPoint(RearAxleLocal);

    /// <summary>Steering lock, degrees, at the present speed, as the vehicle's steering last allowed it.</summary>
    public float LockDegrees => Car.Dynamics is { SteerLockDegrees: > 0f } d ? d.SteerLockDegrees : Car.Tuning.MaxSteerAngle;

    /// <summary>The model of a vehicle object, or null when it has no controller or no counting collider.</summary>
    public static DriverModel? Of(GameObject? vehicle)
    {
        var car = vehicle?.GetComponent<CarController>();
        if (vehicle is null || car is null) return null;
        var root = vehicle.Transform;
        var colliders = new List<Collider>();
        vehicle.GetComponentsInChildren(colliders, includeInactive: true);
        Vector3? middle = null;
        var body = new Vector3(0f, 1f, 0f);
        var size = VehicleSize.Default;
        foreach (var c in colliders)
        {
            if (middle is null && ObjectiveNames.IsVehicleMiddle(c))
                middle = root.InverseTransformPoint(c.Transform.TransformPoint(c is BoxCollider m ? m.Center : Vector3.Zero));
            if (c is BoxCollider { IsTrigger: false } box && c.GameObject.Name == VehicleRig.BaseColliderName)
            {
                body = root.InverseTransformPoint(c.Transform.TransformPoint(box.Center));
                size = new VehicleSize(box.Size.X * 0.5f, box.Size.Z * 0.5f);
            }
        }
        if (middle is null) return null;

        var wheels = new List<VehicleWheel>();
        vehicle.GetComponentsInChildren(wheels, includeInactive: true);
        var front = Vector3.Zero;
        var rear = Vector3.Zero;
        int nf = 0, nr = 0;
        foreach (var w in wheels)
        {
            var local = root.InverseTransformPoint(w.Transform.Position);
            if (w.Steered) { front += local; nf++; }
            else { rear += local; nr++; }
        }
        if (nf == 0 || nr == 0) return new DriverModel(car, middle.Value, body, size, 2.8f, new Vector3(0f, 0f, -1.4f));
        front /= nf;
        rear /= nr;
        return new DriverModel(car, middle.Value, body, size, MathF.Max(1f, front.Z - rear.Z), rear with { Y = 0f });
    }
}
