/*
 * Checks that IconPainter has a drawing for each named icon except None.
 */
using ConvoyDuty.Desktop.UI;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Desktop.Tests.UI;

public class IconPainterTests
{
    [Fact]
    public void Every_icon_but_none_has_a_drawing_and_values_outside_the_set_draw_nothing()
    {
        var missing = Enum.GetValues<UiIcon>().Where(i => i != UiIcon.None && !IconPainter.HasDrawing(i)).ToList();
        Assert.Empty(missing);
        Assert.False(IconPainter.HasDrawing(UiIcon.None));
        // An enum can hold undeclared numbers, so these lookups must answer false, not throw.
        Assert.False(IconPainter.HasDrawing((UiIcon)(-1)));
        Assert.False(IconPainter.HasDrawing((UiIcon)1000));
    }
}
