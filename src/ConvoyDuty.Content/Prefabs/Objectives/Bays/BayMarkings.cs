using System.Collections.Concurrent;
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>
/// What the bays share: painted outlines on the ground, lit lamps (in the palette's colours), and the trigger
/// height that reaches a truck's body (its box starts half a metre up).
/// </summary>
internal static class BayMarkings
{
    public const float TriggerHeight = 3.2f;
    /// <summary>Above the parking zone's surface, which the bays share their ground with.</summary>
    private const float PaintLift = 0.06f;
    private const float LineWidth = 0.16f;

    public static readonly Color White = new(0.95f, 0.95f, 0.90f);
    public static readonly Color Yellow = new(0.96f, 0.78f, 0.16f);

    private static readonly ConcurrentDictionary<(Vector2, Color), Mesh> Outlines = new();
    private static readonly ConcurrentDictionary<Color, Material> Lamps = new();

    /// <summary>A painted rectangle of <paramref name="size"/> (width along X, length along Z) round the object's origin.</summary>
    public static MeshRenderer Outline(GameObject go, Vector2 size, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Outlines.GetOrAdd((size, color), k => BuildOutline(k.Item1, k.Item2));
        r.SharedMaterial = WorldMaterials.Props;
        r.CastShadows = false;
        return r;
    }

    /// <summary>An unlit lamp material, so the signal reads in fog, rain and snow alike.</summary>
    public static Material Lamp(Color color) => Lamps.GetOrAdd(color, c => new Material($"BayLamp{c}")
    {
        BaseColor = c,
        EmissiveColor = c * 0.4f,
        Unlit = true,
        CastsShadows = false,
    });

    /// <summary>Sizes authored out of range fall back to a truck bay's.</summary>
    public static Vector2 Sane(Vector2 size, Vector2 fallback) =>
        new(GroundBoxes.Measure(size.X, 3f, 30f, fallback.X), GroundBoxes.Measure(size.Y, 1f, 40f, fallback.Y));

    /// <summary>A trigger box on its own child, standing on the ground at <paramref name="at"/>.</summary>
    public static GameObject TriggerChild(string name, Transform parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        GroundBoxes.Trigger(go, size);
        return go;
    }

    private static Mesh BuildOutline(Vector2 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Two long sides and the two ends, as boxes thin enough to read as paint.
        ShapeKit.Box(b, new Vector3(-h.X, PaintLift, 0), new Vector3(LineWidth, 0.02f, size.Y), color);
        ShapeKit.Box(b, new Vector3(h.X, PaintLift, 0), new Vector3(LineWidth, 0.02f, size.Y), color);
        ShapeKit.Box(b, new Vector3(0, PaintLift, -h.Y), new Vector3(size.X, 0.02f, LineWidth), color);
        ShapeKit.Box(b, new Vector3(0, PaintLift, h.Y), new Vector3(size.X, 0.02f, LineWidth), color);
        return b.ToMesh("BayOutline");
    }
}
