using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// Drawn from inside a scene build, between its stages: the build holds the frame, so the window
/// shows a bar of how far it has got and what it is doing, instead of the last frame frozen.
/// At most one picture every <see cref="MinInterval"/>, so drawing never slows the build much.
/// </summary>
public sealed class LoadingScreen
{
    private static readonly TimeSpan MinInterval = TimeSpan.FromMilliseconds(40);
    private static readonly Raylib_cs.Color Back = new(10, 13, 10, 255);
    private static readonly Raylib_cs.Color Sand = new(237, 219, 168, 255);
    private static readonly Raylib_cs.Color Dim = new(199, 184, 140, 255);
    private static readonly Raylib_cs.Color Amber = new(235, 163, 36, 255);
    private static readonly Raylib_cs.Color Track = new(60, 70, 50, 255);

    private readonly GameFont regular;
    private readonly GameFont bold;
    private long lastDrawn;

    /// <summary>Draws with the interface's own fonts, which stay theirs: loading a face again costs a tenth of a second at launch.</summary>
    public LoadingScreen(GameFont regular, GameFont bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>How many pictures it has drawn; the log says so once a load is over.</summary>
    public int Pictures { get; private set; }

    public void Show(float done, string stage)
    {
        var now = Stopwatch.GetTimestamp();
        if (done < 1f && lastDrawn != 0 && Stopwatch.GetElapsedTime(lastDrawn, now) < MinInterval) return;
        lastDrawn = now;
        Pictures++;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var scale = MathF.Min(w / 1280f, h / 720f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Back);
        Centred(bold, "PREPARING MISSION", h * 0.5f - 90 * scale, 44 * scale, Sand, w);
        var barW = 640 * scale;
        var barH = 22 * scale;
        var bar = new Rectangle((w - barW) / 2, h * 0.5f - barH / 2, barW, barH);
        Raylib.DrawRectangleRounded(bar, 1f, 8, Track);
        Raylib.DrawRectangleRoundedLinesEx(bar, 1f, 8, MathF.Max(1f, 2 * scale), Dim);
        if (done > 0) Raylib.DrawRectangleRounded(bar with { Width = barW * done }, 1f, 8, Amber);
        Centred(bold, $"{(int)(done * 100)} %", h * 0.5f + 28 * scale, 26 * scale, Amber, w);
        Centred(regular, stage, h * 0.5f + 66 * scale, 24 * scale, Dim, w);
        Raylib.EndDrawing();
    }

    private static void Centred(GameFont font, string text, float y, float size, Raylib_cs.Color color, int width)
    {
        var advance = 0f;
        foreach (var c in text) advance += font.Advance(c, size);
        font.DrawRun(text, 0, text.Length, new Vector2((width - advance) / 2, y), size, color);
    }
}
