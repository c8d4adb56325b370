namespace ConvoyDuty.Runtime.UI;

/// <summary>The root of a UI tree. Canvases draw in sort order, higher on top, over the 3D view.</summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;

    protected override void OnEnable() => GameObject.Host.UI.Register(this);
    protected override void OnDisable() => GameObject.Host.UI.Unregister(this);
}
