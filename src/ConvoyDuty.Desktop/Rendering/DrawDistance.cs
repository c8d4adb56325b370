using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>How far the view reaches and which copy of a mesh a distance calls for.</summary>
public static class DrawDistance
{
    /// <summary>
    /// Fog visibility exp(-(d·density)²) falls under 1/255 here: nothing beyond changes a pixel,
    /// so the far plane (and with it culling) stops at this distance.
    /// </summary>
    public static float FogEnd(RenderSettings s)
        => s.FogEnabled && s.FogDensity > 0f && float.IsFinite(s.FogDensity) ? MathF.Sqrt(MathF.Log(255f)) / s.FogDensity : float.PositiveInfinity;

    /// <summary>The far plane: the camera's, or the fog's end when that comes first (never nearer than just past the near plane).</summary>
    public static float Far(float near, float cameraFar, RenderSettings s) => MathF.Max(near + 0.1f, MathF.Min(cameraFar, FogEnd(s)));

    /// <summary>Metres from <paramref name="eye"/> to the nearest point of <paramref name="box"/> (0 inside it).</summary>
    public static float ToBox(Vector3 eye, in Bounds box)
    {
        var d = Vector3.Max(Vector3.Abs(eye - box.Center) - box.Extents, Vector3.Zero);
        return d.Length();
    }

    /// <summary>The mesh to draw at <paramref name="distance"/>: itself near, then each coarser copy from its distance on (each twice the last).</summary>
    public static Mesh Pick(Mesh mesh, float distance) => Pick(mesh, distance, mesh.Coarser, mesh.LodDistance);

    /// <summary>As <see cref="Pick(Mesh, float)"/>, with copies kept apart from the mesh.</summary>
    public static Mesh Pick(Mesh mesh, float distance, IReadOnlyList<Mesh> coarser, float lodDistance)
    {
        if (coarser.Count == 0 || !(lodDistance > 0f) || !(distance >= lodDistance)) return mesh;
        var level = 1 + (int)MathF.Floor(MathF.Log2(distance / lodDistance));
        return coarser[Math.Min(level, coarser.Count) - 1];
    }
}
