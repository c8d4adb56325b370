using System.Collections.Concurrent;
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>
/// A double gate across the road: two pillars and two steel leaves that block the way until
/// anything enters the trigger reaching out to both sides; then <see cref="GateOpen"/> enables the
/// leaves' animators and they swing open towards +Z (away from a vehicle arriving along +Z) and
/// stay open. The object stands on the road's middle; the leaves' colliders swing with them.
/// </summary>
public static class GatePrefab
{
    public const float DefaultWidth = 8f;
    /// <summary>How far the trigger reaches along the road either side of the gate: far enough that the leaves are open before a vehicle at town speed gets there.</summary>
    public const float TriggerReach = 25f;
    public const float LeafHeight = 2.3f;
    public const float OpenDegrees = 95f;
    public const float SwingSeconds = 1.5f;
    public const string LeftLeafName = "LeafL";
    public const string RightLeafName = "LeafR";

    private static readonly Color Steel = new(0.22f, 0.30f, 0.20f);
    private static readonly Color Concrete = new(0.62f, 0.61f, 0.57f);
    private static readonly Lazy<Mesh> PillarMesh = new(BuildPillar);
    private static readonly ConcurrentDictionary<float, Mesh> Leaves = new();

    public static GameObject Build(Transform? parent, float width = DefaultWidth, string name = "Gate")
    {
        width = GroundBoxes.Measure(width, 2f, 30f, DefaultWidth);
        var gate = new GameObject(name, parent);
        GroundBoxes.Trigger(gate, new Vector3(width + 2f, 4f, TriggerReach * 2f));

        var half = width * 0.5f;
        Pillar("PillarL", gate.Transform, -half - 0.35f);
        Pillar("PillarR", gate.Transform, half + 0.35f);

        var open = gate.AddComponent<GateOpen>();
        open.anim1 = Leaf(LeftLeafName, gate.Transform, -half, 0f, -OpenDegrees, half);
        // The right leaf is the left one turned round on its hinge, so it swings the other way to open the same side.
        open.anim2 = Leaf(RightLeafName, gate.Transform, half, 180f, OpenDegrees, half);
        return gate;
    }

    private static void Pillar(string name, Transform gate, float x)
    {
        var pillar = MeshParts.Child(name, gate, new Vector3(x, 0, 0));
        MeshParts.Show(pillar, PillarMesh.Value, WorldMaterials.Props);
        GroundBoxes.Solid(pillar, new Vector3(0.6f, 3f, 0.6f));
    }

    private static Animator Leaf(string name, Transform gate, float hingeX, float restYaw, float openDegrees, float length)
    {
        var leaf = MeshParts.Child(name, gate, new Vector3(hingeX, 0, 0));
        leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, restYaw * (MathF.PI / 180f));
        var span = length - 0.05f;
        MeshParts.Show(leaf, Leaves.GetOrAdd(span, BuildLeaf), WorldMaterials.Props);
        var box = leaf.AddComponent<BoxCollider>();
        box.Size = new Vector3(span, LeafHeight, 0.12f);
        box.Center = new Vector3(span * 0.5f, 0.15f + LeafHeight * 0.5f, 0);
        var animator = leaf.AddComponent<Animator>();
        animator.Driver = new SwingPoseDriver(openDegrees, SwingSeconds);
        animator.Clips.Add(new AnimationClipInfo("open", SwingSeconds));
        // Enabling the animator is what opens the gate.
        animator.Enabled = false;
        return animator;
    }

    private static Mesh BuildPillar()
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3f, 0.6f), Concrete);
        ShapeKit.Box(b, new Vector3(0, 3.06f, 0), new Vector3(0.72f, 0.12f, 0.72f), Concrete * 0.85f);
        return b.ToMesh("GatePillar");
    }

    /// <summary>A frame of rails and bars running from the hinge along +X.</summary>
    private static Mesh BuildLeaf(float span)
    {
        var b = new MeshBuilder();
        const float bottom = 0.15f;
        const float bar = 0.08f;
        foreach (var y in new[] { bottom + bar * 0.5f, bottom + LeafHeight * 0.5f, bottom + LeafHeight - bar * 0.5f })
            ShapeKit.Box(b, new Vector3(span * 0.5f, y, 0), new Vector3(span, bar, bar), Steel);
        var uprights = Math.Max(2, (int)MathF.Round(span / 0.35f));
        for (var i = 0; i <= uprights; i++)
        {
            var x = bar * 0.5f + (span - bar) * i / uprights;
            ShapeKit.Box(b, new Vector3(x, bottom + LeafHeight * 0.5f, 0), new Vector3(i == 0 || i == uprights ? bar : bar * 0.5f, LeafHeight, bar * 0.5f), Steel);
        }
        return b.ToMesh("GateLeaf");
    }
}
