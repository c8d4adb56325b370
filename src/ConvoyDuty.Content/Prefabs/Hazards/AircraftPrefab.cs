using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// A four-engined transport plane circling the level (<see cref="AirplaneScript"/>): a high wing,
/// turning propellers and the drone of its engines. The script flies it between the active objects
/// tagged "airPlanePoints" in scene order, from the level group's "AirPlanePosition";
/// <see cref="Waypoint"/> and <see cref="StartPoint"/> make those. No collider: it flies well above
/// anything it could touch.
/// </summary>
public static class AircraftPrefab
{
    public const float DefaultSpeed = 40f;
    public const string HullName = "Hull";
    public const string PropellerName = "Propeller";
    public static readonly float[] EngineX = [-9f, -4.5f, 4.5f, 9f];

    private const float WingY = 1.6f;
    private const float EngineZ = 2.6f;
    private static readonly Color Grey = new(0.5f, 0.53f, 0.5f);
    private static readonly Color Dark = new(0.22f, 0.23f, 0.22f);
    private static readonly Color Glass = new(0.15f, 0.2f, 0.25f);
    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);
    private static readonly Lazy<Mesh> PropellerMesh = new(BuildPropeller);

    /// <param name="waypoints">The route; each point is tagged "airPlanePoints" here, and the route follows their order in the scene.</param>
    /// <param name="speed">Metres per second; a bad value gives the default.</param>
    public static AirplaneScript Build(Transform? parent, IReadOnlyList<GameObject> waypoints, float speed = DefaultSpeed, string name = "TransportPlane")
    {
        var plane = new GameObject(name, parent);
        AddModel(plane.Transform);

        SoundMix.Carried(plane, SoundBank.Of(plane.Host).AircraftDrone, 40f, 700f, SoundMix.Aircraft);

        foreach (var point in waypoints) point.Tag = AirplaneScript.PointsTag;
        var script = plane.AddComponent<AirplaneScript>();
        script.speed = float.IsFinite(speed) && speed > 0f ? MathF.Min(speed, 200f) : DefaultSpeed;
        script.points = [.. waypoints];
        return script;
    }

    /// <summary>The hull and its turning propellers under <paramref name="parent"/>, nose along its +Z.</summary>
    public static void AddModel(Transform parent)
    {
        MeshParts.Show(MeshParts.Child(HullName, parent, Vector3.Zero), HullMesh.Value, WorldMaterials.Props);
        for (var i = 0; i < EngineX.Length; i++)
        {
            var prop = MeshParts.Child($"{PropellerName}{i}", parent, new Vector3(EngineX[i], WingY - 0.4f, EngineZ + 1.45f));
            prop.Transform.LocalEulerAngles = new Vector3(0, 0, i * 37f);
            MeshParts.Show(prop, PropellerMesh.Value, WorldMaterials.Props);
            prop.AddComponent<TyreRotation>();
        }
    }

    /// <summary>A waypoint of the route, tagged for the script to find.</summary>
    public static GameObject Waypoint(Transform? parent, Vector3 position, string name = "AirPlanePoint")
    {
        var point = new GameObject(name, parent) { Tag = AirplaneScript.PointsTag };
        point.Transform.Position = position;
        return point;
    }

    /// <summary>The plane's starting point, a child of the level group that the script looks under.</summary>
    public static GameObject StartPoint(Transform levelGroup, Vector3 position)
    {
        var start = new GameObject(AirplaneScript.StartName, levelGroup);
        start.Transform.Position = position;
        return start;
    }

    /// <summary>Fuselage along +Z, high wing with four nacelles, tailplane and fin, under one mesh.</summary>
    private static Mesh BuildHull()
    {
        var b = new MeshBuilder();
        ShapeKit.Cylinder(b, new Vector3(0, 0, 0), 1.7f, 20f, Grey, pitch: 90f);
        ShapeKit.Ball(b, new Vector3(0, -0.1f, 10f), new Vector3(1.7f, 1.6f, 2.6f), Grey);
        ShapeKit.Box(b, new Vector3(0, 0.6f, 11.6f), new Vector3(1.6f, 0.5f, 0.8f), Glass, pitch: -35f);
        // The tail sweeps up from the belly to the fin.
        ShapeKit.Box(b, new Vector3(0, 0.5f, -12.5f), new Vector3(1.8f, 1.6f, 6f), Grey, pitch: -8f);
        ShapeKit.Box(b, new Vector3(0, 1.2f, -15.4f), new Vector3(12f, 0.25f, 2.6f), Grey);
        ShapeKit.Box(b, new Vector3(0, 3.6f, -15.2f), new Vector3(0.3f, 5f, 3.2f), Grey, pitch: -15f);
        ShapeKit.Box(b, new Vector3(0, WingY, 1.5f), new Vector3(32f, 0.4f, 3.6f), Grey);
        foreach (var x in EngineX)
        {
            ShapeKit.Cylinder(b, new Vector3(x, WingY - 0.4f, EngineZ), 0.55f, 2.8f, Dark, pitch: 90f);
            ShapeKit.Ball(b, new Vector3(x, WingY - 0.4f, EngineZ + 1.4f), new Vector3(0.45f, 0.45f, 0.35f), Dark);
        }
        ShapeKit.Box(b, new Vector3(0, -1.7f, 0.5f), new Vector3(2.4f, 0.6f, 4f), Dark);
        return b.ToMesh("TransportPlane");
    }

    /// <summary>Four blades in the plane's XY face, turning about Z.</summary>
    private static Mesh BuildPropeller()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            var angle = i * 90f;
            var outward = Vector3.Transform(Vector3.UnitY, EulerMath.FromEuler(0, 0, angle));
            ShapeKit.Box(b, outward * 0.9f, new Vector3(0.22f, 1.6f, 0.06f), Dark, roll: angle);
        }
        return b.ToMesh("Propeller");
    }
}
