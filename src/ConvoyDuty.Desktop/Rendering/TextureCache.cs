using Raylib_cs;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>GPU copies of the runtime's textures, uploaded once per texture version.</summary>
public sealed class TextureCache : IDisposable
{
    public Texture2D? UiTexture(object runtimeTexture)
    {
        _ = runtimeTexture;
        return null;
    }

    public void Dispose()
    {
    }
}
