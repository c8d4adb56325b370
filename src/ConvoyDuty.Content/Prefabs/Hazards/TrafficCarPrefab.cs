using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// A car that drives a route back and forth and waits for the player (<see cref="NavigationScript"/>):
/// a saloon of one of a few paints (the last one army green), a solid box on a kinematic body that
/// its navigation agent carries, and the "RaycastPoint" just ahead of the front bumper so the
/// look-ahead ray starts outside the car's own box. The object's origin is on the road between
/// the wheels; the car faces +Z. The route is the caller's, the car placed at or near its point 0.
/// </summary>
public static class TrafficCarPrefab
{
    public const float DefaultSpeed = 6f;
    public static readonly Vector3 ColliderSize = new(1.8f, 1.5f, 4.3f);
    public static readonly Vector3 RaycastPointPosition = new(0f, 0.7f, 2.4f);
    public const string BodyName = "CarBody";

    private static readonly Color[] Paints =
    [
        new(0.62f, 0.1f, 0.08f), new(0.15f, 0.25f, 0.5f), new(0.85f, 0.84f, 0.8f), new(0.75f, 0.6f, 0.15f), new(0.28f, 0.32f, 0.2f),
    ];

    private static readonly Color Tyre = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Glass = new(0.18f, 0.23f, 0.28f);
    private static readonly Color Lamp = new(0.95f, 0.93f, 0.8f);
    private static readonly Color Brake = new(0.7f, 0.05f, 0.05f);
    private static readonly Lazy<Mesh>[] Bodies = BuildBodies();

    /// <summary>How many paints there are; the variant wraps round them.</summary>
    public static int Variants => Paints.Length;

    /// <param name="points">The route, in order; the car starts towards point 1.</param>
    /// <param name="speed">Speed until the first look-ahead hit (the script uses its own speeds after that); a bad value gives the default.</param>
    public static NavigationScript Build(Transform? parent, IReadOnlyList<GameObject?> points, float speed = DefaultSpeed, int variant = 0, string name = "TrafficCar")
    {
        var car = new GameObject(name, parent);
        MeshParts.Show(MeshParts.Child(BodyName, car.Transform, Vector3.Zero), Bodies[(int)((uint)variant % (uint)Paints.Length)].Value, WorldMaterials.Props);
        MeshParts.Child(NavigationScript.RaycastPointName, car.Transform, RaycastPointPosition);

        var box = car.AddComponent<BoxCollider>();
        box.Size = ColliderSize;
        box.Center = new Vector3(0, ColliderSize.Y * 0.5f + 0.1f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 1200f;

        var agent = car.AddComponent<NavMeshAgent>();
        agent.Speed = float.IsFinite(speed) && speed > 0f ? MathF.Min(speed, 30f) : DefaultSpeed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 180f;
        agent.StoppingDistance = 1f;

        var script = car.AddComponent<NavigationScript>();
        script.points = [.. points];
        return script;
    }

    private static Lazy<Mesh>[] BuildBodies()
    {
        var bodies = new Lazy<Mesh>[Paints.Length];
        for (var i = 0; i < bodies.Length; i++)
        {
            var paint = Paints[i];
            var index = i;
            bodies[i] = new Lazy<Mesh>(() => BuildBody(paint, $"TrafficCar{index}"));
        }
        return bodies;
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
