/*
 * Assembles the scene behind the menu and returns the three things the menu wiring needs: the
 * showroom rig, the camera's orbit point and the vehicle models. Build makes a hall root, fills it
 * through one helper per theme, then adds the turntable with two hidden sets of models. Nearly
 * every mesh goes through Show, which creates the object and returns its renderer for the caller
 * to place and adjust. Positions are in metres round the turntable at the origin, with the back
 * wall at +HalfDepth and the door side at -HalfDepth.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The menu's 3D set: the motor-pool hall with its lamps, props and the yard outside, the
/// turntable in the middle carrying the four display models (the drivable vehicles' own meshes),
/// and the showroom rig that lights up while the showroom is open.
/// </summary>
internal static class GarageSet
{
    /// <summary>Degrees a second the turntable turns.</summary>
    public const float TurntableSpeed = 9f;

    /// <summary>
    /// Builds a new set of objects at each call, while the meshes and materials come from shared
    /// holders. The rig and the models are returned hidden, so the caller has to activate what it
    /// wants seen.
    /// </summary>
    public static GarageParts Build()
    {
        var hall = new GameObject("Hangar");
        Ground(hall.Transform);
        Show(hall.Transform, "Walls", HangarMeshes.Walls, GarageMaterials.Cladding);
        Show(hall.Transform, "Roof", HangarMeshes.Roof, GarageMaterials.RoofSheet).CastShadows = false;
        // The steel frame would stripe the floor with roof-beam shadows under a closed roof.
        Show(hall.Transform, "Frame", HangarMeshes.Frame, WorldMaterials.Props).CastShadows = false;
        Show(hall.Transform, "Markings", HangarMeshes.Markings, WorldMaterials.Props).CastShadows = false;
        Show(hall.Transform, "Furniture", HangarMeshes.Furniture, WorldMaterials.Props);
        Signs(hall.Transform);
        Stains(hall.Transform);
        Lamps(hall.Transform);
        Props(hall.Transform);
        Yard(hall.Transform);

        Show(hall.Transform, "TurntableBase", HangarMeshes.TurntableBase, WorldMaterials.Props);
        var deck = new GameObject("Turntable", hall.Transform);
        // The deck's origin lies 0.035 below DeckHeight and the models stand 0.04 above that
        // origin, which puts them 0.005 above DeckHeight. Change either offset and the wheels sink
        // into the deck or float.
        deck.Transform.LocalPosition = new Vector3(0, HangarMeshes.DeckHeight - 0.035f, 0);
        // Turns the deck and, since they are its children, the models on it: at 9 degrees a second
        // a full turn takes 40 seconds.
        deck.AddComponent<RotationCamera>().speed = TurntableSpeed;
        Show(deck.Transform, "Deck", HangarMeshes.TurntableDeck, GarageMaterials.TreadPlate).CastShadows = false;

        // This set has no suffix because the models' names serve as ownership keys; the second set
        // is named with "Stand" so that the two can be told apart. Both arrays are in vehicle
        // order, so one index means the same vehicle in each.
        var cars = DisplayModels(deck.Transform, "");
        var stand = deck.AddComponent<TurntableStand>();
        stand.ShowroomModels = cars;
        stand.StandModels = DisplayModels(deck.Transform, "Stand");

        // A child of the hall and not of the deck, so the camera's target stays still while the
        // turntable turns.
        var point = new GameObject("ShowroomPoint", hall.Transform);
        point.Transform.LocalPosition = new Vector3(0, 0.9f, 0);

        // The rig has no parent, so its coordinates match the hall's only while the hall stays at
        // the origin: move the hall and the floodlights and rim lamps stay behind.
        var rig = ShowroomRig();
        rig.SetActive(false);
        return new GarageParts(rig, point, cars);
    }

    /// <summary>One hidden display model per vehicle, in vehicle order, named after the vehicle (plus a suffix).</summary>
    private static GameObject[] DisplayModels(Transform deck, string suffix)
    {
        // Sized from the catalogue, so a vehicle added there gets a model in both sets without a
        // change here.
        var models = new GameObject[VehicleCatalog.Count];
        for (var i = 0; i < models.Length; i++)
        {
            var entry = VehicleCatalog.Get(i);
            // The position and rotation passed here are replaced below by local ones, which place
            // the model relative to the deck.
            var model = GameObject.Instantiate(entry.BuildDisplayModel(), Vector3.Zero, Quaternion.Identity, deck);
            model.Name = entry.Name + suffix;
            model.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
            // Bonnet towards the camera's first view, three quarters on.
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.6f);
            model.SetActive(false);
            models[i] = model;
        }
        return models;
    }

    /// <summary>
    /// The sand runs under the concrete as well as round it. It lies 0.08 lower so that the two
    /// planes do not flicker where they overlap and the concrete is the one seen.
    /// </summary>
    private static void Ground(Transform hall)
    {
        var floor = Show(hall, "Floor", Primitives.Plane(new Vector2(60f, 60f), 4, 4), GarageMaterials.Concrete);
        floor.CastShadows = false;
        var sand = Show(hall, "Yard", Primitives.Plane(new Vector2(500f, 500f), 8, 8), GarageMaterials.Sand);
        sand.Transform.LocalPosition = new Vector3(0, -0.08f, 0);
        sand.CastShadows = false;
    }

    private static void Signs(Transform hall)
    {
        var sign = Show(hall, "Sign", HangarMeshes.SignBoard, GarageMaterials.Sign);
        sign.CastShadows = false;
        // High on the back wall: clear over the main panel, behind the showroom's name plate.
        sign.Transform.LocalPosition = new Vector3(0, 6.0f, HangarMeshes.HalfDepth - 0.03f);
        // The back wall is at +Z, so the board has to face -Z to be read from inside. The 0.03
        // taken off HalfDepth holds it just clear of the wall's plane.
        sign.Transform.LocalRotation = StandUp(facing: -Vector3.UnitZ);
        var bay = Show(hall, "BayStencil", HangarMeshes.StencilBoard, GarageMaterials.Stencil);
        bay.CastShadows = false;
        bay.Transform.LocalPosition = new Vector3(-7.2f, 3.2f, HangarMeshes.HalfDepth - 0.03f);
        bay.Transform.LocalRotation = StandUp(facing: -Vector3.UnitZ);
    }

    // Where vehicles have stood and been worked on.
    private static void Stains(Transform hall)
    {
        // Each entry is x, z and size. The depth is scaled by 0.8 to make an oval: size 2.2 gives
        // scales of 2.2 by 1.76.
        foreach (var (x, z, size) in new[] { (-7.4f, 4.6f, 2.2f), (-6.6f, -1.2f, 1.6f), (7.1f, 0.4f, 2.6f), (6.2f, -5.8f, 1.4f), (-2.6f, -6.4f, 1.8f), (2.8f, 7.4f, 1.5f) })
        {
            var stain = Show(hall, "OilStain", HangarMeshes.Stain, GarageMaterials.Oil);
            // Flat layers on the floor each have their own height, which stops them flickering
            // against it and each other: stains at 0.008, lamp pools at 0.012, the showroom's pool
            // at 0.018.
            stain.Transform.LocalPosition = new Vector3(x, 0.008f, z);
            stain.Transform.LocalScale = new Vector3(size, 1f, size * 0.8f);
            stain.CastShadows = false;
            stain.ReceiveShadows = false;
        }
    }

    // Lamps hang under the tie beams, two rows along the hall, each with a faint cone of light and a pool on the floor.
    private static void Lamps(Transform hall)
    {
        foreach (var x in new[] { -5.5f, 5.5f })
        {
            // k runs over -1, 0 and 1, giving z of -5.4, 0 and 5.4, so the two rows hold six
            // lamps.
            for (var k = -1; k <= 1; k++)
            {
                var at = new Vector3(x, 5.7f, k * 5.4f);
                var lamp = Show(hall, "Lamp", HangarMeshes.LampFixture, WorldMaterials.Props);
                lamp.Transform.LocalPosition = at;
                lamp.CastShadows = false;
                var bulb = Show(lamp.Transform, "Bulb", HangarMeshes.Bulb, GarageMaterials.Glow);
                bulb.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
                bulb.CastShadows = false;
                var beam = Show(lamp.Transform, "Beam", HangarMeshes.Beam, GarageMaterials.Beam);
                // Relative to the lamp, which hangs at 5.7, so the beam's origin is 2.4 above the
                // floor.
                beam.Transform.LocalPosition = new Vector3(0, -3.3f, 0);
                beam.CastShadows = false;
                // Parented to the hall and not to the lamp, so its height is measured from the
                // floor.
                Pool(hall, new Vector3(x, 0.012f, k * 5.4f), 7f);
            }
        }
    }

    private static void Props(Transform hall)
    {
        Prop(hall, "crateStack", new Vector3(-9.6f, 0, 8.6f), 8f);
        Prop(hall, "crate", new Vector3(-9.9f, 0, 6.4f), -14f);
        Prop(hall, "ammoBoxes", new Vector3(-4.4f, 0, 9.9f), 90f);
        Prop(hall, "ammoBoxes", new Vector3(-3.3f, 0, 9.9f), 90f);
        Prop(hall, "fuelTank", new Vector3(10.2f, 0, 5.8f), 0f, 0.8f);
        // Sets four barrels two by two: i % 2 picks the column and i / 2, a whole-number division,
        // the row. For i = 3 that is x 9.85, z 0.8 and yaw 111; the differing yaws keep the
        // barrels from looking identical.
        for (var i = 0; i < 4; i++) Prop(hall, "barrel", new Vector3(10.6f - (i % 2) * 0.75f, 0, 1.6f - (i / 2) * 0.8f), i * 37f);
        Prop(hall, "barrel", new Vector3(-10.4f, 0, -3.5f), 12f);
        Prop(hall, "barrel", new Vector3(-10.5f, 0, -4.4f), 50f);
        Prop(hall, "crate", new Vector3(-10.2f, 0, -6.3f), 22f);
        Prop(hall, "cone", new Vector3(4.2f, 0, -6.8f), 0f);
        Prop(hall, "cone", new Vector3(-4.2f, 0, -6.8f), 0f);
        Prop(hall, "tankTrap", new Vector3(9.6f, 0, -8.4f), 20f, 0.8f);
    }

    // Outside the door: the camp's yard, seen when the camera swings round.
    private static void Yard(Transform hall)
    {
        // Taking a distance from -d places a prop that far beyond the door wall, so those props
        // follow if the hall's depth changes. The two pines with a fixed z stand off to the sides
        // instead.
        var d = HangarMeshes.HalfDepth;
        Prop(hall, "sandbags", new Vector3(-9.5f, 0, -d - 3.5f), 0f);
        Prop(hall, "sandbags", new Vector3(9.5f, 0, -d - 3.5f), 0f);
        Prop(hall, "jerseyBarrier", new Vector3(-4.5f, 0, -d - 9f), 10f);
        Prop(hall, "jerseyBarrier", new Vector3(4.5f, 0, -d - 9f), -10f);
        Prop(hall, "flag", new Vector3(-13f, 0, -d - 6f), 0f);
        Prop(hall, "watchTower", new Vector3(-22f, 0, -d - 18f), 30f);
        Prop(hall, "tent", new Vector3(16f, 0, -d - 14f), -20f);
        Prop(hall, "bigTent", new Vector3(26f, 0, -d - 6f), -80f);
        Prop(hall, "crateStack", new Vector3(12f, 0, -d - 5f), 30f);
        Prop(hall, "barracks", new Vector3(-6f, 0, -d - 34f), 180f);
        Prop(hall, "pine", new Vector3(-34f, 0, -d - 10f), 0f, 1.3f);
        Prop(hall, "pine", new Vector3(-30f, 0, 6f), 40f, 1.1f);
        Prop(hall, "pine", new Vector3(32f, 0, 14f), 10f, 1.4f);
        Prop(hall, "broadleaf", new Vector3(34f, 0, -d - 24f), 0f, 1.2f);
    }

    /// <summary>Floodlights on tripods aimed at the deck, the rim lamps and a warm pool of light round the turntable.</summary>
    private static GameObject ShowroomRig()
    {
        var rig = new GameObject("Garage");
        Show(rig.Transform, "RimLamps", HangarMeshes.RimLamps, GarageMaterials.Glow).CastShadows = false;
        Pool(rig.Transform, new Vector3(0, 0.018f, 0), 12f);
        foreach (var (x, z) in new[] { (-6.4f, -1.2f), (6.4f, -1.2f), (-4.8f, 5.4f), (4.8f, 5.4f) })
        {
            var stand = Show(rig.Transform, "Floodlight", HangarMeshes.Floodlight, WorldMaterials.Props);
            stand.Transform.LocalPosition = new Vector3(x, 0, z);
            // Looks from the stand back to the turntable's axis: at (-6.4, -1.2) the direction is
            // (6.4, 0, 1.2). Keeping y at 0 leaves the tripod upright.
            stand.Transform.LocalRotation = Transform.LookRotation(new Vector3(-x, 0, -z), Vector3.UnitY);
            var lens = Show(stand.Transform, "Lens", HangarMeshes.FloodLens, GarageMaterials.Glow);
            lens.Transform.LocalPosition = new Vector3(0, 2.6f, 0.2f);
            // A quarter turn about X swings the lens's +Y side round to the stand's forward
            // direction, towards the deck.
            lens.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            lens.CastShadows = false;
        }
        return rig;
    }

    /// <summary>
    /// Scales x and z alike and leaves y at 1, so the pool stays flat. Receiving no shadows keeps
    /// props and vehicles from cutting dark shapes into the glow.
    /// </summary>
    private static void Pool(Transform parent, Vector3 at, float size)
    {
        var pool = Show(parent, "LightPool", HangarMeshes.Pool, GarageMaterials.LightPool);
        pool.Transform.LocalPosition = at;
        pool.Transform.LocalScale = new Vector3(size, 1f, size);
        pool.CastShadows = false;
        pool.ReceiveShadows = false;
    }

    /// <summary>
    /// The kind must be a name that PropCatalog knows; the catalogue's entry creates the object
    /// under the parent.
    /// </summary>
    private static void Prop(Transform parent, string kind, Vector3 at, float yaw, float scale = 1f)
        => PropCatalog.Get(kind).Create(parent, at, yaw, scale);

    /// <summary>Turns a ground plane (facing +Y, its top toward +Z) upright to face <paramref name="facing"/>.</summary>
    private static Quaternion StandUp(Vector3 facing) => Transform.LookRotation(Vector3.UnitY, facing);

    /// <summary>
    /// The new object starts at its parent's origin; callers use the returned renderer to move it
    /// or switch its shadows off. Those settings belong to this renderer alone, whereas the
    /// material is shared with others and should not be altered through it.
    /// </summary>
    private static MeshRenderer Show(Transform parent, string name, Mesh mesh, Material material)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
