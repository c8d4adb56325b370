using System.Collections.Concurrent;
using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>
/// A heading gate at a bay's entrance: a trigger box across the way in, framed by two striped
/// posts, with <see cref="CheckForTruck"/> on it. Its first child is the bay marker, arrows on the
/// ground pointing into the bay with lamps on the posts in the palette's go colour, dark until a vehicle comes
/// through within the gate's heading; one that comes in askew gets the message panel instead.
/// </summary>
public static class BayGatePrefab
{
    public static readonly Vector2 DefaultSize = new(8f, 2f);
    public const string MarkerName = "BayMarker";

    private static readonly ConcurrentDictionary<float, Mesh> Arrows = new();
    private static readonly ConcurrentDictionary<float, Mesh> Frames = new();

    public static CheckForTruck Build(Transform parent, Vector2 size, GameObject? messagePanel, string name = "BayGate")
    {
        size = BayMarkings.Sane(size, DefaultSize);
        var gate = new GameObject(name, parent);
        GroundBoxes.Trigger(gate, new Vector3(size.X, BayMarkings.TriggerHeight, size.Y));

        // Child 0, as the gate expects.
        var marker = MeshParts.Child(MarkerName, gate.Transform, Vector3.Zero);
        MeshParts.Show(marker, Arrows.GetOrAdd(size.X, BuildArrows), BayMarkings.Lamp(MarkerPalette.Of(parent.GameObject.Host.Prefs).Go), castShadows: false);
        marker.SetActive(false);

        var frame = MeshParts.Child("Frame", gate.Transform, Vector3.Zero);
        MeshParts.Show(frame, Frames.GetOrAdd(size.X, BuildFrame), WorldMaterials.Props);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            GroundBoxes.Solid(MeshParts.Child(side < 0 ? "PostLeft" : "PostRight", gate.Transform, new Vector3(side * (size.X * 0.5f + 0.35f), 0f, 0f)),
                new Vector3(0.3f, 2.2f, 0.3f));

        var check = gate.AddComponent<CheckForTruck>();
        check.messagePanel = messagePanel;
        return check;
    }

    /// <summary>Three chevrons pointing along +Z (into the bay), and lamp heads on both posts.</summary>
    private static Mesh BuildArrows(float width)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            var z = 1.2f + i * 1.4f;
            ShapeKit.Box(b, new Vector3(-0.45f, 0.07f, z), new Vector3(0.22f, 0.02f, 1.3f), Color.White, yaw: 40f);
            ShapeKit.Box(b, new Vector3(0.45f, 0.07f, z), new Vector3(0.22f, 0.02f, 1.3f), Color.White, yaw: -40f);
        }
        var x = width * 0.5f + 0.35f;
        ShapeKit.Ball(b, new Vector3(-x, 2.35f, 0), new Vector3(0.16f, 0.16f, 0.16f), Color.White);
        ShapeKit.Ball(b, new Vector3(x, 2.35f, 0), new Vector3(0.16f, 0.16f, 0.16f), Color.White);
        return b.ToMesh("BayGateArrows");
    }

    /// <summary>Two posts banded yellow and black either side of the way in.</summary>
    private static Mesh BuildFrame(float width)
    {
        var b = new MeshBuilder();
        var x = width * 0.5f + 0.35f;
        const int bands = 5;
        for (var i = 0; i < bands; i++)
        {
            var color = i % 2 == 0 ? BayMarkings.Yellow : new Color(0.12f, 0.12f, 0.12f);
            var y = 2.2f / bands * (i + 0.5f);
            ShapeKit.Box(b, new Vector3(-x, y, 0), new Vector3(0.3f, 2.2f / bands, 0.3f), color);
            ShapeKit.Box(b, new Vector3(x, y, 0), new Vector3(0.3f, 2.2f / bands, 0.3f), color);
        }
        return b.ToMesh("BayGateFrame");
    }
}
