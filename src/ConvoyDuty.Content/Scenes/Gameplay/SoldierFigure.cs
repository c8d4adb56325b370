using System.Collections.Concurrent;
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Rendering;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// A simple uniformed figure for the people of the missions: the level-1 commander, the drivers who
/// walk to the next vehicle and the soldiers who get out at the end. It stands on its origin, faces
/// +Z and walks with <see cref="WalkPose"/> through its animator. Meshes and materials are made once
/// and shared by every figure.
/// </summary>
internal static class SoldierFigure
{
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";

    public static readonly Color Uniform = new(0.33f, 0.38f, 0.22f);
    public static readonly Color OfficerUniform = new(0.45f, 0.38f, 0.25f);

    private static readonly Vector3 LegSize = new(0.17f, 0.88f, 0.2f);
    private static readonly Vector3 ArmSize = new(0.13f, 0.6f, 0.14f);

    private static readonly Lazy<Mesh> Torso = new(() => Primitives.Box(new Vector3(0.46f, 0.62f, 0.26f)));
    private static readonly Lazy<Mesh> Head = new(() => Primitives.Sphere(0.14f, 12, 8));
    private static readonly Lazy<Mesh> Helmet = new(() => Primitives.Sphere(0.165f, 12, 6));
    private static readonly Lazy<Mesh> Leg = new(() => Primitives.Box(LegSize));
    private static readonly Lazy<Mesh> Arm = new(() => Primitives.Box(ArmSize));
    private static readonly Lazy<Mesh> Boot = new(() => Primitives.Box(new Vector3(0.18f, 0.1f, 0.26f)));
    private static readonly Lazy<Mesh> Hand = new(() => Primitives.Box(new Vector3(0.14f, 0.1f, 0.15f)));

    private static readonly ConcurrentDictionary<Color, Material> Cloth = new();
    private static readonly Lazy<Material> Skin = new(() => new Material("Skin") { BaseColor = new Color(0.82f, 0.64f, 0.5f) });
    private static readonly Lazy<Material> Leather = new(() => new Material("Boots") { BaseColor = new Color(0.12f, 0.1f, 0.08f) });

    /// <summary>A figure in the scene under <paramref name="parent"/>, or a template kept out of the scene.</summary>
    public static GameObject Build(string name, Transform? parent, Color uniform, bool template = false)
    {
        var root = template ? GameObject.CreateTemplate(name) : new GameObject(name, parent);
        var cloth = Cloth.GetOrAdd(uniform, c => new Material("Uniform") { BaseColor = c });
        var dark = Cloth.GetOrAdd(uniform * 0.8f, c => new Material("Uniform") { BaseColor = c });
        var t = root.Transform;
        Part(t, "Torso", new Vector3(0f, 1.2f, 0f), Torso.Value, cloth);
        Part(t, "Head", new Vector3(0f, 1.66f, 0f), Head.Value, Skin.Value);
        Part(t, "Helmet", new Vector3(0f, 1.74f, 0f), Helmet.Value, dark);
        Limb(t, LegL, new Vector3(-0.12f, 0.9f, 0f), LegSize.Y, Leg.Value, dark, Boot.Value, Leather.Value);
        Limb(t, LegR, new Vector3(0.12f, 0.9f, 0f), LegSize.Y, Leg.Value, dark, Boot.Value, Leather.Value);
        Limb(t, ArmL, new Vector3(-0.31f, 1.48f, 0f), ArmSize.Y, Arm.Value, cloth, Hand.Value, Skin.Value);
        Limb(t, ArmR, new Vector3(0.31f, 1.48f, 0f), ArmSize.Y, Arm.Value, cloth, Hand.Value, Skin.Value);
        root.AddComponent<Animator>().Driver = new WalkPose();
        return root;
    }

    private static void Part(Transform parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>A limb hanging from its pivot at the hip or shoulder, with a boot or hand at its end.</summary>
    private static void Limb(Transform parent, string name, Vector3 pivot, float length, Mesh segment, Material material, Mesh end, Material endMaterial)
    {
        var joint = new GameObject(name, parent);
        joint.Transform.LocalPosition = pivot;
        Part(joint.Transform, "Segment", new Vector3(0f, -length * 0.5f, 0f), segment, material);
        Part(joint.Transform, "End", new Vector3(0f, -length + 0.05f, 0.03f), end, endMaterial);
    }
}
