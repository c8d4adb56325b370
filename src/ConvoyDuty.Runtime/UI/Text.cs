namespace ConvoyDuty.Runtime.UI;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text on the UI, wrapped to its rectangle; drawn with the game font at any window size.</summary>
public sealed class Text : UiGraphic
{
    public string Value = "";
    public float FontSize = 28f;
    public TextAlign Align = TextAlign.MiddleCenter;
    public bool Bold;
    public bool Wrap = true;
    public Color? ShadowColor = new Color(0, 0, 0, 0.6f);

    public Text() => RaycastTarget = false;
}
