/*
 * Adds the armoured car's hull, fittings, turret and gun to a builder the caller owns, and leaves
 * turning it into a mesh to that caller. The front is towards +Z, unlike the props, which are
 * modelled towards -Z. Turret and cannon go into the same builder as the hull, so they are part of
 * the body and cannot turn on their own.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Vehicles.VehicleMeshKit;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Vehicle 3: the four-wheeled armoured car in woodland camouflage, with a turret. Heavy, planted and quick to stop.
/// Its numbers, paint and layout are in <c>VehicleFiles/armoured-car.json</c>; this is its body's mesh.</summary>
public static class ArmouredCar
{
    public static void BuildBody(MeshBuilder b, VehicleData d)
    {
        var paint = d.Paint;
        // The paint needs at least three entries, in this order; with fewer, the indexing throws
        // before any part is added. Some parts below take the whole paint instead of one colour.
        Color green = paint[0], brown = paint[1], black = paint[2];
        Box(b, new Vector3(0, 0.95f, 0), new Vector3(1.6f, 0.3f, 5.0f), black);                // belly
        Box(b, new Vector3(0, 1.42f, -0.15f), new Vector3(2.3f, 0.85f, 4.7f), paint);          // hull
        Wedge(b, new Vector3(0, 1.42f, 2.55f), new Vector3(2.3f, 0.85f, 0.5f), 180f, green);   // glacis
        Box(b, new Vector3(0, 2.05f, -0.35f), new Vector3(2.05f, 0.42f, 3.7f), paint);         // upper hull
        // The upper hull ends at z 1.5 and -2.2, where the two sloped plates begin (1.85 - 0.35
        // and -2.45 + 0.25). The half turn makes this one slope forwards.
        Wedge(b, new Vector3(0, 2.05f, 1.85f), new Vector3(2.05f, 0.42f, 0.7f), 180f, green);  // sloped front plate
        Wedge(b, new Vector3(0, 2.05f, -2.45f), new Vector3(2.05f, 0.42f, 0.5f), 0f, green);   // sloped rear plate
        // The normal matches the front plate's slope: 0.42 high over 0.7 deep gives about (0,
        // 0.86, 0.51). Change it along with the plate's proportions.
        Panel(b, new Vector3(0, 2.12f, 2.17f), Vector3.Normalize(new Vector3(0, 0.86f, 0.5f)), Vector3.UnitY, new Vector2(1.2f, 0.12f), Glass); // vision block
        // The sign mirrors x, and also the side panel's normal, so that each panel faces outwards.
        foreach (var s in new[] { -1f, 1f })
        {
            Panel(b, new Vector3(s * 1.03f, 2.1f, 0.6f), new Vector3(s, 0, 0), Vector3.UnitY, new Vector2(0.4f, 0.1f), Glass);
            Box(b, new Vector3(s * 1.2f, 1.28f, 0f), new Vector3(0.12f, 0.5f, 2.2f), black);         // side skirt
            Box(b, new Vector3(s * 1.16f, 1.62f, 1.85f), new Vector3(0.24f, 0.06f, 1.25f), paint);   // arches
            Box(b, new Vector3(s * 1.16f, 1.62f, -1.85f), new Vector3(0.24f, 0.06f, 1.25f), paint);
            Box(b, new Vector3(s * 0.7f, 1.58f, 2.79f), new Vector3(0.22f, 0.14f, 0.06f), DarkMetal); // lamp guards
            for (var k = 0; k < 3; k++)                                                                // smoke dischargers
                CylinderZ(b, new Vector3(s * (0.45f + k * 0.12f), 2.85f, 0.15f), 0.045f, 0.25f, DarkMetal, 8);
            Box(b, new Vector3(s * 0.95f, 2.3f, -2.0f), new Vector3(0.12f, 0.1f, 0.6f), DarkMetal);   // grab rails
        }
        CylinderY(b, new Vector3(0, 2.48f, -0.2f), 0.72f, 0.45f, green, 18);                 // turret
        CylinderY(b, new Vector3(0, 2.74f, -0.2f), 0.6f, 0.08f, brown, 18);
        CylinderY(b, new Vector3(-0.25f, 2.82f, -0.45f), 0.22f, 0.06f, black, 12);           // hatch
        Box(b, new Vector3(0, 2.5f, 0.55f), new Vector3(0.4f, 0.3f, 0.3f), green);           // mantlet
        // Runs from z 0.65, just inside the mantlet, to 2.25, inside the muzzle brake; a change of
        // length must move the brake too.
        CylinderZ(b, new Vector3(0, 2.52f, 1.45f), 0.065f, 1.6f, DarkMetal, 10);             // cannon
        CylinderZ(b, new Vector3(0, 2.52f, 2.28f), 0.09f, 0.14f, DarkMetal, 10);             // muzzle brake
        Box(b, new Vector3(0, 1.05f, 2.85f), new Vector3(2.2f, 0.2f, 0.14f), DarkMetal);     // bumpers
        Box(b, new Vector3(0, 1.05f, -2.85f), new Vector3(2.2f, 0.2f, 0.14f), DarkMetal);
        // Tops out at 3.4 + 0.75 = 4.15, far above the turret, so it sets the height of the mesh's
        // bounds.
        CylinderY(b, new Vector3(0.6f, 3.4f, -0.7f), 0.015f, 1.5f, DarkMetal, 6);            // antenna
    }
}
