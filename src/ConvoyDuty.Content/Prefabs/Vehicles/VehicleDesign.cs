using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>
/// Everything that makes one kind of vehicle: its physical layout and handling, its showroom
/// stats, how its body looks, where its lamps sit and where people get in and out. The body and
/// wheel meshes are built once, on first use, and shared by every copy.
/// </summary>
public sealed class VehicleDesign
{
    private readonly Lazy<Mesh> body;
    private readonly Lazy<Mesh> wheel;

    /// <param name="buildBody">Adds the bodywork; the lamp housings at the lamp positions below are added after it.</param>
    public VehicleDesign(string name, Action<MeshBuilder> buildBody, float wheelWidth, Color hubColor, VehicleRigLayout rig)
    {
        Name = name;
        Rig = rig;
        WheelWidth = wheelWidth;
        body = new Lazy<Mesh>(() =>
        {
            var b = new MeshBuilder();
            buildBody(b);
            VehicleMeshKit.LampHousings(b, this);
            return b.ToMesh(name + "Body");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        wheel = new Lazy<Mesh>(() => VehicleMeshKit.Wheel(name + "Wheel", rig.WheelRadius, wheelWidth, hubColor), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The template's object name (also the showroom model's name).</summary>
    public string Name { get; }

    public required string DisplayName { get; init; }
    public required VehicleStats Stats { get; init; }
    public VehicleRigLayout Rig { get; }
    public float WheelWidth { get; }

    public Mesh BodyMesh => body.Value;
    public Mesh WheelMesh => wheel.Value;

    /// <summary>Lamps, right-hand side given (x ≥ 0); the left ones mirror them.</summary>
    public required Vector3 Headlamp { get; init; }
    public required float HeadlampRadius { get; init; }
    public required Vector3 FrontIndicator { get; init; }
    public required Vector3 RearIndicator { get; init; }
    public required Vector3 BrakeLamp { get; init; }
    public required Vector3 ReverseLamp { get; init; }

    /// <summary>Where the driver gets out (the left door), on the ground.</summary>
    public required Vector3 DriverDoor { get; init; }

    /// <summary>Where a passenger gets out (the right door), on the ground.</summary>
    public required Vector3 PassengerDoor { get; init; }

    /// <summary>Where boarding soldiers walk to (behind the vehicle), on the ground.</summary>
    public required Vector3 BoardingPoint { get; init; }
}
