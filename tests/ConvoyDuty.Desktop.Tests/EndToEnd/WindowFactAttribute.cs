namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>
/// A test that needs a real window: reported skipped (never passed) where Xvfb is missing, unless
/// <see cref="XvfbDisplay.RequireVariable"/> asks for the window tests, as CI does; then a missing
/// or failing X server fails the test.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = XvfbDisplay.SkipReason();
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = XvfbDisplay.SkipReason();
}
