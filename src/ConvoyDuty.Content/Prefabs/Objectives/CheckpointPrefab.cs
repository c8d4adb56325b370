using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>
/// A drive-through checkpoint: a tall glowing arch across the road with a marker above it and
/// chevrons on the road before it, a trigger box through the arch and <see cref="ScriptOnCylinder"/>.
/// The object stands on the road's middle, facing the way the player drives (+Z). It glows only
/// while switched on, and the chain switches on one entry at a time, so the lit one is the next.
/// </summary>
public static class CheckpointPrefab
{
    public const float DefaultWidth = 10f;
    public const float TriggerHeight = 4f;
    /// <summary>Deep enough that a fast vehicle cannot step over it between two physics steps.</summary>
    public const float TriggerDepth = 4f;
    public const string RingName = "Ring";
    public const string MarkerName = "Marker";
    public const string ArrowName = "Arrow";

    // The ring's centre stands this fraction of its radius above the road, so the road cuts it
    // into an arch as wide as the road and taller than it is wide.
    private const float CentreHeight = 0.7f;
    private const float ArrowDistance = 7f;

    private static readonly Lazy<Mesh> RingMesh = new(() => Primitives.Torus(1f, 0.07f, 48, 8));
    private static readonly Lazy<Mesh> MarkerMesh = new(BuildMarker);
    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);

    /// <summary>A checkpoint under <paramref name="parent"/>, <paramref name="width"/> metres across the road.</summary>
    public static GameObject Build(Transform? parent, float width = DefaultWidth, string name = "Checkpoint")
    {
        var entry = new GameObject(name, parent);
        Dress(entry, width);
        return entry;
    }

    /// <summary>Makes <paramref name="entry"/> (a chain entry placed on the road) a checkpoint; its activation is left alone.</summary>
    public static ScriptOnCylinder Dress(GameObject entry, float width = DefaultWidth)
    {
        width = GroundBoxes.Measure(width, 3f, 40f, DefaultWidth);
        GroundBoxes.Trigger(entry, new Vector3(width, TriggerHeight, TriggerDepth));

        var radius = width * 0.5f / MathF.Sqrt(1f - CentreHeight * CentreHeight);
        var ring = MeshParts.Child(RingName, entry.Transform, new Vector3(0, radius * CentreHeight, 0));
        ring.Transform.LocalScale = new Vector3(radius);
        MeshParts.Show(ring, RingMesh.Value, ObjectiveLooks.Beacon, castShadows: false);

        var marker = MeshParts.Child(MarkerName, entry.Transform, new Vector3(0, radius * (1f + CentreHeight) + 2.8f, 0));
        MeshParts.Show(marker, MarkerMesh.Value, ObjectiveLooks.Beacon, castShadows: false);

        var scale = width / DefaultWidth;
        var arrow = MeshParts.Child(ArrowName, entry.Transform, new Vector3(0, 0.06f, -ArrowDistance * scale));
        arrow.Transform.LocalScale = new Vector3(scale, 1f, scale);
        MeshParts.Show(arrow, ArrowMesh.Value, ObjectiveLooks.Beacon, castShadows: false);

        return entry.AddComponent<ScriptOnCylinder>();
    }

    /// <summary>A diamond pointing down at the arch: two cones, base to base.</summary>
    private static Mesh BuildMarker()
    {
        var b = new MeshBuilder();
        var cone = Primitives.Cone(1.2f, 1.6f, 4, cap: false);
        b.Append(cone, Matrix4x4.CreateTranslation(0, 0.8f, 0));
        b.Append(cone, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.8f, 0));
        return b.ToMesh("CheckpointMarker");
    }

    /// <summary>Two chevrons flat on the road, pointing along +Z through the arch.</summary>
    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 2; i++)
        {
            var z = i * 2.4f;
            var tip = new Vector3(0, 0, z + 1.0f);
            var notch = new Vector3(0, 0, z + 0.2f);
            var right = new Vector3(1.8f, 0, z - 0.8f);
            var rightIn = new Vector3(1.8f, 0, z - 1.6f);
            var left = new Vector3(-1.8f, 0, z - 0.8f);
            var leftIn = new Vector3(-1.8f, 0, z - 1.6f);
            b.AddPolygon([tip, right, rightIn, notch], Vector3.UnitY, Color.White);
            b.AddPolygon([tip, notch, leftIn, left], Vector3.UnitY, Color.White);
        }
        return b.ToMesh("CheckpointArrow");
    }
}
