using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>The two steps every prefab part takes: a named child at a place, and a renderer on it.</summary>
internal static class MeshParts
{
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
