/*
 * Builds market stalls and vehicles as single meshes with coloured vertices, front towards -Z and
 * standing on y = 0. Car and Wreck share AddCarBody, which differs only in colours and in whether
 * it stands on wheels; Van has its own body but uses the same Wheels helper. Each call builds a
 * new mesh and keeps nothing.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Props.ShapeKit;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>Meshes of the town street: market stalls, parked cars and vans, and burnt-out wrecks.</summary>
internal static class TownProps
{
    public static Mesh Stall()
    {
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (-1.4f, -0.9f), (1.4f, -0.9f), (-1.4f, 0.9f), (1.4f, 0.9f) })
            Block(b, x, 0, z, new Vector3(0.08f, 2.4f, 0.08f), Palette.Wood);
        Block(b, 0, 0.75f, 0, new Vector3(2.8f, 0.1f, 1.6f), Palette.Wood);
        Block(b, 0, 0, 0.75f, new Vector3(2.8f, 0.85f, 0.05f), Palette.DarkWood);
        var goods = new[] { Palette.Orange, Palette.Red, Palette.Yellow, Palette.LeafLight, Palette.Orange };
        // Five heaps run from x -1.1 to 1.1, alternating between z -0.2 and 0.1. Their undersides,
        // at 0.79, sink into the counter, whose top is at 0.85.
        for (var i = 0; i < goods.Length; i++)
            Ball(b, new Vector3(-1.1f + i * 0.55f, 0.95f, -0.2f + (i % 2) * 0.3f), new Vector3(0.25f, 0.16f, 0.25f), goods[i]);
        // Strips 0.4 wide at a step of 0.4 meet edge to edge and cover x -1.6 to 1.6, just past
        // the posts.
        for (var i = 0; i < 8; i++)
            Box(b, new Vector3(-1.4f + i * 0.4f, 2.45f, 0), new Vector3(0.4f, 0.06f, 2.1f), i % 2 == 0 ? Palette.Red : Palette.White, 0, 6, 0);
        return b.ToMesh("Stall");
    }

    public static Mesh Car(Color paint, string name)
    {
        var b = new MeshBuilder();
        AddCarBody(b, paint, Palette.Glass, true);
        return b.ToMesh(name);
    }

    public static Mesh Van()
    {
        var b = new MeshBuilder();
        Block(b, 0, 0.35f, 0.5f, new Vector3(2f, 1.9f, 3.8f), Palette.White);
        Block(b, 0, 0.35f, -1.85f, new Vector3(2f, 1.1f, 1.3f), Palette.White);
        Box(b, new Vector3(0, 1.75f, -1.5f), new Vector3(1.9f, 0.7f, 0.9f), Palette.Glass, 0, -35, 0);
        Block(b, 0, 1.3f, 2.42f, new Vector3(1.6f, 0.4f, 0.04f), Palette.Blue);
        Wheels(b, 0.95f, 1.6f, 0.36f);
        return b.ToMesh("Van");
    }

    public static Mesh Wreck()
    {
        var b = new MeshBuilder();
        AddCarBody(b, Palette.Burnt, Palette.Rust, false);
        // The fixed seed gives the same lump on every build. Finish is not asked to recompute
        // normals, which would affect the whole mesh, so the lump keeps the upward normals Rock
        // gives it.
        Rock(b, new Vector3(0.4f, 0f, 1.2f), new Vector3(0.6f, 0.3f, 0.5f), Palette.Rust, 9);
        return Finish(b, "Wreck");
    }

    private static void AddCarBody(MeshBuilder b, Color paint, Color windows, bool wheels)
    {
        Block(b, 0, 0.3f, 0, new Vector3(1.8f, 0.7f, 4.2f), paint);
        Block(b, 0, 1f, 0.15f, new Vector3(1.6f, 0.55f, 2.2f), paint * 0.92f);
        // Wider than the cabin but shorter, so the windows show on the sides only, 0.01 proud.
        Block(b, 0, 1.07f, 0.15f, new Vector3(1.62f, 0.38f, 2.02f), windows);
        Block(b, -0.6f, 0.7f, -2.11f, new Vector3(0.35f, 0.15f, 0.04f), Palette.Lamp);
        Block(b, 0.6f, 0.7f, -2.11f, new Vector3(0.35f, 0.15f, 0.04f), Palette.Lamp);
        Block(b, -0.6f, 0.7f, 2.11f, new Vector3(0.35f, 0.15f, 0.04f), Palette.Red);
        Block(b, 0.6f, 0.7f, 2.11f, new Vector3(0.35f, 0.15f, 0.04f), Palette.Red);
        // Without wheels, a block from 0 to 0.3 fills the space under the body, which starts at
        // 0.3.
        if (wheels) Wheels(b, 0.85f, 1.35f, 0.33f);
        else Block(b, 0, 0, 0, new Vector3(1.7f, 0.3f, 3.8f), Palette.Rust);
    }

    /// <summary>
    /// Takes half the track and half the wheelbase, and mirrors them into four wheels resting on
    /// the ground.
    /// </summary>
    private static void Wheels(MeshBuilder b, float x, float z, float radius)
    {
        foreach (var sx in new[] { -x, x })
            foreach (var sz in new[] { -z, z })
                Cylinder(b, new Vector3(sx, radius, sz), radius, 0.25f, Palette.Rubber, 0, 90);
    }
}
