namespace ConvoyDuty.Runtime.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>An image drawn only up to <see cref="FillAmount"/>; every write is clamped to 0..1.</summary>
public class FillImage : Image
{
    private float fillAmount = 1f;

    public FillMethod Method = FillMethod.Horizontal;
    /// <summary>Colour of the unfilled part; fully transparent draws nothing there.</summary>
    public Color BackgroundColor = Color.Clear;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
