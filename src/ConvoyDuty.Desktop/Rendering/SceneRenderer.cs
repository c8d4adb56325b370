using ConvoyDuty.Runtime.Hosting;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>Draws the 3D scene of a host.</summary>
public sealed class SceneRenderer : IDisposable
{
    public TextureCache Textures { get; } = new();

    public void Draw(GameHost host, int width, int height)
    {
        _ = host;
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(96, 140, 196, 255), new Raylib_cs.Color(214, 220, 214, 255));
    }

    public void Dispose() => Textures.Dispose();
}
