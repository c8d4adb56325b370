namespace ConvoyDuty.Runtime.UI;

/// <summary>How a plain UI image is shaped.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>Simple vector icons the painter draws, so panels need no image files.</summary>
public enum UiIcon
{
    None,
    Lock,
    Pause,
    Play,
    Home,
    Restart,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Horn,
    Hazard,
    IndicatorLeft,
    IndicatorRight,
    Radio,
    Camera,
    Engine,
    SteeringWheel,
    Tilt,
    Pedals,
    Star,
    Cart,
    Gear,
    Close,
    Check,
    Speaker,
    Music,
    Parking,
    Warning,
    Eye,
}

/// <summary>A coloured box, optionally with a texture or an icon.</summary>
public class Image : UiGraphic
{
    public ImageShape Shape = ImageShape.Rectangle;
    public float CornerRadius = 12f;
    public UiIcon Icon;
    public Color IconColor = Color.White;
    /// <summary>A texture drawn over the colour (set by content: labels, thumbnails).</summary>
    public Rendering.Geometry.Texture2D? Texture;
    public Color? OutlineColor;
    public float OutlineWidth = 2f;
}
