namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>Which way the bands of a stripe texture run.</summary>
public enum StripeDirection
{
    /// <summary>Upright bands, alternating across the width.</summary>
    Vertical,

    /// <summary>Level bands, alternating down the height.</summary>
    Horizontal,

    /// <summary>Bands falling from top-left to bottom-right (hazard stripes).</summary>
    Diagonal,
}
