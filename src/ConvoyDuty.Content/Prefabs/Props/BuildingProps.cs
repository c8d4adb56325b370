/*
 * Assembles each building as a single mesh: a method opens its own MeshBuilder, adds coloured
 * blocks, prisms and rocks through ShapeKit, and closes it with ToMesh under the prop's name. No
 * state is shared between the methods. Doors face -Z, and thin plates such as doors and windows
 * stand a few hundredths off the wall so that the two surfaces don't flicker against each other.
 * PropCatalog holds the collider sizes as separate numbers, so a changed outline needs its entry
 * changed too.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Props.ShapeKit;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>Meshes of houses, shops, the warehouse and the ruins of the frontline village.</summary>
internal static class BuildingProps
{
    public static Mesh House()
    {
        var b = new MeshBuilder();
        // Block is placed by the middle of its base, so the walls run from 0 to 3.2 and the roof
        // prism starts at exactly that height.
        Block(b, 0, 0, 0, new Vector3(8f, 3.2f, 8f), Palette.Plaster);
        Block(b, 0, 0, 0, new Vector3(8.1f, 0.5f, 8.1f), Palette.Plaster2);
        Prism(b, new Vector3(0, 3.2f, 0), new Vector3(8.8f, 2.4f, 8.8f), Palette.RoofRed);
        // The chimney starts inside the roof and ends at 4 + 2.2 = 6.2, above the ridge at 5.6;
        // that top is the collider height in the catalog.
        Block(b, 2.3f, 4f, 1.6f, new Vector3(0.7f, 2.2f, 0.7f), Palette.Brick);
        Block(b, 1.6f, 0.2f, -4.02f, new Vector3(1.1f, 2.1f, 0.06f), Palette.DarkWood);
        // Only x = -2 is listed for the front because the door takes the other side, around x =
        // 1.6.
        Windows(b, 4f, 1.7f, [-2f], [-2f, 2f]);
        return b.ToMesh("House");
    }

    public static Mesh TallHouse()
    {
        var b = new MeshBuilder();
        Block(b, 0, 0, 0, new Vector3(7f, 6.4f, 7f), Palette.Plaster2);
        Block(b, 0, 6.4f, 0, new Vector3(7.3f, 0.3f, 7.3f), Palette.RoofGrey);
        Block(b, 0, 6.7f, 0, new Vector3(7.3f, 0.4f, 0.2f), Palette.RoofGrey);
        Block(b, 0, 0.2f, -3.52f, new Vector3(1.2f, 2.2f, 0.06f), Palette.DarkWood);
        // The lower row leaves out the middle window, where the door stands; the upper row at 4.5
        // has room for three.
        foreach (var y in new[] { 1.6f, 4.5f })
            Windows(b, 3.5f, y, y < 2f ? [-1.9f, 1.9f] : [-1.9f, 0f, 1.9f], [-1.6f, 1.6f]);
        return b.ToMesh("TallHouse");
    }

    public static Mesh Shop()
    {
        var b = new MeshBuilder();
        Block(b, 0, 0, 0, new Vector3(8f, 4.2f, 7f), Palette.Plaster);
        Block(b, 0, 4.2f, 0, new Vector3(8.2f, 0.3f, 7.2f), Palette.RoofGrey);
        Block(b, -1f, 0.3f, -3.52f, new Vector3(4.5f, 2f, 0.06f), Palette.Glass);
        Block(b, 2.6f, 0.2f, -3.52f, new Vector3(1.1f, 2.2f, 0.06f), Palette.DarkWood);
        // Eight stripes, each 1 wide and centred from -3.5 to 3.5, join into an awning across the
        // full 8 of the front.
        for (var i = 0; i < 8; i++)
            Box(b, new Vector3(-3.5f + i * 1f, 2.75f, -4.2f), new Vector3(1f, 0.08f, 1.5f), i % 2 == 0 ? Palette.Red : Palette.White, 0, -14, 0);
        Block(b, 0, 3.2f, -3.53f, new Vector3(5f, 0.7f, 0.06f), Palette.Blue);
        return b.ToMesh("Shop");
    }

    public static Mesh Warehouse()
    {
        var b = new MeshBuilder();
        var wall = new Color(0.55f, 0.58f, 0.56f);
        Block(b, 0, 0, 0, new Vector3(20f, 6f, 14f), wall);
        // The ribs end at z = -7.06 and the doors at -7.09, so the ribs that pass behind a door
        // stay hidden.
        for (var i = -9; i <= 9; i += 2) Block(b, i, 0, -7.03f, new Vector3(0.12f, 6f, 0.06f), wall * 0.85f);
        // The prism is sized 14.6 by 20.6 and then turned 90 degrees, which lays its long side
        // along the 20-wide wall with 0.3 of overhang at each end.
        Prism(b, new Vector3(0, 6f, 0), new Vector3(14.6f, 2f, 20.6f), Palette.RoofGrey, 90f);
        Block(b, 0, 0, -7.05f, new Vector3(6f, 5f, 0.08f), Palette.DarkMetal);
        Block(b, 0, 5.2f, -7.08f, new Vector3(6.4f, 0.3f, 0.08f), Palette.Yellow);
        Block(b, 6.5f, 0, -7.05f, new Vector3(1f, 2.1f, 0.08f), Palette.DarkMetal);
        return b.ToMesh("Warehouse");
    }

    public static Mesh Ruin()
    {
        var b = new MeshBuilder();
        var wall = Palette.Plaster2 * 0.8f;
        Block(b, 0, 0, 3.8f, new Vector3(8f, 3.5f, 0.4f), wall);
        Block(b, 2.6f, 3.5f, 3.8f, new Vector3(2.6f, 0.9f, 0.4f), wall);
        Block(b, -3.8f, 0, 0.4f, new Vector3(0.4f, 2.2f, 7.2f), wall);
        Block(b, 3.8f, 0, 1.5f, new Vector3(0.4f, 3f, 5f), wall);
        Block(b, -2.5f, 0, -3.8f, new Vector3(3f, 1.6f, 0.4f), wall);
        Block(b, 2.9f, 0, -3.8f, new Vector3(2.2f, 0.8f, 0.4f), wall);
        // The back wall's inner face is at 3.8 - 0.2 = 3.6, so this patch shows only from inside
        // the ruin.
        Block(b, 1.5f, 1.5f, 3.58f, new Vector3(1.2f, 1f, 0.06f), Palette.Burnt);
        Box(b, new Vector3(-0.5f, 2.3f, 1.5f), new Vector3(5f, 0.2f, 0.25f), Palette.Burnt, 20, 0, 18);
        Rock(b, new Vector3(-1.5f, 0.2f, -1.5f), new Vector3(1.6f, 0.6f, 1.2f), wall * 0.8f, 3);
        Rock(b, new Vector3(1.5f, 0.1f, 1.8f), new Vector3(1.2f, 0.5f, 1f), wall * 0.7f, 4);
        return b.ToMesh("Ruin");
    }

    public static Mesh RuinWall()
    {
        var b = new MeshBuilder();
        var wall = Palette.Plaster2 * 0.8f;
        // The three pieces meet end to end at x = -1 and x = 0.5, stepping down from 2.5 to 0.9
        // over a length of 6.
        Block(b, -2f, 0, 0, new Vector3(2f, 2.5f, 0.5f), wall);
        Block(b, -0.25f, 0, 0, new Vector3(1.5f, 1.6f, 0.5f), wall);
        Block(b, 1.75f, 0, 0, new Vector3(2.5f, 0.9f, 0.5f), wall);
        Rock(b, new Vector3(0.8f, 0.1f, -0.7f), new Vector3(0.9f, 0.35f, 0.5f), wall * 0.75f, 5);
        return b.ToMesh("RuinWall");
    }

    /// <summary>Windows on the front and back faces (at ±<paramref name="halfDepth"/>) and on both sides.</summary>
    private static void Windows(MeshBuilder b, float halfDepth, float y, float[] frontX, float[] sideZ)
    {
        // One half depth serves all four walls, so the building must have a square footprint. The
        // y passed in is the sill, not the middle of the window.
        foreach (var x in frontX)
        {
            Block(b, x, y, -halfDepth - 0.02f, new Vector3(1.2f, 1f, 0.06f), Palette.Window);
            Block(b, x, y, halfDepth + 0.02f, new Vector3(1.2f, 1f, 0.06f), Palette.Window);
        }
        foreach (var z in sideZ)
        {
            // On the side walls the thin axis is X, so the plate's width and thickness swap
            // places.
            Block(b, -halfDepth - 0.02f, y, z, new Vector3(0.06f, 1f, 1.2f), Palette.Window);
            Block(b, halfDepth + 0.02f, y, z, new Vector3(0.06f, 1f, 1.2f), Palette.Window);
        }
    }
}
