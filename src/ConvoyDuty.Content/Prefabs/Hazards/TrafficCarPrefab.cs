using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// A car that drives a route back and forth and waits for the player (<see cref="NavigationScript"/>,
/// in traffic: it queues behind cars going its way and drives on when the road is clear): a saloon
/// or a box lorry of one of a few paints (the last saloon army green), a solid box on a kinematic body
/// that its navigation agent carries, and the "RaycastPoint" just ahead of the front bumper so the
/// look-ahead ray starts outside the car's own box. The object's origin is on the road between
/// the wheels; the car faces +Z. The route is the caller's, the car placed at or near its point 0
/// unless the caller starts it elsewhere. Every car of a paint and shape shares one mesh.
/// </summary>
public static class TrafficCarPrefab
{
    public const float DefaultSpeed = 6f;
    public static readonly Vector3 ColliderSize = new(1.8f, 1.5f, 4.3f);
    public static readonly Vector3 RaycastPointPosition = new(0f, 0.7f, 2.4f);
    public static readonly Vector3 LorryColliderSize = new(2.4f, 3.1f, 7.4f);
    public static readonly Vector3 LorryRaycastPointPosition = new(0f, 0.7f, 3.95f);
    public const string BodyName = "CarBody";

    private static readonly Color[] Paints =
    [
        new(0.62f, 0.1f, 0.08f), new(0.15f, 0.25f, 0.5f), new(0.85f, 0.84f, 0.8f), new(0.75f, 0.6f, 0.15f), new(0.28f, 0.32f, 0.2f),
    ];

    private static readonly Color Tyre = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Glass = new(0.18f, 0.23f, 0.28f);
    private static readonly Color Lamp = new(0.95f, 0.93f, 0.8f);
    private static readonly Color Brake = new(0.7f, 0.05f, 0.05f);
    private static readonly Color[] Cabs =
    [
        new(0.85f, 0.84f, 0.8f), new(0.12f, 0.3f, 0.55f), new(0.7f, 0.16f, 0.1f), new(0.9f, 0.6f, 0.1f),
    ];
    private static readonly Color Cargo = new(0.78f, 0.78f, 0.75f);
    private static readonly Color Chassis = new(0.16f, 0.16f, 0.17f);
    private static readonly Lazy<Mesh>[] Bodies = Shapes(Paints, BuildBody, "TrafficCar");
    private static readonly Lazy<Mesh>[] Lorries = Shapes(Cabs, BuildLorry, "TrafficLorry");

    /// <summary>How many paints there are; the variant wraps round them.</summary>
    public static int Variants => Paints.Length;

    /// <param name="points">The route, in order; the car starts towards point 1.</param>
    /// <param name="speed">Speed until the first look-ahead hit (the script uses its own speeds after that); a bad value gives the default.</param>
    /// <param name="lane">Metres it keeps to the right of the route's line, either way it drives.</param>
    /// <param name="lorry">A box lorry rather than a saloon.</param>
    public static NavigationScript Build(Transform? parent, IReadOnlyList<GameObject?> points, float speed = DefaultSpeed, int variant = 0,
        string name = "TrafficCar", float lane = 0f, bool lorry = false)
    {
        var car = new GameObject(name, parent);
        var meshes = lorry ? Lorries : Bodies;
        MeshParts.Show(MeshParts.Child(BodyName, car.Transform, Vector3.Zero), meshes[(int)((uint)variant % (uint)meshes.Length)].Value, WorldMaterials.Props);
        MeshParts.Child(NavigationScript.RaycastPointName, car.Transform, lorry ? LorryRaycastPointPosition : RaycastPointPosition);

        var size = lorry ? LorryColliderSize : ColliderSize;
        var box = car.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y * 0.5f + 0.1f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 1200f;

        var agent = car.AddComponent<NavMeshAgent>();
        agent.Speed = float.IsFinite(speed) && speed > 0f ? MathF.Min(speed, 30f) : DefaultSpeed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 180f;
        agent.StoppingDistance = 1f;
        agent.LaneOffset = float.IsFinite(lane) ? Math.Clamp(lane, 0f, 4.5f) : 0f;

        // A quiet engine hum heard close by; lorries lower, each saloon a little apart from the next.
        var hum = SoundMix.Carried(car, SoundBank.Of(car.Host).EngineIdle, 5f, 60f, SoundMix.Traffic);
        hum.Pitch = lorry ? 0.7f : 0.95f + 0.05f * ((uint)variant % 4u);

        var script = car.AddComponent<NavigationScript>();
        script.points = [.. points];
        script.drivesInTraffic = true;
        return script;
    }

