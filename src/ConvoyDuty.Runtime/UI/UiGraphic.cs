namespace ConvoyDuty.Runtime.UI;

/// <summary>Something the UI painter draws; with <see cref="RaycastTarget"/> it also catches the pointer.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
}
