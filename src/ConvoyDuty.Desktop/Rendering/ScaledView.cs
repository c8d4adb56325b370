using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// The 3D view at a share of the window's size: drawn into a smaller picture of its own, then
/// stretched over the window, so the panels and text painted after it stay sharp at full size.
/// The picture is made again only when the window's size or the scale changes.
/// </summary>
public sealed class ScaledView : IDisposable
{
    private RenderTexture2D target;
    private bool made;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Target => target;

    /// <summary>The size of the 3D view for a window and a scale in per cent; never under one pixel.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, int percent) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * percent / 100f)), Math.Max(1, (int)MathF.Round(windowHeight * percent / 100f)));

    /// <summary>Starts drawing into the smaller picture; false at full scale, when the view goes straight to the window.</summary>
    public bool Begin(int windowWidth, int windowHeight, int percent)
    {
        if (percent >= 100)
        {
            if (made) Log.Info("3D view drawn at the window's full size");
            Release();
            return false;
        }
        var (w, h) = SizeFor(windowWidth, windowHeight, percent);
        if (!made || w != Width || h != Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            // Smooth when stretched: nearest would show the coarser pixels as blocks.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            (Width, Height, made) = (w, h, true);
            Log.Info($"3D view drawn at {w} × {h} ({percent} % of {windowWidth} × {windowHeight})");
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Back to the window, and the picture stretched over all of it.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        // Copied as it is: see-through things drawn into it leave its alpha below one, which blending would show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
        (Width, Height) = (0, 0);
    }

    public void Dispose() => Release();
}
