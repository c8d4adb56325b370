using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// Low-poly parts placed into a mesh by centre and size (unit shapes made once and stretched), and
/// the two steps every prefab part takes: a named child at a place, and a renderer on it.
/// </summary>
internal static class MeshParts
{
    private static readonly Lazy<Mesh> UnitCube = new(() => Primitives.Box(Vector3.One));
    private static readonly Lazy<Mesh> UnitSphere = new(() => Primitives.Sphere(0.5f, 10, 6));
    private static readonly Lazy<Mesh> UnitRod = new(() => Primitives.Cylinder(0.5f, 1f, 8));

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, float rollDegrees = 0f) =>
        b.Append(UnitCube.Value, Stretch(size, center, Vector3.UnitZ, rollDegrees), color);

    /// <summary>An ellipsoid with the given radii.</summary>
    public static void Blob(MeshBuilder b, Vector3 center, Vector3 radii, Color color) =>
        b.Append(UnitSphere.Value, Stretch(radii * 2f, center, Vector3.UnitZ, 0f), color);

    /// <summary>An upright round post.</summary>
    public static void Post(MeshBuilder b, Vector3 center, float radius, float height, Color color) =>
        b.Append(UnitRod.Value, Stretch(new Vector3(radius * 2f, height, radius * 2f), center, Vector3.UnitZ, 0f), color);

    private static Matrix4x4 Stretch(Vector3 size, Vector3 center, Vector3 axis, float degrees) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(center);

    /// <summary>A child object at a local position.</summary>
    public static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="go"/> with a material shared with every other copy.</summary>
    public static MeshRenderer Show(GameObject go, Mesh mesh, Material material, bool castShadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return r;
    }
}
