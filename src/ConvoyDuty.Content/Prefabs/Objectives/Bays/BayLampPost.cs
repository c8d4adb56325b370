using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>
/// A grey post with a lit sign on top: a cross in the palette's stop colour until something switches
/// it to a tick in the go colour, so the sign reads by its shape as well as its colour.
/// </summary>
internal static class BayLampPost
{
    public const float Height = 2.6f;
    private static readonly Lazy<Mesh> PostMesh = new(BuildPost);
    private static readonly Lazy<Mesh> CrossMesh = new(BuildCross);
    private static readonly Lazy<Mesh> TickMesh = new(BuildTick);

    /// <summary>The sign's shape: a tick when <paramref name="taken"/>, a cross otherwise.</summary>
    public static Mesh Head(bool taken) => taken ? TickMesh.Value : CrossMesh.Value;

    /// <summary>The post at <paramref name="at"/> under <paramref name="parent"/>; its child "Head" draws the sign.</summary>
    public static (GameObject Post, MeshRenderer Head) Build(Transform parent, Vector3 at, string name, MarkerPalette palette)
    {
        var post = MeshParts.Child(name, parent, at);
        MeshParts.Show(post, PostMesh.Value, WorldMaterials.Props);
        var head = MeshParts.Child("Head", post.Transform, new Vector3(0f, Height, 0f));
        var lamp = MeshParts.Show(head, Head(taken: false), BayMarkings.Lamp(palette.Stop), castShadows: false);
        return (post, lamp);
    }

    private static Mesh BuildPost()
    {
        var b = new MeshBuilder();
        ShapeKit.Cylinder(b, new Vector3(0, Height * 0.5f, 0), 0.07f, Height, new Color(0.35f, 0.36f, 0.37f));
        ShapeKit.Box(b, new Vector3(0, Height - 0.05f, 0), new Vector3(0.34f, 0.1f, 0.34f), new Color(0.15f, 0.15f, 0.15f));
        return b.ToMesh("BayLampPost");
    }

    // Both signs stand across the bay (in its XY plane), thick enough to read from either side.
    private static readonly Vector3 Bar = new(0.11f, 0.62f, 0.11f);

    private static Mesh BuildCross()
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(0, 0.36f, 0), Bar, Color.White, roll: 45f);
        ShapeKit.Box(b, new Vector3(0, 0.36f, 0), Bar, Color.White, roll: -45f);
        return b.ToMesh("BayLampCross");
    }

    private static Mesh BuildTick()
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(-0.17f, 0.24f, 0), Bar with { Y = 0.32f }, Color.White, roll: 45f);
        ShapeKit.Box(b, new Vector3(0.08f, 0.38f, 0), Bar, Color.White, roll: -35f);
        return b.ToMesh("BayLampTick");
    }
}
