/*
 * Builds the truck's bodywork in the caller's MeshBuilder: frame and cab first, then the parts
 * that come in pairs, then the bed with its canvas. VehicleDesign runs BuildBody on first use of
 * the body mesh and adds the lamp housings after it. Windows are flat panels laid just outside the
 * cab's walls, and the bed parts are sized to meet one another. A change to the cab or the bed
 * therefore has to be carried through to the parts resting on it.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Vehicles.VehicleMeshKit;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Vehicle 1: the sand-coloured utility truck with a canvas-covered bed. Heavy and slow to pull away, steady on the road.
/// Its numbers, paint and layout are in <c>VehicleFiles/utility-truck.json</c>; this is its body's mesh.</summary>
public static class UtilityTruck
{
    /// <summary>
    /// Trim and canvas colours are fixed here and don't follow the paint in the vehicle's file.
    /// </summary>
    private static readonly Color SandDark = new(0.5f, 0.43f, 0.3f);
    private static readonly Color Canvas = new(0.56f, 0.5f, 0.36f);

    public static void BuildBody(MeshBuilder b, VehicleData d)
    {
        var paint = d.Paint;
        Box(b, new Vector3(0, 0.82f, -0.1f), new Vector3(1.0f, 0.28f, 5.1f), DarkMetal);       // frame
        Box(b, new Vector3(0, 1.72f, 1.3f), new Vector3(2.0f, 1.1f, 1.4f), paint);             // cab
        // Its underside is at 2.27, the cab's top (1.72 + 0.55), and it overhangs the cab by 0.02
        // on each side.
        Box(b, new Vector3(0, 2.3f, 1.28f), new Vector3(2.04f, 0.06f, 1.46f), SandDark);        // cab roof lip
        Box(b, new Vector3(0, 1.42f, 2.32f), new Vector3(1.9f, 0.72f, 0.66f), paint);           // engine cover
        Box(b, new Vector3(0, 1.4f, 2.66f), new Vector3(1.3f, 0.5f, 0.04f), DarkMetal);         // grille
        // Nine bars from x = -0.56 to 0.56, each standing 0.025 proud of the grille's face at z =
        // 2.68.
        for (var i = -4; i <= 4; i++) Box(b, new Vector3(i * 0.14f, 1.4f, 2.69f), new Vector3(0.05f, 0.46f, 0.03f), SandDark);
        // The cab's front is at z = 1.3 + 0.7 = 2.0. The extra 0.005 keeps the panel from sharing
        // that plane and flickering against it.
        Panel(b, new Vector3(0, 2.0f, 2.005f), Vector3.UnitZ, Vector3.UnitY, new Vector2(1.75f, 0.5f), Glass); // windscreen
        foreach (var s in new[] { -1f, 1f })
        {
            // The normal's x follows s, so each side window faces outwards, 0.005 off the cab's
            // wall at 1.0.
            Panel(b, new Vector3(s * 1.005f, 1.98f, 1.35f), new Vector3(s, 0, 0), Vector3.UnitY, new Vector2(0.9f, 0.45f), Glass);
            Box(b, new Vector3(s * 0.95f, 1.62f, 2.3f), new Vector3(0.28f, 0.06f, 0.9f), paint);  // wings
            Box(b, new Vector3(s * 0.96f, 1.3f, -0.55f), new Vector3(0.18f, 0.06f, 0.9f), SandDark);
            Box(b, new Vector3(s * 0.96f, 1.3f, -1.75f), new Vector3(0.18f, 0.06f, 0.9f), SandDark);
            Box(b, new Vector3(s * 1.06f, 2.05f, 2.0f), new Vector3(0.06f, 0.22f, 0.14f), DarkMetal); // mirrors
            Box(b, new Vector3(s * 1.0f, 1.58f, -1.0f), new Vector3(0.06f, 0.5f, 3.2f), paint);      // bed sides
            CylinderX(b, new Vector3(s * 0.72f, 1.0f, 0.2f), 0.2f, 0.5f, SandDark, 12);              // tanks
        }
        Box(b, new Vector3(0, 1.27f, -1.0f), new Vector3(2.05f, 0.16f, 3.2f), SandDark);        // bed floor
        Box(b, new Vector3(0, 1.58f, -2.58f), new Vector3(2.0f, 0.5f, 0.06f), paint);           // tailgate
        Box(b, new Vector3(0, 1.58f, 0.58f), new Vector3(2.0f, 0.5f, 0.06f), paint);            // headboard
        // The canvas fills the bed exactly: it starts at the top of the sides (1.83) and runs from
        // the tailgate's inner face (z -2.55) to the headboard's (0.55).
        Box(b, new Vector3(0, 2.38f, -1.0f), new Vector3(1.98f, 1.1f, 3.1f), Canvas);           // canvas tilt
        // Five hoops at z = 0.45, -0.27, -0.99, -1.71 and -2.43, resting on the canvas's top at
        // 2.93.
        for (var i = 0; i < 5; i++) Box(b, new Vector3(0, 2.95f, 0.45f - i * 0.72f), new Vector3(2.0f, 0.04f, 0.06f), SandDark);
        Box(b, new Vector3(0, 0.88f, 2.72f), new Vector3(2.1f, 0.18f, 0.16f), DarkMetal);       // bumpers
        Box(b, new Vector3(0, 0.88f, -2.7f), new Vector3(2.0f, 0.16f, 0.14f), DarkMetal);
        // The stack and the antenna both start at 2.25, 0.02 below the cab's top, so neither
        // appears to float.
        CylinderY(b, new Vector3(0.95f, 2.5f, 0.95f), 0.05f, 0.5f, DarkMetal, 8);              // exhaust stack
        CylinderY(b, new Vector3(-0.8f, 2.9f, 0.9f), 0.015f, 1.3f, DarkMetal, 6);              // antenna
    }
}
