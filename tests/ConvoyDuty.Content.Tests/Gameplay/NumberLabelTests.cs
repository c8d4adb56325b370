/*
 * Checks the text NumberLabel writes for rounded, negative and NaN values, and that repeated
 * updates allocate no memory.
 */
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Gameplay;

public class NumberLabelTests
{
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(12.4f, "12 m")]
    [InlineData(12.6f, "13 m")]
    [InlineData(4095f, "4095 m")]
    [InlineData(4096f, "4096 m")]
    [InlineData(-3f, "-3 m")]
    [InlineData(float.NaN, "0 m")]
    public void A_number_shows_rounded_with_its_unit_inside_and_outside_the_ready_made_strings(float value, string expected)
    {
        var label = new NumberLabel(new Text(), " m");
        label.Show(value);
        Assert.Equal(expected, label.Text.Value);
        // NaN has no meaningful integer value, so the "0 m" cases expect a plain 0 instead of the
        // cast.
        Assert.Equal(expected == "0 m" ? 0 : (int)MathF.Round(value), NumberLabel.Parse(label.Text.Value));
    }

    [Fact]
    public void A_speed_or_distance_changing_every_frame_allocates_nothing()
    {
        var distance = new NumberLabel(new Text(), " m");
        var speed = new NumberLabel(new Text(), "");
        // Read after both labels exist, so only the Show calls are counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 3000; frame++)
        {
            distance.Show(3000f - frame * 0.7f);
            speed.Show(frame % 160);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last frame is 2999: 3000 - 2099.3 = 900.7 rounds to 901, and 2999 % 160 = 119.
        Assert.Equal("901 m", distance.Text.Value);
        Assert.Equal("119", speed.Text.Value);
    }
}
