using System.Numerics;
using ConvoyDuty.Desktop.UI;

namespace ConvoyDuty.Desktop.Tests.UI;

public class PointerShapeTests
{
    [Theory]
    [InlineData(0f)]        // up
    [InlineData(90f)]       // right
    [InlineData(200f)]
    [InlineData(-45f)]
    public void A_pointer_is_a_slim_arrowhead_whose_tip_leads_along_its_heading(float degrees)
    {
        var angle = degrees * MathF.PI / 180f;
        var c = new Vector2(100f, 100f);
        var (tip, left, notch, right) = PointerShape.Corners(c, 11f, angle);
        var heading = PointerShape.Along(angle, 1f);
        Assert.True(Vector2.Dot(Vector2.Normalize(tip - c), heading) > 0.999f);
        // Longer than wide by half again: a squat one, nearly equilateral, read the same from any side on a small map.
        var length = Vector2.Distance(tip, notch);
        var width = Vector2.Distance(left, right);
        Assert.True(length >= 1.5f * width, $"{length:0.0} long, {width:0.0} wide");
        // The back corners lie behind the centre, either side of the heading.
        Assert.True(Vector2.Dot(left - c, heading) < 0f && Vector2.Dot(right - c, heading) < 0f);
        var side = new Vector2(-heading.Y, heading.X);
        Assert.True(Vector2.Dot(left - c, side) * Vector2.Dot(right - c, side) < 0f);
    }
}
