using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Procedural shapes, each centred on the origin (the plane lies at y = 0), smooth where round,
/// flat-faced where angular, vertex-coloured with the given colour (white when none).
/// Sizes that are zero, negative or not numbers fall back to something small and visible.
/// </summary>
public static class Primitives
{
    private const int MaxSegments = 256;

    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        AddBox(b, Size(size), color ?? Color.White);
        return b.ToMesh("Box");
    }

    /// <summary>One rectangle per face, each with its own normals and a full 0..1 uv square, upright along +Y (top and bottom along +Z).</summary>
    public static void AddBox(MeshBuilder b, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        b.AddRectangle(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, new Vector2(size.X, size.Y), color);
        b.AddRectangle(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, new Vector2(size.X, size.Y), color);
        b.AddRectangle(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, new Vector2(size.Z, size.Y), color);
        b.AddRectangle(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, new Vector2(size.Z, size.Y), color);
        b.AddRectangle(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, new Vector2(size.X, size.Z), color);
        b.AddRectangle(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, new Vector2(size.X, size.Z), color);
    }

    /// <summary>A flat ground rectangle facing +Y, split into cells, uv 0..1 with +Z at the top.</summary>
    public static Mesh Plane(Vector2 size, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        var b = new MeshBuilder();
        size = new Vector2(Size(size.X), Size(size.Y));
        b.AddRectangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, size, color ?? Color.White, Math.Clamp(cellsX, 1, MaxSegments), Math.Clamp(cellsZ, 1, MaxSegments));
        return b.ToMesh("Plane");
    }

    /// <summary>An upright cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool caps = true, Color? color = null)
    {
        radius = Size(radius);
        var h = Size(height) * 0.5f;
        segments = Segments(segments);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        Lathe.Revolve(b, [new(radius, h, Vector2.UnitX, 0f), new(radius, -h, Vector2.UnitX, 1f)], segments, c);
        if (caps)
        {
            Lathe.Disc(b, h, radius, segments, true, c);
            Lathe.Disc(b, -h, radius, segments, false, c);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone along Y, apex up, base at the bottom.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, bool cap = true, Color? color = null)
    {
        radius = Size(radius);
        height = Size(height);
        var h = height * 0.5f;
        segments = Segments(segments);
        var c = color ?? Color.White;
        var slant = Vector2.Normalize(new Vector2(height, radius));
        var b = new MeshBuilder();
        Lathe.Revolve(b, [new(0f, h, slant, 0f), new(radius, -h, slant, 1f)], segments, c);
        if (cap) Lathe.Disc(b, -h, radius, segments, false, c);
        return b.ToMesh("Cone");
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 8, Color? color = null)
    {
        radius = Size(radius);
        segments = Segments(segments);
        rings = Math.Clamp(rings, 2, MaxSegments);
        var profile = new ProfilePoint[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var t = k / (float)rings;
            var (sin, cos) = MathF.SinCos(t * MathF.PI);
            profile[k] = new ProfilePoint(k == 0 || k == rings ? 0f : radius * sin, radius * cos, new Vector2(sin, cos), t);
        }
        var b = new MeshBuilder();
        Lathe.Revolve(b, profile, segments, color ?? Color.White);
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// An upright capsule: total <paramref name="height"/> including the round ends (at least 2 × radius),
    /// <paramref name="rings"/> rings in each half-sphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 4, Color? color = null)
    {
        radius = Size(radius);
        height = MathF.Max(Size(height), radius * 2f);
        segments = Segments(segments);
        rings = Math.Clamp(rings, 1, MaxSegments);
        var half = height * 0.5f - radius;
        var straight = half > 1e-5f;
        var profile = new List<ProfilePoint>(2 * rings + 2);
        for (var k = 0; k <= rings; k++) profile.Add(CapPoint(radius, half, k / (float)rings * MathF.PI * 0.5f));
        for (var k = straight ? 0 : 1; k <= rings; k++) profile.Add(CapPoint(radius, -half, (1f + k / (float)rings) * MathF.PI * 0.5f));

        // v by length along the profile so the texture doesn't stretch on the straight part.
        var arc = new float[profile.Count];
        for (var i = 1; i < profile.Count; i++)
        {
            arc[i] = arc[i - 1] + Vector2.Distance(new(profile[i].Radius, profile[i].Y), new(profile[i - 1].Radius, profile[i - 1].Y));
        }
        var points = new ProfilePoint[profile.Count];
        for (var i = 0; i < points.Length; i++) points[i] = profile[i] with { V = arc[i] / arc[^1] };

        var b = new MeshBuilder();
        Lathe.Revolve(b, points, segments, color ?? Color.White);
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// A ramp: flat bottom, its slope rising from the front edge (-Z, ground) to a vertical back face (+Z),
    /// triangular sides. Size is width (X), height (Y), depth (Z).
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var h = Size(size) * 0.5f;
        var c = color ?? Color.White;
        var frontLeft = new Vector3(-h.X, -h.Y, -h.Z);
        var frontRight = new Vector3(h.X, -h.Y, -h.Z);
        var backLeft = new Vector3(-h.X, -h.Y, h.Z);
        var backRight = new Vector3(h.X, -h.Y, h.Z);
        var topLeft = new Vector3(-h.X, h.Y, h.Z);
        var topRight = new Vector3(h.X, h.Y, h.Z);
        var b = new MeshBuilder();
        b.AddPolygon([frontLeft, frontRight, backRight, backLeft], -Vector3.UnitY, c);
        b.AddPolygon([backLeft, backRight, topRight, topLeft], Vector3.UnitZ, c);
        b.AddPolygon([frontLeft, frontRight, topRight, topLeft], Vector3.Normalize(new Vector3(0, h.Z, -h.Y)), c);
        b.AddPolygon([frontLeft, backLeft, topLeft], -Vector3.UnitX, c);
        b.AddPolygon([frontRight, backRight, topRight], Vector3.UnitX, c);
        return b.ToMesh("Wedge");
    }

    /// <summary>
    /// A ring standing upright in the XY plane, its hole along Z, so a vehicle driving along +Z
    /// passes through it (checkpoint rings). u runs around the ring, v around the tube.
    /// </summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 12, Color? color = null)
    {
        majorRadius = Size(majorRadius);
        minorRadius = MathF.Min(Size(minorRadius), majorRadius * 0.99f);
        majorSegments = Segments(majorSegments);
        minorSegments = Segments(minorSegments);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        var stride = minorSegments + 1;
        for (var i = 0; i <= majorSegments; i++)
        {
            var (sinA, cosA) = MathF.SinCos(i / (float)majorSegments * MathF.Tau);
            var radial = new Vector3(cosA, sinA, 0f);
            for (var j = 0; j <= minorSegments; j++)
            {
                var (sinB, cosB) = MathF.SinCos(j / (float)minorSegments * MathF.Tau);
                var normal = radial * cosB + Vector3.UnitZ * sinB;
                b.AddVertex(radial * majorRadius + normal * minorRadius, normal, new Vector2(i / (float)majorSegments, j / (float)minorSegments), c);
            }
        }
        for (var i = 0; i < majorSegments; i++)
        {
            for (var j = 0; j < minorSegments; j++)
            {
                var a = i * stride + j;
                b.AddQuad(a, a + 1, a + stride + 1, a + stride);
            }
        }
        return b.ToMesh("Torus");
    }

    private static ProfilePoint CapPoint(float radius, float centerY, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        // Exact zero at the poles keeps them poles despite rounding in sin(π).
        var r = angle <= 0f || angle >= MathF.PI - 1e-6f ? 0f : radius * sin;
        return new ProfilePoint(r, centerY + radius * cos, new Vector2(sin, cos), 0f);
    }

    private static int Segments(int segments) => Math.Clamp(segments, 3, MaxSegments);

    private static float Size(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), 1e-3f) : 1f;

    private static Vector3 Size(Vector3 v) => new(Size(v.X), Size(v.Y), Size(v.Z));
}
