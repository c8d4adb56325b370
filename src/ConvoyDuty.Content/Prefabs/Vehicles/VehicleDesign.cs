using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Adds a vehicle's bodywork to a mesh, from the data that places and paints it.</summary>
public delegate void VehicleBodyBuilder(MeshBuilder b, VehicleData data);

/// <summary>
/// Everything that makes one kind of vehicle: its data (layout, handling, stats, paint, lamps and
/// doors) and the mesh code of its body. The body and wheel meshes are built once, on first use,
/// and shared by every copy.
/// </summary>
public sealed class VehicleDesign
{
    private readonly Lazy<Mesh> body;
    private readonly Lazy<Mesh> wheel;

    /// <param name="buildBody">Adds the bodywork; the lamp housings at the data's lamp positions are added after it.</param>
    public VehicleDesign(VehicleData data, VehicleBodyBuilder buildBody)
    {
        Data = data;
        body = new Lazy<Mesh>(() =>
        {
            var b = new MeshBuilder();
            buildBody(b, data);
            VehicleMeshKit.LampHousings(b, data);
            return b.ToMesh(data.Name + "Body");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        wheel = new Lazy<Mesh>(() => VehicleMeshKit.Wheel(data.Name + "Wheel", data.Rig.WheelRadius, data.WheelWidth, data.HubColor), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public VehicleData Data { get; }

    /// <summary>The template's object name (also the showroom model's name).</summary>
    public string Name => Data.Name;
    public string DisplayName => Data.DisplayName;
    public VehicleStats Stats => Data.Stats;
    public VehicleRigLayout Rig => Data.Rig;

    public Mesh BodyMesh => body.Value;
    public Mesh WheelMesh => wheel.Value;
}
