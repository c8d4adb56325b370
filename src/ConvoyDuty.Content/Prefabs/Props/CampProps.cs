/*
 * Models the army camp's scenery, with a method for each prop that fills its own MeshBuilder and
 * returns the finished mesh. Two helpers carry shared work: AddCrate draws one crate into a
 * builder that its caller owns, for both the single crate and the stack, and Corners supplies the
 * post positions of the tower. Shapes placed with Block are given by their base, while Box,
 * Cylinder and Ball are given by their centre, which is why many heights appear as halves. Fronts
 * face -Z.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Props.ShapeKit;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>Meshes of the army camp: tents, crates, ammunition, barrels, sandbags, towers, huts, flags.</summary>
internal static class CampProps
{
    /// <summary>
    /// The roof overhangs the walls by 0.4 in width and 0.2 in length, and the catalog's boxes
    /// include that: a 4 by 5 tent with heights 1.2 and 1.5 gets 4.4, 2.7 and 5.2.
    /// </summary>
    public static Mesh Tent(float width, float length, float wall, float roof, string name)
    {
        var b = new MeshBuilder();
        Block(b, 0, 0, 0, new Vector3(width, wall, length), Palette.Canvas);
        Prism(b, new Vector3(0, wall, 0), new Vector3(width + 0.4f, roof, length + 0.2f), Palette.Olive);
        Block(b, 0, 0, -length * 0.5f - 0.02f, new Vector3(1.1f, wall + roof * 0.45f, 0.06f), Palette.DarkOlive);
        // Guy ropes' pegs read as a dark skirt at the foot of the walls.
        Block(b, 0, 0, 0, new Vector3(width + 0.1f, 0.12f, length + 0.1f), Palette.DarkOlive);
        return b.ToMesh(name);
    }

    public static Mesh Crate()
    {
        var b = new MeshBuilder();
        AddCrate(b, Vector3.Zero, 0f);
        return b.ToMesh("Crate");
    }

    /// <summary>
    /// The point given is the middle of the crate's base. Every part is offset from it only
    /// upwards, so turning each one by the same yaw keeps the bands lined up with the box. The
    /// bands stand 0.02 proud on each side, making the crate 1.24 wide.
    /// </summary>
    private static void AddCrate(MeshBuilder b, Vector3 at, float yaw)
    {
        const float s = 1.2f;
        Box(b, at + new Vector3(0, s * 0.5f, 0), new Vector3(s), Palette.Wood, yaw);
        Box(b, at + new Vector3(0, 0.07f, 0), new Vector3(s + 0.04f, 0.14f, s + 0.04f), Palette.DarkWood, yaw);
        Box(b, at + new Vector3(0, s - 0.07f, 0), new Vector3(s + 0.04f, 0.14f, s + 0.04f), Palette.DarkWood, yaw);
        Box(b, at + new Vector3(0, s * 0.5f, 0), new Vector3(0.14f, s + 0.02f, s + 0.04f), Palette.DarkWood, yaw);
    }

    public static Mesh CrateStack()
    {
        var b = new MeshBuilder();
        AddCrate(b, new Vector3(-0.64f, 0, 0), 0f);
        AddCrate(b, new Vector3(0.64f, 0, 0.05f), 4f);
        // The upper crate rests at 1.2, which repeats the edge length s in AddCrate; change both
        // together or it floats or sinks.
        AddCrate(b, new Vector3(0.1f, 1.2f, 0), 12f);
        return b.ToMesh("CrateStack");
    }

    public static Mesh AmmoBoxes()
    {
        var b = new MeshBuilder();
        for (var layer = 0; layer < 2; layer++)
        {
            for (var row = 0; row < 3; row++)
            {
                // The top layer lacks its last box, so the pile has five boxes and a stepped end.
                if (layer == 1 && row == 2) continue;
                var y = layer * 0.45f;
                var z = -0.48f + row * 0.48f;
                Block(b, 0, y, z, new Vector3(0.9f, 0.44f, 0.44f), Palette.Olive);
                // The box's front face is 0.22 from its middle, so a stripe 0.01 thick centred at
                // 0.225 lies exactly on it.
                Block(b, 0, y + 0.3f, z - 0.225f, new Vector3(0.7f, 0.06f, 0.01f), Palette.Yellow);
                Block(b, -0.46f, y + 0.18f, z, new Vector3(0.03f, 0.06f, 0.2f), Palette.DarkMetal);
                Block(b, 0.46f, y + 0.18f, z, new Vector3(0.03f, 0.06f, 0.2f), Palette.DarkMetal);
            }
        }
        return b.ToMesh("AmmoBoxes");
    }

    public static Mesh Barrel()
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(0, 0.48f, 0), 0.34f, 0.96f, Palette.Olive);
        // The hoops are 0.015 wider in radius than the drum, otherwise they would be buried in it.
        Cylinder(b, new Vector3(0, 0.3f, 0), 0.355f, 0.05f, Palette.DarkOlive);
        Cylinder(b, new Vector3(0, 0.66f, 0), 0.355f, 0.05f, Palette.DarkOlive);
        Cylinder(b, new Vector3(0.15f, 0.965f, 0.1f), 0.05f, 0.03f, Palette.DarkMetal);
        return b.ToMesh("Barrel");
    }

    public static Mesh Sandbags()
    {
        var b = new MeshBuilder();
        for (var row = 0; row < 3; row++)
        {
            // Odd rows move by half the 0.6 spacing and hold one bag fewer, so rows of 7, 6 and 7
            // interlock like brickwork and stay within the same ends.
            var shift = row % 2 == 0 ? 0f : 0.3f;
            for (var i = 0; i < 7 - row % 2; i++)
            {
                var x = -1.8f + shift + i * 0.6f;
                var shade = (i + row) % 3 == 0 ? Palette.SandBag * 0.92f : Palette.SandBag;
                // The last argument gives a turn from -5 to 5 that looks irregular but is the same
                // on each build: bags 0, 1 and 2 of the bottom row get -5, 2 and -2. Rows are 0.25
                // apart and bags 0.28 high, so they sink slightly into each other.
                Ball(b, new Vector3(x, 0.13f + row * 0.25f, 0), new Vector3(0.33f, 0.14f, 0.26f), shade, (i * 7 + row * 3) % 11 - 5);
            }
        }
        return b.ToMesh("Sandbags");
    }

    public static Mesh WatchTower()
    {
        var b = new MeshBuilder();
        // Platform, rails, upper posts and roof are measured from this height. The upper posts run
        // from 6.2 to 8.1, where the roof begins, and its top at 9 is the collider height in the
        // catalog. The braces use fixed numbers and would not follow a change.
        const float h = 6f;
        foreach (var (x, z) in Corners(1.3f))
        {
            Block(b, x, 0, z, new Vector3(0.22f, h, 0.22f), Palette.Wood);
            Block(b, x, h + 0.2f, z, new Vector3(0.1f, 1.9f, 0.1f), Palette.DarkWood);
        }
        // Cross braces on two faces.
        Box(b, new Vector3(0, 2.6f, -1.3f), new Vector3(3.4f, 0.14f, 0.1f), Palette.DarkWood, 0, 0, 58);
        Box(b, new Vector3(0, 2.6f, 1.3f), new Vector3(3.4f, 0.14f, 0.1f), Palette.DarkWood, 0, 0, -58);
        // These braces are long in Z, so they are tilted through the second angle, where the pair
        // above used the third.
        Box(b, new Vector3(-1.3f, 2.6f, 0), new Vector3(0.1f, 0.14f, 3.4f), Palette.DarkWood, 0, 58, 0);
        Box(b, new Vector3(1.3f, 2.6f, 0), new Vector3(0.1f, 0.14f, 3.4f), Palette.DarkWood, 0, -58, 0);
        Block(b, 0, h, 0, new Vector3(3.2f, 0.2f, 3.2f), Palette.Wood);
        Block(b, 0, h + 0.2f, -1.55f, new Vector3(3.2f, 1f, 0.1f), Palette.Wood);
        Block(b, 0, h + 0.2f, 1.55f, new Vector3(3.2f, 1f, 0.1f), Palette.Wood);
        Block(b, -1.55f, h + 0.2f, 0, new Vector3(0.1f, 1f, 3.2f), Palette.Wood);
        Block(b, 1.55f, h + 0.2f, 0, new Vector3(0.1f, 1f, 3.2f), Palette.Wood);
        Prism(b, new Vector3(0, h + 2.1f, 0), new Vector3(3.8f, 0.9f, 3.8f), Palette.Olive);
        // The ladder up the front.
        Box(b, new Vector3(-0.3f, h * 0.5f, -1.75f), new Vector3(0.08f, h + 0.4f, 0.08f), Palette.DarkWood, 0, -12, 0);
        Box(b, new Vector3(0.3f, h * 0.5f, -1.75f), new Vector3(0.08f, h + 0.4f, 0.08f), Palette.DarkWood, 0, -12, 0);
        // The rungs follow the lean of the rails, since 0.21 is about the tangent of 12 degrees.
        // Rung 6, at half height, is at z = -1.75; rung 1 lies further out at -2.275 and rung 11
        // further in at -1.225.
        for (var i = 1; i < 12; i++) Box(b, new Vector3(0, i * 0.5f, -1.75f - (h * 0.5f - i * 0.5f) * 0.21f), new Vector3(0.6f, 0.05f, 0.06f), Palette.DarkWood);
        return b.ToMesh("WatchTower");
    }

    public static Mesh Barracks()
    {
        var b = new MeshBuilder();
        var wall = new Color(0.55f, 0.52f, 0.40f);
        Block(b, 0, 0, 0, new Vector3(12f, 2.8f, 6f), wall);
        Block(b, 0, 0, 0, new Vector3(12.1f, 0.4f, 6.1f), Palette.DarkConcrete);
        // Sized across the hut first, then turned 90 degrees so that the 12.5 side runs along the
        // 12-wide wall.
        Prism(b, new Vector3(0, 2.8f, 0), new Vector3(6.7f, 1.4f, 12.5f), Palette.Olive, 90f);
        Block(b, 0, 0.3f, -3.02f, new Vector3(1.1f, 2.0f, 0.06f), Palette.DarkWood);
        foreach (var x in new[] { -4.6f, -2.4f, 2.4f, 4.6f })
        {
            Block(b, x, 1.2f, -3.02f, new Vector3(1.2f, 0.9f, 0.06f), Palette.Window);
            Block(b, x, 1.2f, 3.02f, new Vector3(1.2f, 0.9f, 0.06f), Palette.Window);
        }
        return b.ToMesh("Barracks");
    }

    public static Mesh Bunker()
    {
        var b = new MeshBuilder();
        Block(b, 0, 0, 0, new Vector3(4f, 1.6f, 4f), Palette.DarkConcrete);
        Block(b, 0, 1.6f, 0, new Vector3(4.4f, 0.25f, 4.4f), Palette.Concrete);
        Block(b, 0, 1.0f, -2.02f, new Vector3(2.4f, 0.25f, 0.06f), Palette.Rubber);
        // Five bags from x = -1.7 to 1.7 lie in front of the wall, which is why the catalog shifts
        // the bunker's collider towards -Z.
        for (var i = -2; i <= 2; i++) Ball(b, new Vector3(i * 0.85f, 0.15f, -2.3f), new Vector3(0.45f, 0.16f, 0.28f), Palette.SandBag);
        return b.ToMesh("Bunker");
    }

    public static Mesh Flag()
    {
        var b = new MeshBuilder();
        Cylinder(b, new Vector3(0, 3.5f, 0), 0.06f, 7f, Palette.Steel);
        // The cloth starts at x = 0.02, inside the pole's radius of 0.06, so no gap shows between
        // them.
        Box(b, new Vector3(0.82f, 6.35f, 0), new Vector3(1.6f, 1f, 0.03f), Palette.Olive);
        // Slightly thicker than the cloth, so the band is visible from both sides.
        Box(b, new Vector3(0.82f, 6.35f, 0), new Vector3(1.6f, 0.2f, 0.04f), Palette.Yellow);
        Block(b, 0, 0, 0, new Vector3(0.5f, 0.2f, 0.5f), Palette.Concrete);
        return b.ToMesh("Flag");
    }

    public static Mesh FuelTank()
    {
        var b = new MeshBuilder();
        // The 90 degree pitch lays the cylinder along Z. Its underside is then at 1.5 - 1.1 = 0.4,
        // and the 0.7-high cradles overlap it.
        Cylinder(b, new Vector3(0, 1.5f, 0), 1.1f, 6f, Palette.Olive, pitch: 90f);
        Cylinder(b, new Vector3(0, 1.5f, 0), 1.12f, 0.1f, Palette.DarkOlive, pitch: 90f);
        Block(b, 0, 2.55f, 1.5f, new Vector3(0.6f, 0.2f, 0.6f), Palette.DarkMetal);
        Block(b, 0, 0, -2f, new Vector3(2.2f, 0.7f, 0.4f), Palette.DarkMetal);
        Block(b, 0, 0, 2f, new Vector3(2.2f, 0.7f, 0.4f), Palette.DarkMetal);
        return b.ToMesh("FuelTank");
    }

    public static Mesh TankTrap()
    {
        var b = new MeshBuilder();
        var c = Palette.Rust;
        // The three beams share one centre, so they cross at a single point 0.75 up.
        Box(b, new Vector3(0, 0.75f, 0), new Vector3(2.1f, 0.16f, 0.16f), c, 0, 0, 35);
        Box(b, new Vector3(0, 0.75f, 0), new Vector3(0.16f, 0.16f, 2.1f), c, 0, -35, 0);
        Box(b, new Vector3(0, 0.75f, 0), new Vector3(2.1f, 0.16f, 0.16f), c, 90, 0, -35);
        return b.ToMesh("TankTrap");
    }

    /// <summary>
    /// Takes half the side of the square: 1.3 puts the tower's posts 2.6 apart.
    /// </summary>
    internal static IEnumerable<(float X, float Z)> Corners(float half)
    {
        yield return (-half, -half);
        yield return (half, -half);
        yield return (-half, half);
        yield return (half, half);
    }
}
