using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Vehicles;
using static ConvoyDuty.Content.Prefabs.Vehicles.VehicleMeshKit;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>
/// The plain vehicle driven in place of one whose file is broken: the base tuning and layout, a
/// grey box for a body, lamps and doors at the box's corners. The game goes on; the log says why.
/// </summary>
public static class VehicleStandIn
{
    private static readonly Color Grey = new(0.45f, 0.46f, 0.42f);

    /// <summary>A stand-in named after <paramref name="fileName"/>, so every broken file still gives a vehicle of its own.</summary>
    public static VehicleData Data(string fileName)
    {
        var rig = new VehicleRigLayout();
        var h = rig.BodySize * 0.5f;
        var c = rig.BodyCenter;
        float front = c.Z + h.Z, back = c.Z - h.Z, side = h.X - 0.2f, lampHeight = c.Y;
        var name = Path.GetFileNameWithoutExtension(fileName);
        return new VehicleData
        {
            Name = name,
            DisplayName = name,
            Stats = new VehicleStats(0.5f, 0.5f, 0.5f, 0.5f),
            Paint = VehiclePaint.Solid(Grey),
            HubColor = DarkMetal,
            WheelWidth = 0.3f,
            Rig = rig,
            Headlamp = new Vector3(side - 0.15f, lampHeight, front),
            HeadlampRadius = 0.1f,
            FrontIndicator = new Vector3(side, lampHeight - 0.1f, front),
            RearIndicator = new Vector3(side, lampHeight - 0.1f, back),
            BrakeLamp = new Vector3(side - 0.2f, lampHeight - 0.1f, back),
            ReverseLamp = new Vector3(side - 0.4f, lampHeight - 0.1f, back),
            DriverDoor = new Vector3(-h.X - 0.6f, 0f, c.Z),
            PassengerDoor = new Vector3(h.X + 0.6f, 0f, c.Z),
            BoardingPoint = new Vector3(0f, 0f, back - 1.0f),
        };
    }

    public static void BuildBody(MeshBuilder b, VehicleData d) => Box(b, d.Rig.BodyCenter, d.Rig.BodySize, d.Paint);
}
