using System.Numerics;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Support.Autopilot;

/// <summary>
/// What the autopilot knows of the vehicle it drives: its counting "Middle…" collider (where the
/// zones and checkpoints see it), its axles, its steering lock and its top speed.
/// </summary>
public sealed class DriverModel
{
    private DriverModel(CarController car, Transform middle, float wheelbase, Vector3 rearAxleLocal, VehicleSize size)
    {
        Size = size;
        Car = car;
        Middle = middle;
        Wheelbase = wheelbase;
        RearAxleLocal = rearAxleLocal;
    }

    public CarController Car { get; }
    public Transform Middle { get; }
    public float Wheelbase { get; }
    /// <summary>The solid body's half extents ("Base_Collider"), or a typical jeep's.</summary>
    public VehicleSize Size { get; }
    /// <summary>The rear axle's middle in the vehicle's own frame: pure pursuit steers about it.</summary>
    public Vector3 RearAxleLocal { get; }

    public Transform Transform => Car.Transform;
    public Rigidbody? Body => Car.Body;
    public float Speed => Car.Speed;
    public Vector3 RearAxle => Transform.TransformPoint(RearAxleLocal);

    /// <summary>Steering lock, degrees, at the present speed (the controller narrows it as speed rises).</summary>
    public float LockDegrees
    {
        get
        {
            var t = Car.Tuning;
            var f = Math.Clamp(MathF.Abs(Speed) / Math.Max(t.TopSpeed, 1f), 0f, 1f);
            return t.MaxSteerAngle + (t.HighSpeedSteerAngle - t.MaxSteerAngle) * f;
        }
    }

    /// <summary>The model of a vehicle object, or null when it has no controller or no counting collider.</summary>
    public static DriverModel? Of(GameObject? vehicle)
    {
        var car = vehicle?.GetComponent<CarController>();
        if (vehicle is null || car is null) return null;
        var colliders = new List<Collider>();
        vehicle.GetComponentsInChildren(colliders, includeInactive: true);
        Transform? middle = null;
        foreach (var c in colliders)
            if (ObjectiveNames.IsVehicleMiddle(c)) { middle = c.Transform; break; }
        if (middle is null) return null;
        var size = VehicleSize.Default;
        foreach (var c in colliders)
            if (c is BoxCollider { IsTrigger: false } box && c.GameObject.Name == VehicleRig.BaseColliderName)
                size = new VehicleSize(box.Size.X * 0.5f, box.Size.Z * 0.5f);

        var wheels = new List<VehicleWheel>();
        vehicle.GetComponentsInChildren(wheels, includeInactive: true);
        var front = Vector3.Zero;
        var rear = Vector3.Zero;
        int nf = 0, nr = 0;
        foreach (var w in wheels)
        {
            var local = vehicle.Transform.InverseTransformPoint(w.Transform.Position);
            if (w.Steered) { front += local; nf++; }
            else { rear += local; nr++; }
        }
        if (nf == 0 || nr == 0) return new DriverModel(car, middle, 2.8f, new Vector3(0f, 0f, -1.4f), size);
        front /= nf;
        rear /= nr;
        return new DriverModel(car, middle, MathF.Max(1f, front.Z - rear.Z), rear with { Y = 0f }, size);
    }
}
