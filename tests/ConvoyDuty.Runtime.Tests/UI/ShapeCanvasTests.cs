using System.Numerics;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Runtime.Tests.UI;

public class ShapeCanvasTests
{
    private static readonly UiRectangle Box = new(100, 50, 200, 100);

    // A 200×100 box showing 10 units across its shorter side: 10 canvas units a drawing unit.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 200f, 100f)]     // the centre
    [InlineData(0f, 0f, 0f, 1f, 0f, 210f, 100f)]     // east is right
    [InlineData(0f, 0f, 0f, 0f, 1f, 200f, 90f)]      // north is up
    [InlineData(5f, 5f, 0f, 5f, 6f, 200f, 90f)]      // the view follows its centre
    [InlineData(0f, 0f, 90f, 1f, 0f, 200f, 90f)]     // heading east up: east shows up
    [InlineData(0f, 0f, 90f, 0f, 1f, 190f, 100f)]    // ... and north to the left
    [InlineData(0f, 0f, 180f, 0f, 1f, 200f, 110f)]   // heading south up: north shows down
    public void Drawing_points_land_where_the_view_puts_them(float cx, float cy, float upDegrees, float x, float y, float wantX, float wantY)
    {
        var sc = new ShapeCanvas { ViewCenter = new Vector2(cx, cy), ViewSize = 10f, ViewRotation = upDegrees * MathF.PI / 180f };
        var p = sc.ToCanvas(new Vector2(x, y), Box);
        Assert.Equal(wantX, p.X, 3);
        Assert.Equal(wantY, p.Y, 3);
    }

    [Fact]
    public void A_mark_turns_with_the_view_so_a_heading_up_view_shows_the_vehicle_pointing_up()
    {
        var sc = new ShapeCanvas { ViewRotation = 1.2f };
        Assert.Equal(0f, sc.ToCanvasAngle(1.2f), 5);
        Assert.Equal(-1.2f, sc.ToCanvasAngle(0f), 5);
    }

    [Theory]
    [InlineData(1000f, 0f, true, 290f, 100f)]   // far east: on the right edge, inset
    [InlineData(0f, -1000f, true, 200f, 140f)]  // far south: on the bottom edge
    [InlineData(1000f, 1000f, true, 240f, 60f)] // far north-east: along the diagonal, the nearer edge first
    [InlineData(2f, 1f, true, 220f, 90f)]       // inside: where it is
    [InlineData(1000f, 0f, false, 10200f, 100f)] // not pinned: off the box (clipped when drawn)
    public void A_pinned_mark_beyond_the_edge_stays_on_it_in_its_direction(float x, float y, bool pinned, float wantX, float wantY)
    {
        var sc = new ShapeCanvas { ViewSize = 10f };
        var mark = new ShapeMark { Position = new Vector2(x, y), PinToEdge = pinned };
        var p = sc.MarkOnCanvas(mark, Box, inset: 10f);
        Assert.Equal(wantX, p.X, 2);
        Assert.Equal(wantY, p.Y, 2);
    }
}
