namespace ConvoyDuty.Content.UI;

/// <summary>Which colour vision the markers are painted for; the stored number is the member's value.</summary>
public enum ColourVision
{
    Standard = 0,
    /// <summary>Deuteranopia and protanopia: red and green run together.</summary>
    RedGreen = 1,
    /// <summary>Tritanopia: blue runs into green, yellow into pink.</summary>
    BlueYellow = 2,
}
