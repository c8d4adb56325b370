using System.Diagnostics;
using ConvoyDuty.Desktop.Rendering;
using ConvoyDuty.Desktop.UI;
using ConvoyDuty.Desktop.Window;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop;

/// <summary>
/// One frame on screen: the 3D scene from the active camera, then the UI canvases over it, then
/// the stage-times overlay when it shows. The time until the frame is handed to the driver is the
/// host's draw stage (the GPU may finish later; vsync and the frame cap are not counted).
/// </summary>
public sealed class GameView : IDisposable
{
    private readonly GameHost host;
    private readonly SceneRenderer renderer;
    private readonly UiPainter painter;
    private readonly ScreenshotWriter screenshots;
    private readonly ScaledView scaled = new();
    private string? pendingScreenshot;

    public StageTimesOverlay Overlay { get; }

    /// <summary>Per cent of the window's size the 3D view is drawn at; the panels always get the full size.</summary>
    public int RenderScale { get; set; } = DisplayChoices.FullRenderScale;

    public ShadowQuality Shadows
    {
        get => renderer.ShadowQuality;
        set => renderer.ShadowQuality = value;
    }

    public bool ScreenshotFailed { get; private set; }

    /// <summary>Set to take the frame rate and the renderer's figures over the run.</summary>
    public FrameStats? Stats { get; set; }

    public GameView(GameHost host, ScreenshotWriter screenshots)
    {
        this.host = host;
        this.screenshots = screenshots;
        renderer = new SceneRenderer();
        painter = new UiPainter(renderer.Textures.UiTexture);
        Overlay = new StageTimesOverlay(host.StageTimes);
    }

    /// <summary>The faces the interface is painted in, for whatever else draws text over the window.</summary>
    public GameFont RegularFont => painter.Regular;
    public GameFont BoldFont => painter.Bold;

    /// <summary>Saves the next drawn frame as <paramref name="name"/> in the screenshots folder.</summary>
    public void RequestScreenshot(string name) => pendingScreenshot = name;

    /// <summary>Another host to show in place of the game's own (a replay, a demo drive), with something drawn over it; null shows the game.</summary>
    public GameHost? Showing { get; set; }

    /// <summary>Drawn over the picture while <see cref="Showing"/> is set.</summary>
    public Action<int, int>? ShowingBar { get; set; }

    /// <summary>Pixels at the top of the screen that <see cref="ShowingBar"/> takes: the shown host's own screens are set below them, never under the bar.</summary>
    public int ShowingBarHeight { get; set; }

    /// <summary>When set with <see cref="Showing"/>, the game's own panels are painted over the other host's world (the demo behind the menu).</summary>
    public bool GameUiOver { get; set; }

    public void Draw(bool drawWorld)
    {
        var start = Stopwatch.GetTimestamp();
        var startAllocated = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        if (drawWorld)
        {
            var shown = Showing ?? host;
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            if (scaled.Begin(width, height, RenderScale))
            {
                renderer.Draw(shown, scaled.Width, scaled.Height, scaled.Target);
                scaled.End(width, height);
            }
            else renderer.Draw(shown, width, height);
            if (Showing is not null && GameUiOver) painter.Paint(host.UI);
            else painter.Paint(shown.UI, Showing is not null && ShowingBar is not null ? UiPlacement.Below(width, height, ShowingBarHeight) : UiPlacement.Whole);
            if (Showing is not null) ShowingBar?.Invoke(width, height);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        host.StageTimes.Report(FrameStage.Draw, start, startAllocated);
        Stats?.Record(renderer.Counts, host.StageTimes.Last(FrameStage.Draw));
        Overlay.Draw();
        if (pendingScreenshot is { } name)
        {
            pendingScreenshot = null;
            if (GameWindow.CapturePng() is not { } png || screenshots.Write(name, png) is null) ScreenshotFailed = true;
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Overlay.Dispose();
        scaled.Dispose();
        painter.Dispose();
        renderer.Dispose();
    }
}
