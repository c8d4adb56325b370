/*
 * Grows trees, bushes, rocks and snow banks out of cylinders, cones, balls and irregular rocks,
 * each method filling its own MeshBuilder. Plants overlap their parts so that joints stay hidden,
 * and end with ToMesh; rocks and snow go through Finish, which is told to recompute the normals.
 * PropCatalog picks the variants, such as the snowy pine or the boulder, by the arguments it
 * passes.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Props.ShapeKit;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>Meshes of trees, bushes, rocks and snow banks.</summary>
internal static class NatureProps
{
    public static Mesh Pine(bool snowy)
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(0, 1.5f, 0), 0.22f, 3f, Palette.Bark, 0, 0, 0);
        // Y is the middle of a cone, so the tiers cover 1.4 to 5, 3.5 to 6.5 and 5.4 to 8 and
        // overlap without showing the trunk between them.
        var tiers = new (float Y, float R, float H)[] { (3.2f, 2.1f, 3.6f), (5f, 1.65f, 3f), (6.7f, 1.15f, 2.6f) };
        for (var i = 0; i < tiers.Length; i++)
        {
            var green = i % 2 == 0 ? Palette.Pine : Palette.PineLight;
            // Snow thickens towards the top: the blend is 0.25, 0.55 and 0.85 for the three tiers.
            var c = snowy ? Color.Lerp(green, Palette.Snow, 0.25f + 0.3f * i) : green;
            Cone(b, new Vector3(0, tiers[i].Y, 0), tiers[i].R, tiers[i].H, c);
        }
        return b.ToMesh(snowy ? "SnowPine" : "Pine");
    }

    public static Mesh Broadleaf()
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(0, 1.6f, 0), 0.26f, 3.2f, Palette.Bark);
        Cylinder(b, new Vector3(0.5f, 3.3f, 0.2f), 0.12f, 1.6f, Palette.Bark, 0, -30);
        // The crown's underside is at 4.4 - 1.9 = 2.5, so it swallows the trunk's top at 3.2.
        Ball(b, new Vector3(0, 4.4f, 0), new Vector3(2.3f, 1.9f, 2.3f), Palette.Leaf);
        Ball(b, new Vector3(0.9f, 5.3f, 0.4f), new Vector3(1.5f, 1.3f, 1.5f), Palette.LeafLight);
        Ball(b, new Vector3(-0.9f, 4.9f, -0.6f), new Vector3(1.4f, 1.2f, 1.4f), Palette.Leaf * 0.9f);
        return b.ToMesh("Broadleaf");
    }

    public static Mesh Acacia()
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(0.15f, 1.6f, 0), 0.18f, 3.3f, Palette.Bark, 0, -6);
        Cylinder(b, new Vector3(-0.6f, 3.3f, 0.3f), 0.1f, 1.8f, Palette.Bark, 20, 35);
        Cylinder(b, new Vector3(0.9f, 3.4f, -0.2f), 0.1f, 1.6f, Palette.Bark, -10, -40);
        Ball(b, new Vector3(0.3f, 4f, 0), new Vector3(3.3f, 0.55f, 3f), Palette.DryLeaf);
        Ball(b, new Vector3(-1.4f, 3.85f, 0.9f), new Vector3(1.9f, 0.45f, 1.6f), Palette.DryLeaf * 0.9f);
        return b.ToMesh("Acacia");
    }

    public static Mesh Bush()
    {
        var b = new MeshBuilder();
        // All three balls dip below 0, this one to -0.2, so the bush has no gap at the ground.
        Ball(b, new Vector3(0, 0.5f, 0), new Vector3(1f, 0.7f, 0.9f), Palette.Leaf);
        Ball(b, new Vector3(0.6f, 0.45f, 0.3f), new Vector3(0.7f, 0.55f, 0.7f), Palette.LeafLight);
        Ball(b, new Vector3(-0.5f, 0.35f, -0.35f), new Vector3(0.6f, 0.45f, 0.6f), Palette.Leaf * 0.85f);
        return b.ToMesh("Bush");
    }

    public static Mesh Rock(Vector3 radii, int seed, string name)
    {
        var b = new MeshBuilder();
        // The centre is at half the vertical radius, which sinks the lower part into the ground.
        // The class name is needed because this method's own name hides the imported Rock.
        ShapeKit.Rock(b, new Vector3(0, radii.Y * 0.5f, 0), radii, Palette.Rock, seed);
        return Finish(b, name, recomputeNormals: true);
    }

    public static Mesh SnowBank()
    {
        var b = new MeshBuilder();
        ShapeKit.Rock(b, new Vector3(0, 0.1f, 0), new Vector3(3f, 1.1f, 1.2f), Palette.Snow, 7);
        ShapeKit.Rock(b, new Vector3(1.6f, 0.05f, 0.3f), new Vector3(1.8f, 0.8f, 1f), Palette.Snow * 0.96f, 8);
        return Finish(b, "SnowBank", recomputeNormals: true);
    }
}
