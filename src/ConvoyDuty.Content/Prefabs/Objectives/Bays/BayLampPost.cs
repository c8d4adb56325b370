using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>A grey post with a lamp head on top, lit red until something switches it.</summary>
internal static class BayLampPost
{
    public const float Height = 2.6f;
    private static readonly Lazy<Mesh> PostMesh = new(BuildPost);
    private static readonly Lazy<Mesh> HeadMesh = new(BuildHead);

    /// <summary>The post at <paramref name="at"/> under <paramref name="parent"/>; its child "Head" draws the lamp.</summary>
    public static (GameObject Post, MeshRenderer Head) Build(Transform parent, Vector3 at, string name)
    {
        var post = MeshParts.Child(name, parent, at);
        MeshParts.Show(post, PostMesh.Value, WorldMaterials.Props);
        var head = MeshParts.Child("Head", post.Transform, new Vector3(0f, Height, 0f));
        var lamp = MeshParts.Show(head, HeadMesh.Value, BayMarkings.Lamp(BayMarkings.Red), castShadows: false);
        return (post, lamp);
    }

    private static Mesh BuildPost()
    {
        var b = new MeshBuilder();
        ShapeKit.Cylinder(b, new Vector3(0, Height * 0.5f, 0), 0.07f, Height, new Color(0.35f, 0.36f, 0.37f));
        ShapeKit.Box(b, new Vector3(0, Height - 0.05f, 0), new Vector3(0.34f, 0.1f, 0.34f), new Color(0.15f, 0.15f, 0.15f));
        return b.ToMesh("BayLampPost");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        ShapeKit.Ball(b, new Vector3(0, 0.18f, 0), new Vector3(0.2f, 0.2f, 0.2f), Color.White);
        return b.ToMesh("BayLampHead");
    }
}
