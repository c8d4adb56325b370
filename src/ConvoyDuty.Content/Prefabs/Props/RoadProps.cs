/*
 * Builds roadside objects out of coloured boxes, cylinders and cones. Each method fills a new
 * MeshBuilder through the ShapeKit helpers and turns it into a named mesh; nothing is kept between
 * calls, so a caller that wants one shared mesh must hold on to it, as PropPrefab does. Parts are
 * modelled with the front towards -Z, so details on the front sit at a smaller z than the part
 * they lie on. Block takes the height of a part's underside while the other helpers take its
 * centre, which matters when swapping one for another.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Props.ShapeKit;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>Meshes of the roadside: barriers, rails, cones, lamps, poles, signs, fences, road-works plant.</summary>
internal static class RoadProps
{
    public static Mesh StripedBarrier()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -1f, 1f })
        {
            Box(b, new Vector3(x, 0.5f, 0.15f), new Vector3(0.08f, 1.05f, 0.08f), Palette.DarkMetal, 0, 15, 0);
            Box(b, new Vector3(x, 0.5f, -0.15f), new Vector3(0.08f, 1.05f, 0.08f), Palette.DarkMetal, 0, -15, 0);
        }
        foreach (var y in new[] { 0.5f, 0.9f })
        {
            Box(b, new Vector3(0, y, 0), new Vector3(2.4f, 0.22f, 0.05f), Palette.White);
            // The stripe is 0.01 deeper than the plank, so it stands 0.005 clear in front and
            // behind; equal depths would put both colours in one plane and make them flicker.
            for (var i = -1; i <= 1; i++) Box(b, new Vector3(i * 0.8f, y, 0), new Vector3(0.32f, 0.23f, 0.06f), Palette.Red, 0, 0, 30);
        }
        return b.ToMesh("StripedBarrier");
    }

    public static Mesh JerseyBarrier()
    {
        var b = new MeshBuilder();
        Block(b, 0, 0, 0, new Vector3(3f, 0.3f, 0.62f), Palette.Concrete);
        Block(b, 0, 0.3f, 0, new Vector3(3f, 0.5f, 0.32f), Palette.Concrete);
        // Being 0.02 longer and thicker than the wall, the band stands 0.01 proud on all four
        // sides.
        Block(b, 0, 0.55f, 0, new Vector3(3.02f, 0.12f, 0.34f), Palette.Red);
        return b.ToMesh("JerseyBarrier");
    }

    public static Mesh CrashBarrier()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -1.9f, 0f, 1.9f }) Block(b, x, 0, 0.04f, new Vector3(0.12f, 0.75f, 0.12f), Palette.DarkMetal);
        Block(b, 0, 0.42f, -0.06f, new Vector3(4.05f, 0.32f, 0.06f), Palette.Steel);
        // Centred at height 0.58 like the rail (0.54 + 0.04 against 0.42 + 0.16), the ridge starts
        // 0.01 inside it and stands 0.03 out in front.
        Block(b, 0, 0.54f, -0.1f, new Vector3(4.05f, 0.08f, 0.04f), Palette.Steel * 0.85f);
        return b.ToMesh("CrashBarrier");
    }

    /// <summary>A 12 m run of guard rail on four posts: long stretches of rail in few objects.</summary>
    public static Mesh GuardRail()
    {
        var b = new MeshBuilder();
        // Posts land at -4.5, -1.5, 1.5 and 4.5, so the rail overhangs by 1.5 at each end and runs
        // laid end to end keep the 3 m spacing across the join.
        for (var i = 0; i < 4; i++) Block(b, -4.5f + i * 3f, 0, 0.04f, new Vector3(0.12f, 0.75f, 0.12f), Palette.DarkMetal);
        Block(b, 0, 0.42f, -0.06f, new Vector3(12f, 0.32f, 0.06f), Palette.Steel);
        Block(b, 0, 0.54f, -0.1f, new Vector3(12f, 0.08f, 0.04f), Palette.Steel * 0.85f);
        return b.ToMesh("GuardRail");
    }

    public static Mesh TrafficCone()
    {
        var b = new MeshBuilder();
        Block(b, 0, 0, 0, new Vector3(0.42f, 0.04f, 0.42f), Palette.Orange * 0.8f);
        Cone(b, new Vector3(0, 0.38f, 0), 0.19f, 0.7f, Palette.Orange);
        // The cone spans heights 0.03 to 0.73, so at the band's lower edge (0.37) its radius is
        // about 0.098. The band's 0.1 only just clears that, and lowering it would bury it.
        Cylinder(b, new Vector3(0, 0.42f, 0), 0.1f, 0.1f, Palette.White);
        return b.ToMesh("TrafficCone");
    }

    public static Mesh StreetLamp()
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(0, 3.25f, 0), 0.08f, 6.5f, Palette.DarkMetal);
        Block(b, 0, 0, 0, new Vector3(0.3f, 0.5f, 0.3f), Palette.DarkMetal);
        Box(b, new Vector3(0, 6.42f, -0.65f), new Vector3(0.08f, 0.08f, 1.4f), Palette.DarkMetal);
        Box(b, new Vector3(0, 6.3f, -1.3f), new Vector3(0.35f, 0.15f, 0.6f), Palette.DarkMetal);
        // Spans 6.19 to 6.23 while the housing ends at 6.225, so it joins the housing and still
        // shows below it.
        Box(b, new Vector3(0, 6.21f, -1.3f), new Vector3(0.28f, 0.04f, 0.5f), Palette.Lamp);
        return b.ToMesh("StreetLamp");
    }

    public static Mesh PowerPole()
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(0, 4f, 0), 0.14f, 8f, Palette.Wood);
        Box(b, new Vector3(0, 7.4f, 0), new Vector3(1.8f, 0.12f, 0.12f), Palette.DarkWood);
        // The crossarm's top is at 7.46, which is where these start (7.55 - 0.09); move both
        // together.
        foreach (var x in new[] { -0.75f, 0f, 0.75f }) Cylinder(b, new Vector3(x, 7.55f, 0), 0.04f, 0.18f, Palette.White);
        return b.ToMesh("PowerPole");
    }

    public static Mesh Sign(Color board, Color face, string name)
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(-0.6f, 1.15f, 0), 0.05f, 2.3f, Palette.Steel);
        Cylinder(b, new Vector3(0.6f, 1.15f, 0), 0.05f, 2.3f, Palette.Steel);
        Box(b, new Vector3(0, 1.9f, -0.05f), new Vector3(1.6f, 0.9f, 0.05f), board);
        Box(b, new Vector3(-0.1f, 1.9f, -0.08f), new Vector3(1.1f, 0.12f, 0.02f), face);
        Box(b, new Vector3(0.55f, 1.9f, -0.08f), new Vector3(0.25f, 0.3f, 0.02f), face, 0, 0, 45);
        return b.ToMesh(name);
    }

    public static Mesh MineSign()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.7f, 0), new Vector3(0.07f, 1.4f, 0.07f), Palette.Wood);
        // The three diamonds have their front faces at z -0.07, -0.09 and -0.105: each smaller one
        // lies further forward and leaves a rim of the one behind.
        Box(b, new Vector3(0, 1.25f, -0.05f), new Vector3(0.6f, 0.6f, 0.04f), Palette.Red, 0, 0, 45);
        Box(b, new Vector3(0, 1.25f, -0.08f), new Vector3(0.4f, 0.4f, 0.02f), Palette.White, 0, 0, 45);
        Box(b, new Vector3(0, 1.25f, -0.095f), new Vector3(0.16f, 0.16f, 0.02f), Palette.Rubber, 0, 0, 45);
        return b.ToMesh("MineSign");
    }

    public static Mesh Billboard()
    {
        var b = new MeshBuilder();
        Block(b, -2f, 0, 0.1f, new Vector3(0.25f, 2.4f, 0.25f), Palette.DarkMetal);
        Block(b, 2f, 0, 0.1f, new Vector3(0.25f, 2.4f, 0.25f), Palette.DarkMetal);
        // The panel starts at 2.3, overlapping the 2.4 high legs by 0.1 so that no gap shows. Its
        // front is at z -0.1, exactly where the two coloured fields begin.
        Block(b, 0, 2.3f, 0, new Vector3(6f, 2.6f, 0.2f), Palette.White);
        Block(b, 0, 2.5f, -0.11f, new Vector3(5.6f, 0.7f, 0.02f), Palette.Blue);
        Block(b, -1.2f, 3.5f, -0.11f, new Vector3(3f, 0.9f, 0.02f), Palette.Orange);
        return b.ToMesh("Billboard");
    }

    public static Mesh Fence()
    {
        var b = new MeshBuilder();
        // The outer posts end at 1.95 + 0.05 = 2, flush with the rails, so copies 4 m apart join
        // up.
        foreach (var x in new[] { -1.95f, 0f, 1.95f }) Block(b, x, 0, 0, new Vector3(0.1f, 1.5f, 0.1f), Palette.Wood);
        Block(b, 0, 0.45f, 0, new Vector3(4f, 0.1f, 0.05f), Palette.Wood);
        Block(b, 0, 1.15f, 0, new Vector3(4f, 0.1f, 0.05f), Palette.Wood);
        return b.ToMesh("Fence");
    }

    public static Mesh Target()
    {
        var b = new MeshBuilder();
        Block(b, -0.5f, 0, 0, new Vector3(0.08f, 1.1f, 0.08f), Palette.Wood);
        Block(b, 0.5f, 0, 0, new Vector3(0.08f, 1.1f, 0.08f), Palette.Wood);
        Block(b, 0, 1f, 0, new Vector3(1.4f, 1.6f, 0.06f), Palette.White);
        // Each ring shares the centre height 1.8, so its base rises as it shrinks: 1.25 + 0.55,
        // 1.45 + 0.35, 1.65 + 0.15. The 0.01 steps in z show the rings on the front only.
        Block(b, 0, 1.25f, -0.01f, new Vector3(1f, 1.1f, 0.06f), Palette.Red);
        Block(b, 0, 1.45f, -0.02f, new Vector3(0.6f, 0.7f, 0.06f), Palette.White);
        Block(b, 0, 1.65f, -0.03f, new Vector3(0.25f, 0.3f, 0.06f), Palette.Red);
        return b.ToMesh("Target");
    }

    public static Mesh Excavator()
    {
        var b = new MeshBuilder();
        Block(b, -1.1f, 0, 0, new Vector3(0.7f, 0.8f, 4f), Palette.DarkMetal);
        Block(b, 1.1f, 0, 0, new Vector3(0.7f, 0.8f, 4f), Palette.DarkMetal);
        Block(b, 0, 0.8f, 0.4f, new Vector3(2.6f, 1f, 3f), Palette.Yellow);
        Block(b, -0.55f, 1.8f, -0.2f, new Vector3(1.3f, 1.5f, 1.4f), Palette.Yellow);
        // Wider than the cab by 0.02 but shorter by 0.1, so the glass shows on the two sides and
        // stays hidden inside at the front and back.
        Block(b, -0.55f, 2.1f, -0.2f, new Vector3(1.32f, 0.8f, 1.3f), Palette.Glass);
        Box(b, new Vector3(0.55f, 2.5f, -1.8f), new Vector3(0.35f, 0.35f, 3f), Palette.Yellow, 0, -28, 0);
        Box(b, new Vector3(0.55f, 1.9f, -3.5f), new Vector3(0.3f, 0.3f, 1.9f), Palette.Yellow, 0, 45, 0);
        Block(b, 0.55f, 0.35f, -4.1f, new Vector3(1f, 0.6f, 0.7f), Palette.DarkMetal);
        return b.ToMesh("Excavator");
    }

    /// <summary>The road roller without its front drum, so the drum can turn on its own (<see cref="RollerDrum"/>).</summary>
    public static Mesh RollerBody()
    {
        var b = new MeshBuilder();
        // Roll 90 lays the wheel's axle along X, and a centre height equal to the radius rests it
        // on the ground.
        Cylinder(b, new Vector3(-0.95f, 0.6f, 1.5f), 0.6f, 0.4f, Palette.Rubber, 0, 90);
        Cylinder(b, new Vector3(0.95f, 0.6f, 1.5f), 0.6f, 0.4f, Palette.Rubber, 0, 90);
        Block(b, 0, 0.5f, 0.8f, new Vector3(1.7f, 1.1f, 2.6f), Palette.Yellow);
        Block(b, 0, 0.9f, -1.6f, new Vector3(2.2f, 0.3f, 0.5f), Palette.Yellow);
        Block(b, 0, 1.6f, 1.2f, new Vector3(0.6f, 0.5f, 0.6f), Palette.DarkMetal);
        foreach (var (x, z) in new[] { (-0.75f, 0.4f), (0.75f, 0.4f), (-0.75f, 1.9f), (0.75f, 1.9f) })
            Block(b, x, 1.6f, z, new Vector3(0.06f, 1.1f, 0.06f), Palette.DarkMetal);
        // The roof's base is the posts' top, 1.6 + 1.1 = 2.7.
        Block(b, 0, 2.7f, 1.15f, new Vector3(1.7f, 0.1f, 1.8f), Palette.Yellow);
        return b.ToMesh("RollerBody");
    }

    /// <summary>The roller's front drum, its axle along its own Z so that turning about forward rolls it.</summary>
    public static Mesh RollerDrum()
    {
        var b = new MeshBuilder();
        // Modelled about the origin rather than standing on the ground, so it spins on its own
        // axle; whoever places it must add RollerDrumCenter.
        Cylinder(b, Vector3.Zero, 0.7f, 2f, Palette.DarkMetal, pitch: 90f);
        Cylinder(b, Vector3.Zero, 0.25f, 2.1f, Palette.Yellow, pitch: 90f);
        return b.ToMesh("RollerDrum");
    }

    public static Mesh Roller()
    {
        var b = new MeshBuilder();
        b.Append(RollerBody());
        // The quarter turn brings the axle from Z to X and must come before the move; the other
        // way round, the centre would swing to (-1.6, 0.7, 0), beside the body.
        b.Append(RollerDrum(), Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(RollerDrumCenter));
        return b.ToMesh("Roller");
    }

    /// <summary>
    /// In modelled space, front towards -Z: beside a body turned by PropPrefab.FrontToPlusZ the
    /// same point is (0, 0.7, 1.6). The height equals the drum's radius, so the drum touches the
    /// ground.
    /// </summary>
    public static readonly Vector3 RollerDrumCenter = new(0, 0.7f, -1.6f);
}
