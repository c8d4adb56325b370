/*
 * Builds the jeep's bodywork by appending coloured boxes and cylinders to the caller's
 * MeshBuilder. VehicleCatalog hands BuildBody to a VehicleDesign, which runs it when the body mesh
 * is first asked for and then adds the lamp housings. Only the paint comes from the vehicle's
 * data. Positions and sizes are literals, so moving lamps or axles in the JSON file leaves these
 * shapes where they are.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Vehicles.VehicleMeshKit;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Vehicle 0: the open-topped light jeep in olive drab. Quick enough, soft and tippy in bends.
/// Its numbers, paint and layout are in <c>VehicleFiles/field-jeep.json</c>; this is its body's mesh.</summary>
public static class FieldJeep
{
    /// <summary>
    /// Trim colours are fixed here, so a new paint in the vehicle's file doesn't change them.
    /// </summary>
    private static readonly Color OliveDark = new(0.22f, 0.25f, 0.15f);
    private static readonly Color Seat = new(0.2f, 0.17f, 0.12f);

    public static void BuildBody(MeshBuilder b, VehicleData d)
    {
        var paint = d.Paint;
        Box(b, new Vector3(0, 0.66f, 0), new Vector3(0.9f, 0.2f, 3.6f), DarkMetal);          // chassis rails
        // Passing the paint itself picks the Box overload that splits patterned faces into cells;
        // a plain Color gives one flat box.
        Box(b, new Vector3(0, 0.88f, -0.1f), new Vector3(1.62f, 0.48f, 3.7f), paint);          // tub
        Box(b, new Vector3(0, 1.2f, 1.25f), new Vector3(1.5f, 0.22f, 1.3f), paint);            // bonnet
        Box(b, new Vector3(0, 1.02f, 1.88f), new Vector3(1.4f, 0.45f, 0.08f), DarkMetal);      // grille
        // Nine bars 0.14 apart, from x = -0.56 to 0.56. Each starts just inside the grille's front
        // face (z 1.92) and stands 0.025 proud of it.
        for (var i = -4; i <= 4; i++) Box(b, new Vector3(i * 0.14f, 1.02f, 1.93f), new Vector3(0.04f, 0.38f, 0.03f), OliveDark);
        // Only x is multiplied by s, so each part appears at the same height and depth on both
        // sides.
        foreach (var s in new[] { -1f, 1f })
        {
            Box(b, new Vector3(s * 0.86f, 1.1f, 1.22f), new Vector3(0.3f, 0.05f, 1.0f), paint);    // front wing
            Box(b, new Vector3(s * 0.86f, 1.1f, -1.2f), new Vector3(0.3f, 0.05f, 0.9f), paint);    // rear wing
            Box(b, new Vector3(s * 0.86f, 0.66f, 0.02f), new Vector3(0.28f, 0.05f, 1.4f), DarkMetal); // step
            Box(b, new Vector3(s * 0.4f, 1.22f, -0.05f), new Vector3(0.5f, 0.16f, 0.5f), Seat);    // front seats
            // A negative pitch leans the top towards the rear, here for the backrest and below for
            // the windscreen.
            TiltedBox(b, new Vector3(s * 0.4f, 1.5f, -0.32f), new Vector3(0.5f, 0.5f, 0.1f), -10f, Seat);
            Box(b, new Vector3(s * 0.8f, 1.6f, -0.75f), new Vector3(0.07f, 0.95f, 0.07f), OliveDark); // roll bar
        }
        // The width is 2 × 0.8 + 0.07 = 1.67, so the bar ends flush with the outer faces of the
        // two posts.
        Box(b, new Vector3(0, 2.06f, -0.75f), new Vector3(1.67f, 0.07f, 0.07f), OliveDark);
        Box(b, new Vector3(0, 1.22f, -1.05f), new Vector3(1.3f, 0.16f, 0.55f), Seat);          // rear bench
        Box(b, new Vector3(0, 1.46f, -1.3f), new Vector3(1.3f, 0.4f, 0.1f), Seat);
        TiltedBox(b, new Vector3(0, 1.55f, 0.58f), new Vector3(1.55f, 0.6f, 0.06f), -12f, OliveDark); // windscreen frame
        // Smaller than the frame but set forward, so the glass shows in front with a 0.075 border
        // at each side.
        TiltedBox(b, new Vector3(0, 1.57f, 0.6f), new Vector3(1.4f, 0.48f, 0.07f), -12f, Glass);
        Box(b, new Vector3(0, 0.72f, 2.0f), new Vector3(1.85f, 0.13f, 0.13f), DarkMetal);      // bumpers
        Box(b, new Vector3(0, 0.72f, -2.0f), new Vector3(1.7f, 0.13f, 0.13f), DarkMetal);
        CylinderZ(b, new Vector3(0, 1.2f, -2.1f), 0.34f, 0.24f, Rubber, 18);                  // spare wheel
        CylinderZ(b, new Vector3(0, 1.2f, -2.23f), 0.2f, 0.03f, OliveDark, 12);
        Box(b, new Vector3(-0.55f, 1.25f, -1.98f), new Vector3(0.28f, 0.38f, 0.14f), OliveDark); // jerry can
        CylinderY(b, new Vector3(-0.75f, 1.95f, -1.7f), 0.015f, 1.6f, DarkMetal, 6);          // whip antenna
        // The bonnet's top is at 1.2 + 0.11 = 1.31, and this disc fills 1.31 to 1.32. Move both
        // together or it sinks in or floats.
        CylinderY(b, new Vector3(0, 1.315f, 1.3f), 0.24f, 0.01f, new Color(0.85f, 0.85f, 0.8f), 10); // hood roundel
    }
}
