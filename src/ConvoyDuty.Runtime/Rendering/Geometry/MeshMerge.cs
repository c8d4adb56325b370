/*
 * Bakes a list of placed meshes into one in two passes: the first totals vertices and indices so
 * each array is allocated once, the second copies the parts in list order, moving vertices and
 * renumbering triangles.
 */
using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>One mesh of many placed copies: positions and normals carried into the common space, colours and uvs kept.</summary>
public static class MeshMerge
{
    public static Mesh Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> parts, string name)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertices = 0, indices = 0;
        foreach (var (m, _) in parts)
        {
            vertices += m.VertexCount;
            indices += m.Indices.Length;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var colors = new Color[vertices];
        var uvs = new Vector2[vertices];
        var index = new int[indices];
        int v = 0, i = 0;
        foreach (var (m, placement) in parts)
        {
            // A mirroring placement turns triangles inside out; its winding is flipped back.
            var mirrored = placement.GetDeterminant() < 0f;
            Matrix4x4.Invert(placement, out var inverse);
            // The inverse transpose keeps normals perpendicular to their surface under uneven
            // scale: stretching x by 2 turns (1,1,0) into (0.5,1,0) before normalising.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var k = 0; k < m.VertexCount; k++)
            {
                positions[v + k] = Vector3.Transform(m.Positions[k], placement);
                var n = Vector3.TransformNormal(m.Normals[k], normalMatrix);
                // A near-zero normal stays as it is, since normalising a zero vector gives NaN.
                normals[v + k] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n;
                colors[v + k] = m.Colors[k];
                uvs[v + k] = m.Uvs[k];
            }
            var src = m.Indices;
            for (var k = 0; k < src.Length; k += 3)
            {
                // Indices shift by the vertices already written: with v = 4, triangle 0,1,2
                // becomes 4,5,6, or 4,6,5 when mirrored.
                index[i + k] = src[k] + v;
                index[i + k + 1] = (mirrored ? src[k + 2] : src[k + 1]) + v;
                index[i + k + 2] = (mirrored ? src[k + 1] : src[k + 2]) + v;
            }
            // Advances only after both loops, which use v as this part's base.
            v += m.VertexCount;
            i += src.Length;
        }
        var merged = new Mesh(name);
        merged.SetData(positions, index, normals, colors, uvs);
        return merged;
    }
}
