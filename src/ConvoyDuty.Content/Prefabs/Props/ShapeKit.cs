using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>
/// Places unit primitives into a <see cref="MeshBuilder"/> by centre, size and rotation, so a prop
/// reads as a list of parts. The unit shapes are built once and shared.
/// </summary>
internal static class ShapeKit
{
    private static readonly Lazy<Mesh> UnitBox = new(() => Primitives.Box(Vector3.One));
    private static readonly Lazy<Mesh> UnitCylinder = new(() => Primitives.Cylinder(0.5f, 1f, 10));
    private static readonly Lazy<Mesh> UnitCone = new(() => Primitives.Cone(0.5f, 1f, 9));
    private static readonly Lazy<Mesh> UnitBall = new(() => Primitives.Sphere(0.5f, 9, 6));

    public static Matrix4x4 Place(Vector3 center, Vector3 size, Vector3 eulerDegrees) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(center);

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        b.Append(UnitBox.Value, Place(center, size, new Vector3(pitch, yaw, roll)), color);

    /// <summary>A box standing on y = <paramref name="baseY"/>.</summary>
    public static void Block(MeshBuilder b, float x, float baseY, float z, Vector3 size, Color color, float yaw = 0f) =>
        Box(b, new Vector3(x, baseY + size.Y * 0.5f, z), size, color, yaw);

    /// <summary>An upright cylinder; pitch 90 lays it along Z, roll 90 along X.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 center, float radius, float height, Color color, float pitch = 0f, float roll = 0f, float yaw = 0f) =>
        b.Append(UnitCylinder.Value, Place(center, new Vector3(radius * 2f, height, radius * 2f), new Vector3(pitch, yaw, roll)), color);

    public static void Cone(MeshBuilder b, Vector3 center, float radius, float height, Color color) =>
        b.Append(UnitCone.Value, Place(center, new Vector3(radius * 2f, height, radius * 2f), Vector3.Zero), color);

    /// <summary>An ellipsoid of the given radii.</summary>
    public static void Ball(MeshBuilder b, Vector3 center, Vector3 radii, Color color, float yaw = 0f) =>
        b.Append(UnitBall.Value, Place(center, radii * 2f, new Vector3(0, yaw, 0)), color);

    /// <summary>
    /// A gable roof or ridge tent: a triangular section across X (width), <paramref name="size"/>.Y high,
    /// running <paramref name="size"/>.Z along Z, its base at <paramref name="baseCenter"/>.
    /// </summary>
    public static void Prism(MeshBuilder b, Vector3 baseCenter, Vector3 size, Color color, float yaw = 0f)
    {
        var m = Matrix4x4.CreateRotationY(yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(baseCenter);
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        var fl = P(-h.X, 0, -h.Z); var fr = P(h.X, 0, -h.Z); var ft = P(0, size.Y, -h.Z);
        var bl = P(-h.X, 0, h.Z); var br = P(h.X, 0, h.Z); var bt = P(0, size.Y, h.Z);
        var fwd = Vector3.TransformNormal(Vector3.UnitZ, m);
        var right = Vector3.TransformNormal(Vector3.UnitX, m);
        b.AddPolygon([fl, fr, ft], -fwd, color);
        b.AddPolygon([bl, br, bt], fwd, color);
        b.AddPolygon([fl, bl, bt, ft], Vector3.Normalize(-right * size.Y + Vector3.UnitY * h.X), color);
        b.AddPolygon([fr, br, bt, ft], Vector3.Normalize(right * size.Y + Vector3.UnitY * h.X), color);
    }

    /// <summary>A lumpy ellipsoid: a low sphere whose vertices are pushed in and out by a seeded hash.</summary>
    public static void Rock(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int seed)
    {
        var unit = UnitBall.Value;
        var first = b.VertexCount;
        var pos = unit.Positions;
        var lumps = new Vector3[pos.Length];
        for (var i = 0; i < pos.Length; i++)
        {
            // Vertices that share a place (the seam) must move alike, so hash the place, not the index.
            var k = pos[i] * 1000f;
            var n = ValueNoise.Hash((int)MathF.Round(k.X) * 7 + (int)MathF.Round(k.Z) * 13, (int)MathF.Round(k.Y), seed);
            lumps[i] = pos[i] * 2f * (0.8f + 0.4f * n) * radii + center;
            if (lumps[i].Y < center.Y - radii.Y * 0.6f) lumps[i].Y = center.Y - radii.Y * 0.6f;
        }
        for (var i = 0; i < pos.Length; i++) b.AddVertex(lumps[i], Vector3.UnitY, color);
        var idx = unit.Indices;
        for (var t = 0; t < idx.Length; t += 3) b.AddTriangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
    }

    /// <summary>A mesh from the builder with smooth normals recomputed where a part needs them (rocks).</summary>
    public static Mesh Finish(MeshBuilder b, string name, bool recomputeNormals = false)
    {
        var mesh = b.ToMesh(name);
        if (recomputeNormals) mesh.RecalculateNormals();
        return mesh;
    }
}
