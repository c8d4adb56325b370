using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// A zebra of a wandering herd (<see cref="ZebraControllerScript"/>): a striped body on
/// <see cref="QuadrupedRig"/>, posed by <see cref="QuadrupedPoseDriver"/>, tagged "Animals" so the
/// herd may jostle; a solid box on a kinematic body that its navigation agent carries about, so a
/// vehicle that hits it is felt; the animator's clips in the order the script reads them; the calls
/// and the death sound. The object's origin is between the feet; it faces +Z.
/// </summary>
public static class AnimalPrefab
{
    /// <summary>Clip names, in the order of the animator's list: end of grazing at 2, rearing at 3.</summary>
    public static readonly IReadOnlyList<AnimationClipInfo> Clips =
    [
        new(ZebraControllerScript.WalkParameter, 1f),
        new(ZebraControllerScript.EatingParameter, QuadrupedPoseDriver.HeadDownSeconds),
        new(ZebraControllerScript.EatingEndParameter, QuadrupedPoseDriver.HeadUpSeconds),
        new(ZebraControllerScript.RearingParameter, 1.2f),
        new(ZebraControllerScript.DeathParameter, QuadrupedPoseDriver.FallSeconds),
    ];

    public static readonly Vector3 ColliderSize = new(0.7f, 1.6f, 2.3f);
    public static readonly Vector3 ColliderCenter = new(0f, 0.85f, 0.15f);

    private static readonly Color White = new(0.93f, 0.92f, 0.88f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.08f);
    private static readonly Lazy<Mesh> TorsoMesh = new(BuildTorso);
    private static readonly Lazy<Mesh> NeckMesh = new(BuildNeck);
    private static readonly Lazy<Mesh> LegMesh = new(BuildLeg);
    private static readonly Lazy<Mesh> TailMesh = new(BuildTail);

    /// <param name="path">The points the animal wanders between; the last one is never picked, so give at least two.</param>
    public static ZebraControllerScript Build(Transform? parent, IReadOnlyList<GameObject?> path, string name = "Zebra")
    {
        var animal = new GameObject(name, parent) { Tag = ZebraControllerScript.AnimalsTag };
        Dress(animal);

        var box = animal.AddComponent<BoxCollider>();
        box.Size = ColliderSize;
        box.Center = ColliderCenter;
        var rb = animal.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 300f;

        var agent = animal.AddComponent<NavMeshAgent>();
        agent.Speed = ZebraControllerScript.WalkSpeed;
        agent.Acceleration = 4f;
        agent.AngularSpeed = 120f;
        agent.StoppingDistance = 0.3f;

        var sounds = SoundBank.Of(animal.Host);
        var voice = animal.AddComponent<AudioSource>();
        voice.Clip = sounds.AnimalCall;
        voice.Spatial = true;
        voice.MinDistance = 8f;
        voice.MixLevel = SoundMix.Animals;

        var script = animal.AddComponent<ZebraControllerScript>();
        script.path = [.. path];
        script.audios = [sounds.AnimalCall];
        script.deathSound = sounds.Crash;
        return script;
    }

    /// <summary>Room between neighbours of a herd, so no two solid boxes start inside each other.</summary>
    public const float HerdSpacing = 3f;

    /// <summary>
    /// <paramref name="count"/> animals (1 to 20) sharing one <paramref name="path"/>, standing in a
    /// loose ring round <paramref name="parent"/>'s origin (the herd slot), each turned its own way.
    /// </summary>
    public static List<ZebraControllerScript> Herd(Transform parent, IReadOnlyList<GameObject?> path, int count, string name = "Zebra")
    {
        count = Math.Clamp(count, 1, 20);
        var herd = new List<ZebraControllerScript>(count);
        // A ring whose neighbours are a spacing apart; a lone animal stands on the slot.
        var radius = count == 1 ? 0f : HerdSpacing / (2f * MathF.Sin(MathF.PI / count));
        for (var i = 0; i < count; i++)
        {
            var zebra = Build(parent, path, $"{name}{i}");
            var angle = MathF.Tau * i / count;
            zebra.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            zebra.Transform.LocalEulerAngles = new Vector3(0f, i * 137f % 360f, 0f);
            herd.Add(zebra);
        }
        return herd;
    }

    /// <summary>Gives <paramref name="animal"/> the striped body parts and the animator that poses them.</summary>
    public static Animator Dress(GameObject animal)
    {
        var body = MeshParts.Child(QuadrupedRig.Body, animal.Transform, new Vector3(0, 0, -QuadrupedRig.BodyOffset)).Transform;
        Part(QuadrupedRig.Torso, body, Vector3.Zero, TorsoMesh.Value);
        Part(QuadrupedRig.Neck, body, new Vector3(0, QuadrupedRig.WithersHeight, QuadrupedRig.HipSpan + 0.1f), NeckMesh.Value);
        Part(QuadrupedRig.Tail, body, new Vector3(0, 1.1f, -0.3f), TailMesh.Value);
        const float x = QuadrupedRig.LegOffset, y = QuadrupedRig.HipHeight;
        Part(QuadrupedRig.LegFrontLeft, body, new Vector3(-x, y, QuadrupedRig.HipSpan), LegMesh.Value);
        Part(QuadrupedRig.LegFrontRight, body, new Vector3(x, y, QuadrupedRig.HipSpan), LegMesh.Value);
        Part(QuadrupedRig.LegBackLeft, body, new Vector3(-x, y, 0), LegMesh.Value);
        Part(QuadrupedRig.LegBackRight, body, new Vector3(x, y, 0), LegMesh.Value);

        var animator = animal.AddComponent<Animator>();
        animator.Driver = new QuadrupedPoseDriver();
        animator.Clips.AddRange(Clips);
        return animator;
    }

