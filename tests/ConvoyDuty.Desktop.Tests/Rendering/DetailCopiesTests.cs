/*
 * Pins down when DetailCopies.Keep takes over the drawing of a mesh and what it hands back. A null
 * result means the mesh is drawn as it is; otherwise the caller gets pieces, and each piece picks
 * a mesh by distance. The two builders supply opposite shapes: a compact ball that stays in one
 * piece and a long ribbon that has to be cut.
 */
using System.Numerics;
using ConvoyDuty.Desktop.Rendering;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Desktop.Tests.Rendering;

public class DetailCopiesTests
{
    /// <summary>A round thing of many triangles (a wheel, an animal's body).</summary>
    private static Mesh Ball() => Primitives.Sphere(1.5f, 24, 12);

    /// <summary>A road-like ribbon across the level.</summary>
    private static Mesh Ribbon() => Primitives.Plane(new Vector2(600f, 8f), 300, 4);

    [Fact]
    public void A_mesh_of_many_triangles_is_drawn_whole_near_and_coarser_from_the_first_distance()
    {
        var details = new DetailCopies();
        var ball = Ball();
        var piece = Assert.Single(details.Keep(ball)!);
        // Compares instances, not triangle counts: up close the piece must hand back the caller's
        // own mesh.
        Assert.Same(ball, piece.Pick(0f));
        Assert.Same(ball, piece.Pick(ClusterLevels.LodDistance - 1f));
        var far = piece.Pick(ClusterLevels.LodDistance);
        Assert.NotSame(ball, far);
        Assert.InRange(far.TriangleCount, 1, ball.TriangleCount - 1);
        // Further still, never more triangles than nearer.
        Assert.True(piece.Pick(ClusterLevels.LodDistance * 8f).TriangleCount <= far.TriangleCount);
        // Made once and kept: the next frame finds the same copies.
        details.BeginFrame();
        Assert.Same(piece, Assert.Single(details.Keep(ball)!));
    }

    [Fact]
    public void A_long_mesh_is_cut_into_pieces_that_together_hold_all_of_it()
    {
        var ribbon = Ribbon();
        var pieces = new DetailCopies().Keep(ribbon)!;
        Assert.True(pieces.Count >= 600 / (int)DetailCopies.PieceSize, $"{pieces.Count} pieces");
        Assert.Equal(ribbon.TriangleCount, pieces.Sum(p => p.Mesh.TriangleCount));
        // The ribbon's 600 m in 300 divisions gives triangles 2 m long, so a piece made of whole
        // triangles may overhang its size by that much.
        Assert.All(pieces, p => Assert.True(p.Mesh.Bounds.Size.X <= DetailCopies.PieceSize + 2f, $"{p.Mesh.Name} is {p.Mesh.Bounds.Size.X:0} m long"));
    }

    /// <summary>
    /// The second case starts from the ball, which is otherwise cut and coarsened, so only its own
    /// Coarser list can account for the null.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> DrawnAsTheyAre => new()
    {
        { "few triangles", () => Primitives.Box(Vector3.One) },
        { "copies of its own", () => { var m = Ball(); m.Coarser = [Primitives.Box(Vector3.One)]; m.LodDistance = 50f; return m; } },
    };

    [Theory]
    [MemberData(nameof(DrawnAsTheyAre))]
    public void Small_meshes_and_those_with_copies_of_their_own_are_left_alone(string kind, Func<Mesh> make)
        => Assert.True(new DetailCopies().Keep(make()) is null, kind);

    [Fact]
    public void A_mesh_that_changes_after_its_copies_were_made_is_drawn_whole_from_then_on()
    {
        var details = new DetailCopies();
        var ball = Ball();
        Assert.NotNull(details.Keep(ball));
        ball.MarkChanged();
        Assert.Null(details.Keep(ball));
        // A second change must not bring the copies back: the refusal lasts.
        ball.MarkChanged();
        Assert.Null(details.Keep(ball));
    }
}