    /// <summary>One mesh per paint, each made the first time a vehicle wears it.</summary>
    private static Lazy<Mesh>[] Shapes(Color[] paints, Func<Color, string, Mesh> build, string name)
    {
        var meshes = new Lazy<Mesh>[paints.Length];
        for (var i = 0; i < meshes.Length; i++)
        {
            var paint = paints[i];
            var label = $"{name}{i}";
            meshes[i] = new Lazy<Mesh>(() => build(paint, label));
        }
        return meshes;
    }

    /// <summary>A cab-over box lorry, 7.3 m long: cab at the front (+Z), a pale cargo box behind it.</summary>
    private static Mesh BuildLorry(Color cab, string name)
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(0, 0.75f, -0.2f), new Vector3(2.1f, 0.35f, 6.8f), Chassis);
        ShapeKit.Box(b, new Vector3(0, 1.75f, 2.75f), new Vector3(2.3f, 1.9f, 1.7f), cab);
        ShapeKit.Box(b, new Vector3(0, 2.2f, 3.61f), new Vector3(2.0f, 0.8f, 0.04f), Glass);
        ShapeKit.Box(b, new Vector3(-1.16f, 2.2f, 2.95f), new Vector3(0.04f, 0.7f, 1.0f), Glass);
        ShapeKit.Box(b, new Vector3(1.16f, 2.2f, 2.95f), new Vector3(0.04f, 0.7f, 1.0f), Glass);
        ShapeKit.Box(b, new Vector3(0, 2.0f, -1.05f), new Vector3(2.4f, 2.2f, 5.5f), Cargo);
        ShapeKit.Box(b, new Vector3(0, 2.0f, -1.05f), new Vector3(2.42f, 0.3f, 5.4f), cab * 0.9f);
        ShapeKit.Box(b, new Vector3(0, 0.55f, 3.62f), new Vector3(2.3f, 0.25f, 0.12f), Chassis);
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            ShapeKit.Box(b, new Vector3(x, 0.9f, 3.63f), new Vector3(0.32f, 0.16f, 0.04f), Lamp);
            ShapeKit.Box(b, new Vector3(x * 1.35f, 1.0f, -3.81f), new Vector3(0.2f, 0.14f, 0.04f), Brake);
            foreach (var z in new[] { 2.6f, -1.6f, -2.8f })
                ShapeKit.Cylinder(b, new Vector3(x * 1.37f, 0.48f, z), 0.48f, 0.32f, Tyre, roll: 90f);
        }
        return b.ToMesh(name);
    }

    private static Mesh BuildBody(Color paint, string name)
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(0, 0.65f, 0), new Vector3(1.76f, 0.6f, 4.2f), paint);
        ShapeKit.Box(b, new Vector3(0, 1.22f, -0.2f), new Vector3(1.56f, 0.56f, 2.1f), paint * 0.95f);
        ShapeKit.Box(b, new Vector3(0, 1.2f, 0.87f), new Vector3(1.46f, 0.46f, 0.04f), Glass, pitch: -30f);
        ShapeKit.Box(b, new Vector3(0, 1.2f, -1.27f), new Vector3(1.46f, 0.44f, 0.04f), Glass, pitch: 30f);
        ShapeKit.Box(b, new Vector3(-0.79f, 1.22f, -0.2f), new Vector3(0.02f, 0.4f, 1.8f), Glass);
        ShapeKit.Box(b, new Vector3(0.79f, 1.22f, -0.2f), new Vector3(0.02f, 0.4f, 1.8f), Glass);
        ShapeKit.Box(b, new Vector3(0, 0.45f, 2.12f), new Vector3(1.8f, 0.18f, 0.1f), paint * 0.5f);
        ShapeKit.Box(b, new Vector3(0, 0.45f, -2.12f), new Vector3(1.8f, 0.18f, 0.1f), paint * 0.5f);
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            ShapeKit.Box(b, new Vector3(x, 0.75f, 2.11f), new Vector3(0.3f, 0.14f, 0.04f), Lamp);
            ShapeKit.Box(b, new Vector3(x, 0.78f, -2.11f), new Vector3(0.3f, 0.12f, 0.04f), Brake);
            foreach (var z in new[] { 1.35f, -1.35f })
                ShapeKit.Cylinder(b, new Vector3(x * 1.28f, 0.33f, z), 0.33f, 0.24f, Tyre, roll: 90f);
        }
        return b.ToMesh(name);
    }
}
