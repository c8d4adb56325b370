using System.Globalization;
using System.Numerics;
using ConvoyDuty.Content.Replays;
using ConvoyDuty.Desktop.UI;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Replays;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ConvoyDuty.Desktop.Replays;

/// <summary>
/// A replay on screen: the recorded mission in a host of its own, stepped with its recorded frame
/// lengths while the window draws at its own rate, watched through the chase, hood or free camera,
/// paused, stepped frame by frame, or played at 0.5×, 1×, 2× or 4×. The watcher's keys go to the
/// viewer, never into the mission. Escape leaves, and the game behind is as it was.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    /// <summary>Pixels the bar takes at the top of the screen; the recorded screens are drawn below it.</summary>
    public const int BarHeight = 64;

    public const string Keys = "Space pause   1-4 speed 0.5x/1x/2x/4x   C camera   . next frame   Esc back";

    private readonly ReplayPlayer player;
    private GameFont? font;

    public ReplayViewer(ReplayFile file)
    {
        player = new ReplayPlayer(file);
        Camera = new ReplayCamera(player.Host);
    }

    public GameHost Host => player.Host;
    public ReplayPlayer Player => player;
    public ReplayCamera Camera { get; }
    public bool CloseRequested { get; private set; }

    /// <summary>Reads the watcher's keys and plays the frames this draw covers.</summary>
    public void Update(float realSeconds)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)) CloseRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) player.Paused = !player.Paused;
        KeyboardKey[] speedKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four];
        for (var i = 0; i < speedKeys.Length; i++)
            if (Raylib.IsKeyPressed(speedKeys[i])) player.SetSpeed(ReplayPlayer.Speeds[i]);
        if (Raylib.IsKeyPressed(KeyboardKey.C)) Camera.Next();
        if (Raylib.IsKeyPressed(KeyboardKey.Period) && player.Paused) player.StepOne();

        var move = new Vector3(
            Axis(KeyboardKey.D, KeyboardKey.A),
            Axis(KeyboardKey.E, KeyboardKey.Q),
            Axis(KeyboardKey.W, KeyboardKey.S));
        var look = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right) ? Raylib.GetMouseDelta() : Vector2.Zero;
        player.Advance(realSeconds);
        Camera.Update(realSeconds, move, look);
    }

    private static float Axis(KeyboardKey plus, KeyboardKey minus) => (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);

    /// <summary>The replay's bar over the picture: what plays, where in it, how fast, which camera, and the keys.</summary>
    public void DrawBar(int width, int height)
    {
        font ??= GameFont.Load("sans-serif");
        var f = player.File;
        // The recording's own time leads: the mission clock stands while the player sat paused, and a
        // 4x replay of a pause would look stuck on it.
        var seconds = player.MissionSeconds;
        var state = player.Finished ? "END" : player.Paused ? "PAUSED" : string.Create(CultureInfo.InvariantCulture, $"{player.Speed:0.#}x");
        var line = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY  mission {f.Level}   {Clock((float)player.PlayedSeconds)} / {Clock((float)player.RecordedSeconds)}   mission clock {Clock(seconds)}   {state}   camera: {Camera.Mode.ToString().ToLowerInvariant()}");
        Raylib.DrawRectangle(0, 0, width, BarHeight, new RColor(0, 0, 0, 170));
        font.DrawRun(line, 0, line.Length, new Vector2(16, 8), 24, new RColor(240, 220, 160, 255));
        font.DrawRun(Keys, 0, Keys.Length, new Vector2(16, 38), 17, RColor.RayWhite);
        var progress = f.Frames == 0 ? 1f : player.FramesPlayed / (float)f.Frames;
        Raylib.DrawRectangle(0, BarHeight - 2, (int)(width * progress), 2, new RColor(220, 170, 60, 255));
        _ = height;
    }

    private static string Clock(float s) => string.Create(CultureInfo.InvariantCulture, $"{(int)s / 60:00}:{(int)s % 60:00}");

    public void Dispose()
    {
        font?.Dispose();
        player.Dispose();
    }
}
