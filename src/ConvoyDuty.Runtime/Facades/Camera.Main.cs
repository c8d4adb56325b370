using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Rendering.Components;

public sealed partial class Camera
{
    /// <summary>The running host's main camera (tagged "MainCamera", else the active one), or null.</summary>
    public static Camera? Main => RenderWorld.Of(GameHost.Current).MainCamera;
}
