using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Vehicles;
using static ConvoyDuty.Content.Prefabs.Vehicles.VehicleMeshKit;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Vehicle 3: the four-wheeled armoured car in woodland camouflage, with a turret. Heavy, planted and quick to stop.</summary>
public static class ArmouredCar
{
    private static readonly Color Green = new(0.27f, 0.32f, 0.19f);
    private static readonly Color Brown = new(0.33f, 0.25f, 0.16f);
    private static readonly Color Black = new(0.1f, 0.1f, 0.09f);
    private static readonly Color Tan = new(0.5f, 0.45f, 0.31f);

    public static readonly VehiclePaint Paint = VehiclePaint.Camo(1.3f, 7, Green, Brown, Black, Tan);

    public static VehicleDesign Design { get; } = new("ArmouredCar", BuildBody, 0.42f, Green, new VehicleRigLayout
    {
        Tuning = new VehicleTuning
        {
            Mass = 6500f,
            CenterOfMassHeight = 0.95f,
            TopSpeedKmh = 105f,
            PeakTorque = 1450f,
            PeakTorqueRpm = 1800f,
            MaxRpm = 3200f,
            IdleRpm = 650f,
            GearRatios = [5.0f, 3.0f, 1.9f, 1.35f, 1.0f, 0.8f],
            BrakeForce = 60000f,
            FrontBrakeBias = 0.55f,
            MaxSteerAngle = 33f,
            HighSpeedSteerAngle = 8f,
            TyreGrip = 1.05f,
            CorneringStiffness = 17f,
            AntiRoll = 40000f,
            AirDrag = 2.4f,
            EngineBraking = 260f,
            AngularDrag = 0.4f,
        },
        BodySize = new Vector3(2.4f, 2.25f, 5.7f),
        BodyCenter = new Vector3(0f, 1.625f, 0f),
        WheelRadius = 0.55f,
        SuspensionTravel = 0.32f,
        FrontAxleZ = 1.85f,
        RearAxleZ = -1.85f,
        HalfTrack = 1.02f,
        HoodCamera = new Vector3(-0.55f, 2.45f, 1.55f),
        WheelCamera = new Vector3(2.0f, 0.98f, 0.4f),
    })
    {
        DisplayName = "Armoured Car",
        Stats = new VehicleStats(105f / 150f, 0.56f, 0.8f, 0.8f),
        Headlamp = new Vector3(0.7f, 1.58f, 2.78f),
        HeadlampRadius = 0.09f,
        FrontIndicator = new Vector3(1.0f, 1.5f, 2.76f),
        RearIndicator = new Vector3(1.02f, 1.4f, -2.81f),
        BrakeLamp = new Vector3(0.84f, 1.4f, -2.81f),
        ReverseLamp = new Vector3(0.66f, 1.32f, -2.81f),
        DriverDoor = new Vector3(-1.8f, 0f, 0.6f),
        PassengerDoor = new Vector3(1.8f, 0f, 0.6f),
        BoardingPoint = new Vector3(0f, 0f, -3.8f),
    };

    private static void BuildBody(MeshBuilder b)
    {
        var paint = Paint;
        Box(b, new Vector3(0, 0.95f, 0), new Vector3(1.6f, 0.3f, 5.0f), Black);                // belly
        Box(b, new Vector3(0, 1.42f, -0.15f), new Vector3(2.3f, 0.85f, 4.7f), paint);          // hull
        Wedge(b, new Vector3(0, 1.42f, 2.55f), new Vector3(2.3f, 0.85f, 0.5f), 180f, Green);   // glacis
        Box(b, new Vector3(0, 2.05f, -0.35f), new Vector3(2.05f, 0.42f, 3.7f), paint);         // upper hull
        Wedge(b, new Vector3(0, 2.05f, 1.85f), new Vector3(2.05f, 0.42f, 0.7f), 180f, Green);  // sloped front plate
        Wedge(b, new Vector3(0, 2.05f, -2.45f), new Vector3(2.05f, 0.42f, 0.5f), 0f, Green);   // sloped rear plate
        Panel(b, new Vector3(0, 2.12f, 2.17f), Vector3.Normalize(new Vector3(0, 0.86f, 0.5f)), Vector3.UnitY, new Vector2(1.2f, 0.12f), Glass); // vision block
        foreach (var s in new[] { -1f, 1f })
        {
            Panel(b, new Vector3(s * 1.03f, 2.1f, 0.6f), new Vector3(s, 0, 0), Vector3.UnitY, new Vector2(0.4f, 0.1f), Glass);
            Box(b, new Vector3(s * 1.2f, 1.28f, 0f), new Vector3(0.12f, 0.5f, 2.2f), Black);         // side skirt
            Box(b, new Vector3(s * 1.16f, 1.62f, 1.85f), new Vector3(0.24f, 0.06f, 1.25f), paint);   // arches
            Box(b, new Vector3(s * 1.16f, 1.62f, -1.85f), new Vector3(0.24f, 0.06f, 1.25f), paint);
            Box(b, new Vector3(s * 0.7f, 1.58f, 2.79f), new Vector3(0.22f, 0.14f, 0.06f), DarkMetal); // lamp guards
            for (var k = 0; k < 3; k++)                                                                // smoke dischargers
                CylinderZ(b, new Vector3(s * (0.45f + k * 0.12f), 2.85f, 0.15f), 0.045f, 0.25f, DarkMetal, 8);
            Box(b, new Vector3(s * 0.95f, 2.3f, -2.0f), new Vector3(0.12f, 0.1f, 0.6f), DarkMetal);   // grab rails
        }
        CylinderY(b, new Vector3(0, 2.48f, -0.2f), 0.72f, 0.45f, Green, 18);                 // turret
        CylinderY(b, new Vector3(0, 2.74f, -0.2f), 0.6f, 0.08f, Brown, 18);
        CylinderY(b, new Vector3(-0.25f, 2.82f, -0.45f), 0.22f, 0.06f, Black, 12);           // hatch
        Box(b, new Vector3(0, 2.5f, 0.55f), new Vector3(0.4f, 0.3f, 0.3f), Green);           // mantlet
        CylinderZ(b, new Vector3(0, 2.52f, 1.45f), 0.065f, 1.6f, DarkMetal, 10);             // cannon
        CylinderZ(b, new Vector3(0, 2.52f, 2.28f), 0.09f, 0.14f, DarkMetal, 10);             // muzzle brake
        Box(b, new Vector3(0, 1.05f, 2.85f), new Vector3(2.2f, 0.2f, 0.14f), DarkMetal);     // bumpers
        Box(b, new Vector3(0, 1.05f, -2.85f), new Vector3(2.2f, 0.2f, 0.14f), DarkMetal);
        CylinderY(b, new Vector3(0.6f, 3.4f, -0.7f), 0.015f, 1.5f, DarkMetal, 6);            // antenna
    }
}
