/*
 * Copies runtime textures to the GPU and hands back raylib's handles. Get, MinAlpha and UiTexture
 * all go through Fetch, which stamps the entry with the current frame and uploads when the
 * versions differ. BeginFrame advances that frame count and unloads what CacheEviction lists as
 * stale; Dispose unloads the rest.
 */
using Raylib_cs;
using GameTexture = ConvoyDuty.Runtime.Rendering.Geometry.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>GPU copies of the runtime's textures, uploaded again only when a texture's version changes.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        /// <summary>
        /// Differs from a texture version of 0 or more, so the first Fetch of a new entry uploads.
        /// </summary>
        public int Version = -1;
        public RTexture Texture;
        public int LastFrame;
        public float MinAlpha = 1f;
    }

    private readonly Dictionary<GameTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameTexture> stale = new();
    private int frame;

    public void BeginFrame()
    {
        frame++;
        if (!CacheEviction.Collect(frame, entries, static e => e.LastFrame, stale)) return;
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(entries[t].Texture);
            entries.Remove(t);
        }
    }

    /// <summary>For <see cref="ConvoyDuty.Runtime.UI.Image.Texture"/>: the GPU texture when it holds a runtime texture.</summary>
    public RTexture? UiTexture(object value) => value is GameTexture t ? Get(t) : null;

    public RTexture Get(GameTexture t) => Fetch(t).Texture;

    /// <summary>The least opacity among <paramref name="t"/>'s pixels (1 when it is solid all over).</summary>
    public float MinAlpha(GameTexture t) => Fetch(t).MinAlpha;

    private Entry Fetch(GameTexture t)
    {
        if (!entries.TryGetValue(t, out var e)) entries[t] = e = new Entry();
        // Stamped before the early return, so a texture that never changes still counts as used
        // this frame.
        e.LastFrame = frame;
        if (e.Version == t.Version) return e;
        e.MinAlpha = MinAlpha(t.Pixels);

        if (e.Texture.Id != 0 && e.Texture.Width == t.Width && e.Texture.Height == t.Height)
        {
            fixed (byte* px = t.Pixels) Raylib.UpdateTexture(e.Texture, px);
        }
        else
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            fixed (byte* px = t.Pixels)
            {
                // The image borrows the pinned managed array, so it must not go to UnloadImage,
                // and the pin has to last until the upload returns.
                var image = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        if (t.Filter == ConvoyDuty.Runtime.Rendering.Geometry.TextureFilter.Bilinear)
        {
            // Rebuilt after each upload: UpdateTexture rewrites the base level alone, and the
            // smaller levels would keep the old pixels.
            Raylib.GenTextureMipmaps(ref e.Texture);
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(e.Texture, t.Wrap == ConvoyDuty.Runtime.Rendering.Geometry.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        e.Version = t.Version;
        return e;
    }

    /// <summary>
    /// Alpha is each fourth byte from index 3: alphas 255 and 51 give 51 / 255 = 0.2, and an empty
    /// array gives 1.
    /// </summary>
    private static float MinAlpha(byte[] rgba)
    {
        byte least = 255;
        for (var i = 3; i < rgba.Length; i += 4) least = Math.Min(least, rgba[i]);
        return least / 255f;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
