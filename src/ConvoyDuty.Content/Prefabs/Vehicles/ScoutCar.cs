/*
 * Builds the scout car's bodywork from boxes, tilted boxes, cylinders and a wedge, all appended to
 * the caller's MeshBuilder. Large panels take the whole paint, so they show its pattern, while the
 * nose, seats and kit bags take single colours from its palette. VehicleDesign runs BuildBody on
 * first use of the body mesh and adds the lamp housings afterwards. The shapes are placed by
 * literals that rely on each other, so parts that touch have to be moved together.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Vehicles.VehicleMeshKit;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Vehicle 2: the low desert scout car in sand camouflage. The fastest and the sharpest in the bends.
/// Its numbers, paint and layout are in <c>VehicleFiles/scout-car.json</c>; this is its body's mesh.</summary>
public static class ScoutCar
{
    private static readonly Color Frame = new(0.3f, 0.27f, 0.2f);

    public static void BuildBody(MeshBuilder b, VehicleData d)
    {
        var paint = d.Paint;
        // The palette is read by position, so reordering the colours in the vehicle's file also
        // recolours the nose, the bags and the seats.
        Color sand = paint[0], khaki = paint[1], brown = paint[2];
        Box(b, new Vector3(0, 0.7f, 0), new Vector3(1.0f, 0.22f, 4.2f), DarkMetal);           // skid plate and frame
        // Patterned faces are coloured by each cell's place in the vehicle's frame, not within its
        // own box, so neighbouring panels sample one shared pattern.
        Box(b, new Vector3(0, 0.95f, -0.2f), new Vector3(1.9f, 0.5f, 3.9f), paint);            // hull
        // Wedge takes one colour, hence plain sand. It starts 0.05 inside the hull's front (z 1.70
        // against 1.75), and its top meets the hull's top at 1.20.
        Wedge(b, new Vector3(0, 1.03f, 1.95f), new Vector3(1.9f, 0.34f, 0.5f), 180f, sand);    // nose slope
        Box(b, new Vector3(0, 1.27f, 1.2f), new Vector3(1.8f, 0.14f, 1.1f), paint);            // bonnet
        Box(b, new Vector3(0, 1.38f, -0.35f), new Vector3(1.75f, 0.3f, 1.9f), paint);          // cabin sides
        TiltedBox(b, new Vector3(0, 1.55f, 0.68f), new Vector3(1.6f, 0.42f, 0.05f), -28f, Frame);
        TiltedBox(b, new Vector3(0, 1.56f, 0.7f), new Vector3(1.45f, 0.34f, 0.06f), -28f, Glass);
        foreach (var s in new[] { -1f, 1f })
        {
            // The rail runs from z = -1.05 to 0.65, exactly the outer faces of the two posts below
            // it.
            Box(b, new Vector3(s * 0.88f, 1.85f, -0.2f), new Vector3(0.06f, 0.06f, 1.7f), Frame);   // roll cage rails
            Box(b, new Vector3(s * 0.88f, 1.62f, 0.62f), new Vector3(0.06f, 0.5f, 0.06f), Frame);
            Box(b, new Vector3(s * 0.88f, 1.62f, -1.02f), new Vector3(0.06f, 0.5f, 0.06f), Frame);
            Box(b, new Vector3(s * 0.94f, 1.18f, 1.45f), new Vector3(0.22f, 0.06f, 1.0f), paint);   // arches
            Box(b, new Vector3(s * 0.94f, 1.18f, -1.4f), new Vector3(0.22f, 0.06f, 1.0f), paint);
            // Centred at 1.02 and 0.22 wide, the spare reaches in to x = 0.91, so it sits 0.04
            // deep in the hull's side at 0.95.
            CylinderX(b, new Vector3(s * 1.02f, 1.02f, -0.05f), 0.36f, 0.22f, Rubber, 16);          // side spare
            Box(b, new Vector3(s * 0.45f, 1.3f, -0.2f), new Vector3(0.5f, 0.14f, 0.5f), brown);     // seats
            TiltedBox(b, new Vector3(s * 0.45f, 1.55f, -0.47f), new Vector3(0.5f, 0.45f, 0.1f), -12f, brown);
        }
        // The cross bars close the cage: 2 × 0.88 + 0.06 = 1.82 reaches the outer faces of both
        // side rails.
        Box(b, new Vector3(0, 1.85f, 0.62f), new Vector3(1.82f, 0.06f, 0.06f), Frame);
        Box(b, new Vector3(0, 1.85f, -1.02f), new Vector3(1.82f, 0.06f, 0.06f), Frame);
        CylinderY(b, new Vector3(0, 1.9f, -1.35f), 0.08f, 0.3f, Frame, 10);                   // gun pintle
        // The barrel runs from z = -1.5 to -0.5. Its rear end is buried in the gun body, and its
        // underside at 2.065 clears the rear cross bar, whose top is at 1.88.
        CylinderZ(b, new Vector3(0, 2.1f, -1.0f), 0.035f, 1.0f, DarkMetal, 8);                // gun barrel
        Box(b, new Vector3(0, 2.07f, -1.45f), new Vector3(0.14f, 0.16f, 0.45f), DarkMetal);   // gun body
        Box(b, new Vector3(0, 1.3f, -1.75f), new Vector3(1.6f, 0.2f, 0.7f), Frame);           // load rack
        // The rack's top is at 1.40 and both bags start slightly below it (1.395 and 1.39), so no
        // gap shows.
        Box(b, new Vector3(0.4f, 1.52f, -1.8f), new Vector3(0.5f, 0.25f, 0.45f), khaki);       // kit bags
        Box(b, new Vector3(-0.4f, 1.5f, -1.75f), new Vector3(0.4f, 0.22f, 0.5f), brown);
        Box(b, new Vector3(0, 0.8f, 2.28f), new Vector3(1.9f, 0.16f, 0.14f), DarkMetal);      // push bar
        Box(b, new Vector3(0, 0.8f, -2.25f), new Vector3(1.8f, 0.14f, 0.12f), DarkMetal);
        CylinderY(b, new Vector3(0.78f, 2.2f, -2.0f), 0.015f, 1.8f, DarkMetal, 6);            // antenna
    }
}
