/*
 * Generates the static geometry of the menu's garage in code. Each public property reads a Lazy
 * field, so a mesh is built at its first use and the same instance is handed out afterwards. The
 * builders collect vertices in a MeshBuilder and finish with ToMesh, while the plain shapes come
 * straight from Primitives. Walls and roof are UV-mapped faces in white; frame, paint and
 * furniture are coloured boxes and cylinders. The size constants tie the parts together, but many
 * offsets are plain numbers that suit these sizes and don't follow a change.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using static ConvoyDuty.Content.Prefabs.Props.ShapeKit;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The garage hall's meshes, built once: a steel-framed hall 24 m wide and 22 m deep with clad
/// walls, a gable roof and a wide door at the front (−Z), its furniture, and the turntable. The
/// hall stands on the origin, the turntable in its middle.
/// </summary>
internal static class HangarMeshes
{
    /// <summary>
    /// Measured from the hall's centre to the inner wall faces; the outer faces lie 0.25 m further
    /// out.
    /// </summary>
    public const float HalfWidth = 12f;
    public const float HalfDepth = 11f;
    /// <summary>
    /// The walls stop here; gables and roof climb 2 m more to RidgeHeight over a 12 m half span, a
    /// pitch of about 9.5 degrees.
    /// </summary>
    public const float EavesHeight = 8f;
    public const float RidgeHeight = 10f;
    /// <summary>
    /// Must stay below HalfWidth, since the front wall beside the door gets what is left: 12 - 8 =
    /// 4 m on either side.
    /// </summary>
    public const float DoorHalfWidth = 8f;
    public const float DoorHeight = 6.5f;
    /// <summary>
    /// Base, rim lamps, deck and the painted ring take their radii from this. The tool cart and
    /// tyre stacks stand at fixed positions and have to be moved by hand if it grows.
    /// </summary>
    public const float TurntableRadius = 3.3f;
    /// <summary>Height of the turntable's deck, where the vehicles stand.</summary>
    public const float DeckHeight = 0.24f;

    /// <summary>
    /// Metres of cladding per unit of U: the 24 m back wall spans 24 / 0.32 = 75 units.
    /// </summary>
    private const float SheetPeriod = 0.32f;

    private static readonly Color Steel = new(0.36f, 0.40f, 0.36f);
    private static readonly Color DarkSteel = new(0.20f, 0.22f, 0.21f);
    private static readonly Color Skirt = new(0.40f, 0.40f, 0.38f);
    private static readonly Color Yellow = new(0.90f, 0.70f, 0.12f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Wood = new(0.50f, 0.36f, 0.22f);
    private static readonly Color Red = new(0.72f, 0.12f, 0.10f);
    private static readonly Color Olive = new(0.31f, 0.36f, 0.21f);
    private static readonly Color Board = new(0.58f, 0.52f, 0.40f);

    /// <summary>
    /// The factories run on first access to Value, not when the class is initialised. Callers share
    /// the resulting mesh, so a change made to it by one user would show up for the others.
    /// </summary>
    private static readonly Lazy<Mesh> walls = new(BuildWalls);
    private static readonly Lazy<Mesh> roof = new(BuildRoof);
    private static readonly Lazy<Mesh> frame = new(BuildFrame);
    private static readonly Lazy<Mesh> markings = new(BuildMarkings);
    private static readonly Lazy<Mesh> furniture = new(BuildFurniture);
    private static readonly Lazy<Mesh> lampFixture = new(BuildLampFixture);
    private static readonly Lazy<Mesh> bulb = new(() => Primitives.Sphere(0.16f, 10, 6));
    private static readonly Lazy<Mesh> beam = new(() => Primitives.Cone(2.4f, 6.6f, 20, cap: false));
    private static readonly Lazy<Mesh> pool = new(() => Primitives.Plane(new Vector2(1f, 1f)));
    private static readonly Lazy<Mesh> turntableBase = new(BuildTurntableBase);
    /// <summary>
    /// The deck is 0.08 m thick and the base under it 0.16 m, which adds up to DeckHeight. The mesh
    /// is built round its own origin, so whoever places it has to lift it onto the base.
    /// </summary>
    private static readonly Lazy<Mesh> turntableDeck = new(() => Primitives.Cylinder(TurntableRadius - 0.15f, 0.08f, 48));
    private static readonly Lazy<Mesh> rimLamps = new(BuildRimLamps);
    private static readonly Lazy<Mesh> floodlight = new(BuildFloodlight);
    private static readonly Lazy<Mesh> floodLens = new(() => Primitives.Cylinder(0.26f, 0.04f, 16));
    private static readonly Lazy<Mesh> stain = new(() => Primitives.Plane(new Vector2(1f, 1f)));
    private static readonly Lazy<Mesh> signBoard = new(() => Primitives.Plane(new Vector2(6.0f, 2.4f)));
    private static readonly Lazy<Mesh> stencilBoard = new(() => Primitives.Plane(new Vector2(2.2f, 0.8f)));

    public static Mesh Walls => walls.Value;
    public static Mesh Roof => roof.Value;
    public static Mesh Frame => frame.Value;
    public static Mesh Markings => markings.Value;
    public static Mesh Furniture => furniture.Value;
    public static Mesh LampFixture => lampFixture.Value;
    public static Mesh Bulb => bulb.Value;
    /// <summary>The faint light cone under a hanging lamp, apex up, 6.6 m tall.</summary>
    public static Mesh Beam => beam.Value;
    /// <summary>A 1 m ground square, scaled to the size of a pool of lamp light.</summary>
    public static Mesh Pool => pool.Value;
    public static Mesh TurntableBase => turntableBase.Value;
    public static Mesh TurntableDeck => turntableDeck.Value;
    public static Mesh RimLamps => rimLamps.Value;
    public static Mesh Floodlight => floodlight.Value;
    public static Mesh FloodLens => floodLens.Value;
    /// <summary>A 1 m ground square for an oil stain, scaled to its size.</summary>
    public static Mesh Stain => stain.Value;
    public static Mesh SignBoard => signBoard.Value;
    public static Mesh StencilBoard => stencilBoard.Value;

    /// <summary>
    /// The walls are pairs of flat faces 0.25 m apart with opposite normals, one seen from inside
    /// the hall and one from outside.
    /// </summary>
    private static Mesh BuildWalls()
    {
        var b = new MeshBuilder();
        var w = HalfWidth;
        var d = HalfDepth;
        const float t = 0.25f;
        // Back wall, both faces, and its gable.
        Sheet(b, new Vector3(-w, 0, d), Vector3.UnitX, 2 * w, EavesHeight, -Vector3.UnitZ);
        Sheet(b, new Vector3(-w, 0, d + t), Vector3.UnitX, 2 * w, EavesHeight, Vector3.UnitZ);
        Gable(b, d, -Vector3.UnitZ);
        Gable(b, d + t, Vector3.UnitZ);
        // Side walls.
        foreach (var s in new[] { -1f, 1f })
        {
            // The inner face's normal is -s along X, toward the hall: the wall at x = -12 faces
            // +X, its outer twin at -12.25 faces -X.
            Sheet(b, new Vector3(s * w, 0, -d), Vector3.UnitZ, 2 * d, EavesHeight, new Vector3(-s, 0, 0));
            Sheet(b, new Vector3(s * (w + t), 0, -d), Vector3.UnitZ, 2 * d, EavesHeight, new Vector3(s, 0, 0));
        }
        // Front: the posts either side of the door and the header over it.
        foreach (var face in new[] { (z: -d, n: Vector3.UnitZ), (z: -d - t, n: -Vector3.UnitZ) })
        {
            // Both front pieces are laid from their low-X end: -12 to -8, then 8 to 12.
            Sheet(b, new Vector3(-w, 0, face.z), Vector3.UnitX, w - DoorHalfWidth, EavesHeight, face.n);
            Sheet(b, new Vector3(DoorHalfWidth, 0, face.z), Vector3.UnitX, w - DoorHalfWidth, EavesHeight, face.n);
            // The header fills the gap the two posts leave, from 6.5 m up to the eaves at 8 m, so
            // door and wall heights can change without opening a hole.
            Sheet(b, new Vector3(-DoorHalfWidth, DoorHeight, face.z), Vector3.UnitX, 2 * DoorHalfWidth, EavesHeight - DoorHeight, face.n);
            Gable(b, face.z, face.n);
        }
        return b.ToMesh("HangarWalls");
    }

    /// <summary>A clad rectangle from <paramref name="origin"/> (bottom left) along <paramref name="along"/> and up; the cladding's ribs run upright.</summary>
    private static void Sheet(MeshBuilder b, Vector3 origin, Vector3 along, float width, float height, Vector3 normal)
    {
        // U comes from the position along the wall, not from the sheet's own corner, so the ribs
        // carry on unbroken from one sheet to its neighbour. The left front post ends at -8 / 0.32
        // = -25, just where the door header begins.
        var u0 = Vector3.Dot(origin, along) / SheetPeriod;
        var u1 = u0 + width / SheetPeriod;
        // V is flipped: 1 at the floor and 0 at the eaves. The door header, starting at 6.5 m,
        // therefore runs from 1 - 6.5 / 8 = 0.1875 to 0.
        var v0 = origin.Y / EavesHeight;
        var v1 = (origin.Y + height) / EavesHeight;
        // Only the first index is kept; the quad below relies on the next three vertices being
        // added straight after it, in order round the rectangle.
        var i = b.AddVertex(origin, normal, new Vector2(u0, 1 - v0), Color.White);
        b.AddVertex(origin + along * width, normal, new Vector2(u1, 1 - v0), Color.White);
        b.AddVertex(origin + along * width + Vector3.UnitY * height, normal, new Vector2(u1, 1 - v1), Color.White);
        b.AddVertex(origin + Vector3.UnitY * height, normal, new Vector2(u0, 1 - v1), Color.White);
        // The normal is passed along with the corners because the same corner order serves inner
        // and outer faces, which look opposite ways.
        b.AddQuadFacing(i, i + 1, i + 2, i + 3, normal);
    }

    /// <summary>
    /// Closes the triangle between eaves and ridge. Its UVs continue those of the sheet below, so
    /// the ribs run on across the joint.
    /// </summary>
    private static void Gable(MeshBuilder b, float z, Vector3 normal)
    {
        var i = b.AddVertex(new Vector3(-HalfWidth, EavesHeight, z), normal, new Vector2(-HalfWidth / SheetPeriod, 0), Color.White);
        b.AddVertex(new Vector3(HalfWidth, EavesHeight, z), normal, new Vector2(HalfWidth / SheetPeriod, 0), Color.White);
        // V goes on past 0 at the wall's scale: 1 - 10 / 8 = -0.25 at the ridge. This number is
        // fixed, so it must be worked out again if either height changes.
        b.AddVertex(new Vector3(0, RidgeHeight, z), normal, new Vector2(0, -0.25f), Color.White);
        b.AddTriangleFacing(i, i + 1, i + 2, normal);
    }

    private static Mesh BuildRoof()
    {
        var b = new MeshBuilder();
        const float overhang = 0.4f;
        var d = HalfDepth + overhang;
        foreach (var s in new[] { -1f, 1f })
        {
            // The roof starts 0.4 m outside the wall line and 0.1 m below the eaves, so it covers
            // the wall tops instead of ending level with them.
            var eaves = new Vector3(s * (HalfWidth + overhang), EavesHeight - 0.1f, 0);
            var ridge = new Vector3(0, RidgeHeight, 0);
            var up = Vector3.Normalize(ridge - eaves);
            // Perpendicular to a pitch of 2 m in 12 m, leaning outward by the side's sign; both
            // components are positive for the right half.
            var normal = Vector3.Normalize(new Vector3(s * (RidgeHeight - EavesHeight), HalfWidth, 0));
            var slope = Vector3.Distance(ridge, eaves);
            // U runs with Z and V from 1 at the eaves to 0 at the ridge, so the ribs lead down the
            // slope, as rain would run.
            var i = b.AddVertex(eaves + new Vector3(0, 0, -d), normal, new Vector2(-d / SheetPeriod, 1), Color.White);
            b.AddVertex(eaves + new Vector3(0, 0, d), normal, new Vector2(d / SheetPeriod, 1), Color.White);
            // Adding up * slope to the eaves lands exactly on the ridge, so the two halves meet
            // there without a gap.
            b.AddVertex(eaves + up * slope + new Vector3(0, 0, d), normal, new Vector2(d / SheetPeriod, 0), Color.White);
            b.AddVertex(eaves + up * slope + new Vector3(0, 0, -d), normal, new Vector2(-d / SheetPeriod, 0), Color.White);
            b.AddQuadFacing(i, i + 1, i + 2, i + 3, normal);
        }
        return b.ToMesh("HangarRoof");
    }

    /// <summary>Columns along the walls, trusses across the hall, purlins along it, the skirt and the door frame.</summary>
    private static Mesh BuildFrame()
    {
        var b = new MeshBuilder();
        var rise = RidgeHeight - EavesHeight;
        // Angle and length of the line from wall top to ridge, used for the rafters: atan2(2, 12)
        // is about 9.5 degrees, and the root of 4 + 144 about 12.17 m.
        var slopeDeg = MathF.Atan2(rise, HalfWidth) * 180f / MathF.PI;
        var slopeLen = MathF.Sqrt(rise * rise + HalfWidth * HalfWidth);
        for (var k = -2; k <= 2; k++)
        {
            // Five bays of frame at z = -10.8, -5.4, 0, 5.4 and 10.8; a wider spacing would push
            // the end columns through the front and back walls.
            var z = k * 5.4f;
            foreach (var s in new[] { -1f, 1f })
            {
                // Heights given to Block are undersides and those given to Box are middles, which
                // is why columns start at 0 while the beams below add half a height. The 0.22
                // offset leaves the column's back 2 cm clear of the wall.
                Block(b, s * (HalfWidth - 0.22f), 0, z, new Vector3(0.4f, EavesHeight, 0.4f), Steel);
                // Hazard-striped guards at the foot of each column.
                for (var j = 0; j < 4; j++) Block(b, s * (HalfWidth - 0.22f), j * 0.25f, z, new Vector3(0.46f, 0.25f, 0.46f), j % 2 == 0 ? Yellow : Black);
                // Rafters up to the ridge.
                Box(b, new Vector3(s * HalfWidth * 0.5f, EavesHeight + rise * 0.5f - 0.35f, z), new Vector3(slopeLen, 0.3f, 0.22f), Steel, roll: s * slopeDeg);
            }
            Box(b, new Vector3(0, EavesHeight - 0.5f, z), new Vector3(2 * HalfWidth, 0.2f, 0.18f), Steel);    // tie beam
            for (var x = -4; x <= 4; x++)
            {
                var px = x * 2.6f;
                // The height of the rafter's centre line at this x, less 0.2 m. At the middle it
                // is 9.45 m, giving a post of 1.95 m above the tie beam; at px = 10.4 only about
                // 0.22 m remains. Further out than 11.7 m the length would turn negative.
                var top = EavesHeight - 0.35f + rise * (1f - MathF.Abs(px) / HalfWidth) - 0.2f;
                var h = top - (EavesHeight - 0.5f);
                Box(b, new Vector3(px, EavesHeight - 0.5f + h * 0.5f, z), new Vector3(0.1f, h, 0.1f), Steel);  // web
            }
        }
        for (var x = -4; x <= 4; x++)
        {
            var px = x * 2.9f;
            // Follows the same pitch as the rafters, 5 cm below their centre line: 9.6 m at the
            // ridge and about 7.67 m at px = 11.6.
            var y = EavesHeight - 0.1f + rise * (1f - MathF.Abs(px) / HalfWidth) - 0.3f;
            Box(b, new Vector3(px, y, 0), new Vector3(0.14f, 0.14f, 2 * HalfDepth), DarkSteel);   // purlins
        }
        // A concrete skirt round the inside of the walls.
        Block(b, 0, 0, HalfDepth - 0.15f, new Vector3(2 * HalfWidth, 0.9f, 0.3f), Skirt);
        foreach (var s in new[] { -1f, 1f })
        {
            Block(b, s * (HalfWidth - 0.15f), 0, 0, new Vector3(0.3f, 0.9f, 2 * HalfDepth), Skirt);
            // Centred at x = 10 and 4 m wide, so the skirt stops at the door opening and leaves it
            // free to drive through.
            Block(b, s * (HalfWidth + DoorHalfWidth) * 0.5f, 0, -HalfDepth + 0.15f, new Vector3(HalfWidth - DoorHalfWidth, 0.9f, 0.3f), Skirt);
            // Door posts and the rolled-back door leaves.
            Block(b, s * (DoorHalfWidth + 0.2f), 0, -HalfDepth - 0.1f, new Vector3(0.5f, DoorHeight + 0.4f, 0.6f), DarkSteel);
            Block(b, s * (DoorHalfWidth + 2.2f), 0, -HalfDepth - 0.55f, new Vector3(3.6f, DoorHeight, 0.18f), Olive);
            // The ribs sit 0.11 m in front of the leaf's middle, so they stand out from its outer
            // face instead of being buried in it.
            for (var r = 0; r < 6; r++) Block(b, s * (DoorHalfWidth + 2.2f), 0.5f + r * 1f, -HalfDepth - 0.66f, new Vector3(3.6f, 0.08f, 0.05f), DarkSteel);
        }
        // The extra 0.9 m carries the header to the outer sides of both posts, 8.45 m from the
        // middle.
        Box(b, new Vector3(0, DoorHeight + 0.2f, -HalfDepth - 0.1f), new Vector3(2 * DoorHalfWidth + 0.9f, 0.4f, 0.6f), DarkSteel);  // door header
        return b.ToMesh("HangarFrame");
    }

    /// <summary>Paint on the floor: walkways, a ring round the turntable, bay lines and hazard stripes at the door.</summary>
    private static Mesh BuildMarkings()
    {
        var b = new MeshBuilder();
        // Half the paint's thickness, so each strip rests on the floor and its top lies 12 mm
        // above it, clear of the floor's own surface.
        const float y = 0.006f;
        const float t = 0.012f;
        const int ringSegments = 48;
        for (var i = 0; i < ringSegments; i++)
        {
            var a = i * MathF.Tau / ringSegments;
            var r = TurntableRadius + 0.7f;
            // The angle is negated because the points run from +X toward +Z, against the sense of
            // a positive yaw; the long side then follows the circle.
            var yaw = -a * 180f / MathF.PI;
            // At radius 4 a piece is 4 x tau / 48 = 0.524 m long, plus 2 cm of overlap that closes
            // the wedge-shaped gaps on the outer edge. The segment count must stay even, or two
            // pieces of one colour meet at the start.
            Box(b, new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.18f, t, r * MathF.Tau / ringSegments + 0.02f), i % 2 == 0 ? Yellow : Black, yaw);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            Box(b, new Vector3(s * (HalfWidth - 1.6f), y, 0), new Vector3(0.14f, t, 2 * HalfDepth - 1f), Yellow);   // walkway lines
            // Lines at z = -2.7, 2.7 and 8.1, halfway between the columns.
            for (var k = -1; k <= 1; k++) Box(b, new Vector3(s * 7.2f, y, k * 5.4f + 2.7f), new Vector3(3.4f, t, 0.14f), Yellow);  // bay lines
        }
        // Thirty-two half-metre pieces from x = -8 to 8, the door's full width; the count is fixed
        // and must change with DoorHalfWidth. Odd negative numbers give a remainder of -1, which
        // still counts as black.
        for (var i = -16; i < 16; i++) Box(b, new Vector3(i * 0.5f + 0.25f, y, -HalfDepth + 0.4f), new Vector3(0.5f, t, 0.6f), i % 2 == 0 ? Yellow : Black, 0f);
        return b.ToMesh("GarageMarkings");
    }

    /// <summary>Along the back wall: a workbench with a tool board, a shelf rack with boxes, lockers; a fire point by the door.</summary>
    private static Mesh BuildFurniture()
    {
        var b = new MeshBuilder();
        var back = HalfDepth - 0.6f;
        // Workbench and the tool board over it.
        Block(b, -7f, 0.88f, back, new Vector3(3.2f, 0.1f, 1.0f), Wood);
        foreach (var x in new[] { -8.5f, -5.5f })
            foreach (var dz in new[] { -0.4f, 0.4f }) Block(b, x, 0, back + dz, new Vector3(0.08f, 0.88f, 0.08f), DarkSteel);
        Block(b, -7f, 0.2f, back, new Vector3(3.0f, 0.05f, 0.9f), DarkSteel);
        Block(b, -6.0f, 0.98f, back - 0.2f, new Vector3(0.3f, 0.2f, 0.2f), Red);               // vice
        Block(b, -7f, 1.3f, HalfDepth - 0.06f, new Vector3(3.2f, 1.6f, 0.06f), Board);          // tool board
        for (var i = 0; i < 7; i++)
        {
            var x = -8.3f + i * 0.43f;
            // Three hanging heights in turn: bottoms at 1.55, 1.77 and 1.99 m with lengths of
            // 0.55, 0.43 and 0.31 m. The tools sit 5 mm in front of the board.
            Block(b, x, 1.55f + (i % 3) * 0.22f, HalfDepth - 0.12f, new Vector3(0.06f, 0.55f - (i % 3) * 0.12f, 0.05f), i % 2 == 0 ? DarkSteel : Red);
        }
        // Shelf rack with boxes.
        foreach (var x in new[] { 5.4f, 8.6f })
            foreach (var dz in new[] { -0.4f, 0.4f }) Block(b, x, 0, back + dz, new Vector3(0.1f, 3.2f, 0.1f), Yellow);
        for (var level = 0; level < 4; level++)
        {
            var y = 0.25f + level * 0.95f;
            Block(b, 7f, y, back, new Vector3(3.3f, 0.06f, 0.95f), DarkSteel);
            for (var i = 0; i < 4; i++)
            {
                // Box heights cycle through 0.35, 0.47 and 0.59 m, shifted by one on each shelf so
                // the columns don't match. They must stay under 0.89 m, the clear space between
                // shelves.
                var h = 0.35f + ((level + i) % 3) * 0.12f;
                Block(b, 5.8f + i * 0.8f, y + 0.06f, back, new Vector3(0.62f, h, 0.7f), (level + i) % 2 == 0 ? Olive : Board);
            }
        }
        // Lockers on the left wall.
        for (var i = 0; i < 5; i++)
        {
            var z = 6.5f + i * 0.62f;
            Block(b, -HalfWidth + 0.6f, 0, z, new Vector3(0.55f, 2.0f, 0.6f), Olive);
            Block(b, -HalfWidth + 0.88f, 1.5f, z, new Vector3(0.02f, 0.3f, 0.4f), DarkSteel);
        }
        // Tyre stacks by the left wall and a tool cart beside the turntable.
        foreach (var (x, z, n) in new[] { (-10.6f, 1.4f, 4), (-10.5f, 2.5f, 3), (-9.5f, 1.9f, 2) })
            for (var k = 0; k < n; k++)
            {
                Cylinder(b, new Vector3(x, 0.16f + k * 0.31f, z), 0.48f, 0.3f, Black);
                // The hub is 1 cm taller than the tyre, so its ends show 5 mm beyond the tyre's
                // instead of flickering in the same plane.
                Cylinder(b, new Vector3(x, 0.16f + k * 0.31f, z), 0.26f, 0.31f, DarkSteel);
            }
        Block(b, 5.4f, 0.12f, 3.4f, new Vector3(0.9f, 0.9f, 0.55f), Red);
        for (var i = 0; i < 4; i++) Block(b, 5.4f, 0.22f + i * 0.21f, 3.12f, new Vector3(0.7f, 0.03f, 0.02f), DarkSteel);
        Block(b, 5.4f, 1.02f, 3.4f, new Vector3(0.95f, 0.04f, 0.6f), DarkSteel);
        foreach (var dx in new[] { -0.38f, 0.38f })
            foreach (var dz in new[] { -0.2f, 0.2f }) Cylinder(b, new Vector3(5.4f + dx, 0.06f, 3.4f + dz), 0.06f, 0.05f, Black, roll: 90f);
        // Fire point by the door.
        Block(b, HalfWidth - 0.5f, 1.0f, -HalfDepth + 1.5f, new Vector3(0.08f, 1.2f, 0.9f), Red);
        Cylinder(b, new Vector3(HalfWidth - 0.7f, 0.45f, -HalfDepth + 1.3f), 0.12f, 0.9f, Red);
        Cylinder(b, new Vector3(HalfWidth - 0.7f, 0.45f, -HalfDepth + 1.7f), 0.12f, 0.9f, Red);
        return b.ToMesh("GarageFurniture");
    }

    /// <summary>A hanging lamp: the cable from the truss and the shade; the bulb is a separate glowing part.</summary>
    private static Mesh BuildLampFixture()
    {
        var b = new MeshBuilder();
        // The cable runs from the fixture's origin up to 1.8 m, so a lamp has to be placed 1.8 m
        // below the point it hangs from.
        Cylinder(b, new Vector3(0, 0.9f, 0), 0.015f, 1.8f, Black);
        b.Append(Primitives.Cone(0.45f, 0.32f, 16, cap: false), Matrix4x4.CreateTranslation(0, 0.1f, 0), Olive);
        Cylinder(b, new Vector3(0, 0.28f, 0), 0.08f, 0.1f, DarkSteel);
        return b.ToMesh("LampFixture");
    }

    private static Mesh BuildTurntableBase()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Cylinder(TurntableRadius, 0.16f, 56), Matrix4x4.CreateTranslation(0, 0.08f, 0), DarkSteel);
        // A low black plinth, 12 cm wider than the base, that shows as a step round its foot.
        b.Append(Primitives.Cylinder(TurntableRadius + 0.12f, 0.04f, 56), Matrix4x4.CreateTranslation(0, 0.02f, 0), Black);
        return b.ToMesh("TurntableBase");
    }

    private static Mesh BuildRimLamps()
    {
        var b = new MeshBuilder();
        const int count = 28;
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            // Centred 1 cm outside the base's rim, so a 5 cm deep lamp is partly sunk into it and
            // stands out 3.5 cm. The yaw is negated as for the painted ring.
            Box(b, new Vector3(MathF.Cos(a) * (TurntableRadius + 0.01f), 0.09f, MathF.Sin(a) * (TurntableRadius + 0.01f)), new Vector3(0.05f, 0.05f, 0.22f), Color.White, -a * 180f / MathF.PI);
        }
        return b.ToMesh("RimLamps");
    }

    /// <summary>A floodlight on a tripod, its head 2.6 m up looking along +Z; the lens is a separate glowing part.</summary>
    private static Mesh BuildFloodlight()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            var a = i * 120f;
            var r = a * MathF.PI / 180f;
            // Yaw takes degrees and the sines take radians, hence both a and r. The 8 degree tilt
            // is split between pitch and roll by the leg's bearing: the first leg gets pitch -8
            // and no roll, the second pitch 4 and roll about 6.9.
            Box(b, new Vector3(MathF.Sin(r) * 0.35f, 1.2f, MathF.Cos(r) * 0.35f), new Vector3(0.05f, 2.45f, 0.05f), Black, a, pitch: -8f * MathF.Cos(r), roll: 8f * MathF.Sin(r));
        }
        Cylinder(b, new Vector3(0, 2.3f, 0), 0.04f, 0.5f, DarkSteel);
        Box(b, new Vector3(0, 2.6f, 0), new Vector3(0.7f, 0.55f, 0.3f), Olive);
        Box(b, new Vector3(0, 2.6f, 0.17f), new Vector3(0.78f, 0.62f, 0.05f), DarkSteel);
        return b.ToMesh("Floodlight");
    }
}