    private static void Part(string name, Transform body, Vector3 joint, Mesh mesh) =>
        MeshParts.Show(MeshParts.Child(name, body, joint), mesh, WorldMaterials.Props);

    private static Color Stripe(int i) => i % 2 == 0 ? White : Black;

    /// <summary>The barrel from rump to chest, ringed with stripes, in the body's space.</summary>
    private static Mesh BuildTorso()
    {
        var b = new MeshBuilder();
        const float y = 1.0f, r = QuadrupedRig.HalfWidth, from = -0.2f, to = QuadrupedRig.HipSpan + 0.2f;
        const int rings = 9;
        var length = (to - from) / rings;
        for (var i = 0; i < rings; i++)
            ShapeKit.Cylinder(b, new Vector3(0, y, from + length * (i + 0.5f)), r * (i == 0 || i == rings - 1 ? 0.96f : 1f), length, Stripe(i), pitch: 90f);
        ShapeKit.Ball(b, new Vector3(0, y, from), new Vector3(r, r, 0.16f), White);
        ShapeKit.Ball(b, new Vector3(0, y, to), new Vector3(r, r, 0.16f), White);
        return b.ToMesh("ZebraTorso");
    }

    /// <summary>Neck up and forward from the withers, the head at its end, a black mane along the top.</summary>
    private static Mesh BuildNeck()
    {
        var b = new MeshBuilder();
        const float tilt = 32f;
        var along = new Vector3(0, MathF.Cos(tilt * MathF.PI / 180f), MathF.Sin(tilt * MathF.PI / 180f));
        const int rings = 4;
        const float ring = 0.19f;
        for (var i = 0; i < rings; i++)
            ShapeKit.Cylinder(b, along * (ring * (i + 0.5f)), 0.14f - 0.01f * i, ring, Stripe(i + 1), pitch: tilt);
        ShapeKit.Box(b, along * (ring * rings * 0.5f) + new Vector3(0, 0.02f, -0.11f), new Vector3(0.05f, ring * rings, 0.06f), Black, pitch: tilt);

        var head = along * (ring * rings) + new Vector3(0, 0.02f, 0.12f);
        ShapeKit.Box(b, head, new Vector3(0.19f, 0.2f, 0.34f), White, pitch: 25f);
        ShapeKit.Box(b, head + new Vector3(0, -0.08f, 0.2f), new Vector3(0.15f, 0.14f, 0.16f), Black, pitch: 25f);
        ShapeKit.Box(b, head + new Vector3(-0.07f, 0.15f, -0.1f), new Vector3(0.04f, 0.13f, 0.04f), White);
        ShapeKit.Box(b, head + new Vector3(0.07f, 0.15f, -0.1f), new Vector3(0.04f, 0.13f, 0.04f), White);
        ShapeKit.Box(b, head + new Vector3(-0.1f, 0.04f, 0.02f), new Vector3(0.02f, 0.03f, 0.03f), Black);
        ShapeKit.Box(b, head + new Vector3(0.1f, 0.04f, 0.02f), new Vector3(0.02f, 0.03f, 0.03f), Black);
        return b.ToMesh("ZebraNeck");
    }

    /// <summary>A leg hanging from its hip, striped down to a black hoof.</summary>
    private static Mesh BuildLeg()
    {
        var b = new MeshBuilder();
        const int rings = 5;
        const float hoof = 0.08f;
        var ring = (QuadrupedRig.HipHeight - hoof) / rings;
        for (var i = 0; i < rings; i++)
            ShapeKit.Cylinder(b, new Vector3(0, -ring * (i + 0.5f), 0), 0.075f - 0.007f * i, ring, Stripe(i));
        ShapeKit.Cylinder(b, new Vector3(0, -QuadrupedRig.HipHeight + hoof * 0.5f, 0.01f), 0.055f, hoof, Black);
        return b.ToMesh("ZebraLeg");
    }

    private static Mesh BuildTail()
    {
        var b = new MeshBuilder();
        ShapeKit.Cylinder(b, new Vector3(0, -0.25f, -0.06f), 0.025f, 0.5f, White, pitch: -15f);
        ShapeKit.Ball(b, new Vector3(0, -0.52f, -0.13f), new Vector3(0.05f, 0.1f, 0.05f), Black);
        return b.ToMesh("ZebraTail");
    }
}
