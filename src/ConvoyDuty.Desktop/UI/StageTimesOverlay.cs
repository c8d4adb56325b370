using System.Numerics;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// The debug overlay (F3): frames a second and how long each frame stage took, last frame and
/// running average, in milliseconds. The lines are rebuilt a few times a second, so reading them
/// costs nothing in the frames between and the figures stay readable.
/// </summary>
public sealed class StageTimesOverlay : IDisposable
{
    /// <summary>Read through the host's input, so a replayed script can show the overlay too.</summary>
    public const Key ToggleKey = Key.F3;

    private const double RefreshSeconds = 0.25;
    private const float TextSize = 16f;
    private const float LineHeight = 20f;
    private const float Margin = 10f;
    private const float Width = 300f;

    private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();

    private readonly StageTimes times;
    private readonly string[] lines = new string[Stages.Length + 3];
    private GameFont? font;
    private double lastRefresh = double.NegativeInfinity;

    public StageTimesOverlay(StageTimes times)
    {
        this.times = times;
        Array.Fill(lines, "");
    }

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Draws over whatever is on screen; the font is loaded the first time the overlay shows.</summary>
    public void Draw()
    {
        if (!Visible) return;
        font ??= GameFont.Load("monospace");
        var now = Raylib.GetTime();
        if (now - lastRefresh >= RefreshSeconds)
        {
            lastRefresh = now;
            Refresh(Raylib.GetFPS());
        }
        Raylib.DrawRectangleRec(new Rectangle(Margin, Margin, Width, lines.Length * LineHeight + 2 * Margin), new RColor(0, 0, 0, 170));
        for (var i = 0; i < lines.Length; i++)
            font.DrawRun(lines[i], 0, lines[i].Length, new Vector2(2 * Margin, 2 * Margin + i * LineHeight), TextSize, i < 3 ? RColor.Yellow : RColor.RayWhite);
    }

    private void Refresh(int fps)
    {
        lines[0] = $"{fps} fps";
        lines[1] = "ms            last     avg";
        lines[2] = Line("step", times.LastStep, times.AverageStep);
        for (var i = 0; i < Stages.Length; i++) lines[i + 3] = Line(Label(Stages[i]), times.Last(Stages[i]), times.Average(Stages[i]));
    }

    private static string Line(string label, TimeSpan last, TimeSpan average) => $"{label,-12} {last.TotalMilliseconds,7:0.00} {average.TotalMilliseconds,7:0.00}";

    private static string Label(FrameStage stage) => stage switch
    {
        FrameStage.FixedSteps => "fixed",
        FrameStage.LateUpdate => "late update",
        FrameStage.EndOfFrame => "end of frame",
        _ => stage.ToString().ToLowerInvariant(),
    };

    public void Dispose() => font?.Dispose();
}
