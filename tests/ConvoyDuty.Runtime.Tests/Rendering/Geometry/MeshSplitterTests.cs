using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class MeshSplitterTests
{
    /// <summary>Every triangle of a mesh as its three corners with their colours and uvs, in order.</summary>
    private static List<string> Corners(Mesh m) =>
        [.. m.Indices.Select(i => $"{m.Positions[i]} {m.Normals[i]} {m.Colors[i]} {m.Uvs[i]}")];

    [Theory]
    [InlineData(128f, 4)]  // a 300 m strip from x = -150 m: squares -2, -1, 0 and 1 hold -150..-128, -128..0, 0..128, 128..150
    [InlineData(1000f, 2)] // the strip crosses x = 0, and so two squares however large
    public void Cutting_keeps_every_triangle_once_in_the_square_of_its_centre(float cell, int expected)
    {
        var strip = Primitives.Plane(new Vector2(300f, 8f), 60, 2);
        // Off the z = 0 line, so only x decides the square; colours and uvs tell each vertex apart.
        var positions = strip.Positions.Select(p => p + new Vector3(0f, 0f, 10f)).ToArray();
        var uvs = positions.Select(p => new Vector2(p.X, p.Z)).ToArray();
        var colors = positions.Select(p => new Color(p.X > 0 ? 1f : 0f, 0.5f, 0.5f)).ToArray();
        strip.SetData(positions, strip.Indices, strip.Normals, colors, uvs);
        strip.Name = "Strip";

        var pieces = MeshSplitter.ByArea(strip, cell);

        Assert.Equal(expected, pieces.Count);
        Assert.Equal(Corners(strip).Order().ToList(), pieces.SelectMany(Corners).Order().ToList());
        foreach (var piece in pieces)
        {
            MeshAssert.WellFormed(piece);
            Assert.StartsWith("Strip@", piece.Name);
            var squares = Enumerable.Range(0, piece.TriangleCount).Select(t =>
            {
                var c = (piece.Positions[piece.Indices[3 * t]] + piece.Positions[piece.Indices[3 * t + 1]] + piece.Positions[piece.Indices[3 * t + 2]]) / 3f;
                return ((int)MathF.Floor(c.X / cell), (int)MathF.Floor(c.Z / cell));
            }).Distinct();
            Assert.Single(squares);
            // Only the vertices its own triangles use.
            Assert.Equal(piece.VertexCount, piece.Indices.Distinct().Count());
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_square_without_a_size_is_refused(float cell)
        => Assert.Throws<ArgumentOutOfRangeException>(() => MeshSplitter.ByArea(Primitives.Box(Vector3.One), cell));
}
