using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Meshes;

/// <summary>
/// A road ribbon along a smoothed centre line. Vertex layout: the surface first, a (left, right)
/// pair per cross-section, u 0 on the left and 1 on the right, v the distance along the road over
/// <see cref="RoadMeshOptions.TextureLength"/>, so a lane texture repeats down its length; then the kerbs.
/// </summary>
public static class RoadMesh
{
    /// <summary>
    /// Builds the road. Too few distinct points or a width that is not positive (level data)
    /// logs a warning and gives an empty mesh or a default width rather than failing the level.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Vector3> centreline, float width, RoadMeshOptions? options = null, string name = "Road")
    {
        ArgumentNullException.ThrowIfNull(centreline);
        options ??= new RoadMeshOptions();
        var mesh = new Mesh(name);
        if (!(width > 0f) || !float.IsFinite(width))
        {
            Log.Warn($"road '{name}': width {width} is not positive; using 4 m");
            width = 4f;
        }
        var path = SampleCentreline(centreline, options);
        if (path.Count < 2)
        {
            Log.Warn($"road '{name}': needs at least two distinct centre-line points, got {path.Count}; drawing nothing");
            return mesh;
        }

        var n = path.Count;
        var rights = new Vector3[n];
        var distance = new float[n];
        for (var i = 0; i < n; i++)
        {
            rights[i] = SideDirection(path, i, options.Closed, i > 0 ? rights[i - 1] : Vector3.UnitX);
            if (i > 0) distance[i] = distance[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        }

        var b = new MeshBuilder();
        var half = width * 0.5f;
        var textureLength = options.TextureLength > 0f ? options.TextureLength : 10f;
        for (var i = 0; i < n; i++)
        {
            var left = Place(path[i] - rights[i] * half, path[i].Y, options);
            var right = Place(path[i] + rights[i] * half, path[i].Y, options);
            var forward = path[Math.Min(i + 1, n - 1)] - path[Math.Max(i - 1, 0)];
            var up = Vector3.Cross(forward, right - left);
            up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
            if (up.Y < 0f) up = -up;
            var v = distance[i] / textureLength;
            b.AddVertex(left, up, new Vector2(0f, v), options.Color);
            b.AddVertex(right, up, new Vector2(1f, v), options.Color);
        }
        for (var i = 0; i + 1 < n; i++)
        {
            var l = 2 * i;
            // Seen from above with the road running up the screen: left, right, next right, next left.
            b.AddQuad(l, l + 1, l + 3, l + 2);
        }

        if (options.KerbWidth > 0f)
        {
            AddKerb(b, path, rights, distance, -half, -1f, options);
            AddKerb(b, path, rights, distance, half, 1f, options);
        }
        return b.ToMesh(name);
    }

    /// <summary>The smoothed, evenly spaced centre line the road is built on, draped onto the ground when there is one.</summary>
    public static List<Vector3> SampleCentreline(IReadOnlyList<Vector3> centreline, RoadMeshOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(centreline);
        options ??= new RoadMeshOptions();
        var path = new List<Vector3>();
        CatmullRom.Resample(centreline, options.SampleSpacing, options.Closed, path);
        if (options.Ground != null)
        {
            for (var i = 0; i < path.Count; i++) path[i] = Place(path[i], path[i].Y, options);
        }
        return path;
    }

    /// <summary>Unit horizontal direction to the road's right at sample i; keeps the previous one where the road runs straight up.</summary>
    private static Vector3 SideDirection(List<Vector3> path, int i, bool closed, Vector3 previous)
    {
        var n = path.Count;
        var loop = closed && n > 2 && Vector3.DistanceSquared(path[0], path[^1]) < 1e-6f;
        // On a loop the first and last samples are the same point; look past the seam for their neighbours.
        var ahead = i + 1 < n ? path[i + 1] : loop ? path[1] : path[i];
        var behind = i > 0 ? path[i - 1] : loop ? path[n - 2] : path[i];
        var tangent = ahead - behind;
        tangent.Y = 0f;
        if (tangent.LengthSquared() < 1e-12f) return previous;
        tangent = Vector3.Normalize(tangent);
        // Right = Cross(up, forward) in left-handed axes.
        return Vector3.Cross(Vector3.UnitY, tangent);
    }

    private static Vector3 Place(Vector3 p, float curveHeight, RoadMeshOptions options) =>
        options.Ground is { } ground ? p with { Y = ground.Sample(p.X, p.Z) + options.Lift } : p with { Y = curveHeight };

    /// <summary>A raised strip outside one edge: an inner wall, a top and an outer wall, each flat-shaded.</summary>
    private static void AddKerb(MeshBuilder b, List<Vector3> path, Vector3[] rights, float[] distance, float edgeOffset, float side, RoadMeshOptions options)
    {
        var height = MathF.Max(options.KerbHeight, 0f);
        var textureLength = options.TextureLength > 0f ? options.TextureLength : 10f;
        var n = path.Count;
        var first = b.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var outward = rights[i] * side;
            var innerBase = Place(path[i] + rights[i] * edgeOffset, path[i].Y, options);
            var outerBase = Place(path[i] + rights[i] * edgeOffset + outward * options.KerbWidth, path[i].Y, options);
            var top = MathF.Max(innerBase.Y, outerBase.Y) + height;
            var innerTop = innerBase with { Y = top };
            var outerTop = outerBase with { Y = top };
            var v = distance[i] / textureLength;
            var c = options.KerbColor;
            b.AddVertex(innerBase, -outward, new Vector2(0f, v), c);
            b.AddVertex(innerTop, -outward, new Vector2(1f, v), c);
            b.AddVertex(innerTop, Vector3.UnitY, new Vector2(0f, v), c);
            b.AddVertex(outerTop, Vector3.UnitY, new Vector2(1f, v), c);
            b.AddVertex(outerTop, outward, new Vector2(0f, v), c);
            b.AddVertex(outerBase, outward, new Vector2(1f, v), c);
        }
        for (var i = 0; i + 1 < n; i++)
        {
            var s = first + 6 * i;
            var t = s + 6;
            var outward = (rights[i] + rights[i + 1]) * (0.5f * side);
            if (height > 0f) b.AddQuadFacing(s, s + 1, t + 1, t, -outward);
            b.AddQuadFacing(s + 2, s + 3, t + 3, t + 2, Vector3.UnitY);
            if (height > 0f) b.AddQuadFacing(s + 4, s + 5, t + 5, t + 4, outward);
        }
    }
}
