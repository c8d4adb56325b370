/*
 * Takes one launch of the game from its arguments to an exit code. Run loads any input script or
 * replay before a log or window exists, then attaches the log and hands over to RunWindow, which
 * builds the host, window, input, view and audio and loops until something asks to close. A frame
 * advances at most one of the demo, the replay viewer and the main host, then draws. OpenDemo and
 * OpenViewer point the view at another host, and the loop brings the game back by clearing
 * Showing.
 */
using System.Reflection;
using ConvoyDuty.Desktop.Audio;
using ConvoyDuty.Desktop.Input;
using ConvoyDuty.Desktop.Rendering;
using ConvoyDuty.Desktop.Startup;
using ConvoyDuty.Desktop.UI;
using ConvoyDuty.Desktop.Window;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Rendering.Components;
using Raylib_cs;

namespace ConvoyDuty.Desktop;

/// <summary>The executable: reads the command line, opens the window and runs the game host in it.</summary>
public static class DesktopApp
{
    /// <summary>
    /// Step for runs with a frame count: 60 frames are one second of game time, however long each
    /// took to draw.
    /// </summary>
    private const float FixedFrameSeconds = 1f / 60f;

    /// <summary>The build's version, without the source revision the SDK may append.</summary>
    public static string Version
    {
        get
        {
            // Without the attribute the version is "0"; a value such as "1.4.0+3fa9c" is cut at
            // the plus to "1.4.0".
            var v = typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            var plus = v.IndexOf('+');
            return plus < 0 ? v : v[..plus];
        }
    }

    public static int Run(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"convoy-duty: {parsed.Error}");
            Console.Error.WriteLine("Try 'convoy-duty --help'.");
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"convoy-duty {Version}");
            return 0;
        }

        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            // Loaded before the log is attached, so a bad script is reported on standard error
            // only and ends the run with the usage code.
            try { script = InputScript.Load(scriptPath); }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"convoy-duty: {e.Message}");
                return CommandLine.UsageExitCode;
            }
        }

        ConvoyDuty.Runtime.Replays.ReplayFile? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try { replay = ConvoyDuty.Runtime.Replays.ReplayFile.Load(replayPath, Content.Replays.ReplayFingerprint.Build, Content.Replays.ReplayFingerprint.Content); }
            catch (ConvoyDuty.Runtime.Replays.ReplayFileException e)
            {
                Console.Error.WriteLine($"convoy-duty: {e.Message}");
                return CommandLine.UsageExitCode;
            }
        }

        var dataDir = DataPaths.DataDirectory(options.DataDirectory);
        // Attached before the display check so that its error reaches the file too; the finally
        // below detaches it on every way out.
        Log.AttachFile(LogPath(options, dataDir));
        try
        {
            // Asked before a window is tried, which gives a missing display its own exit code
            // instead of the general 1.
            if (DisplayProbe.Problem() is { } noDisplay)
            {
                Log.Error(noDisplay);
                return DisplayProbe.NoDisplayExitCode;
            }
            return RunWindow(options, script, replay, dataDir, args);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            // Just these two exception types, which include a native library that can't be found,
            // become a logged message and exit code 1; others still propagate.
            Log.Error(e.Message);
            return 1;
        }
        finally
        {
            Log.DetachFile();
        }
    }

    /// <summary>Where this run's log goes.</summary>
    public static string LogPath(DesktopOptions options, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A chosen data directory keeps everything of that run together; otherwise logs go to the XDG state home.
        return Path.Combine(options.DataDirectory is null ? DataPaths.StateDirectory() : dataDir, "convoy-duty.log");
    }

    /// <summary>The folders the files page shows and may open, from the code that decides each one.</summary>
    public static void SetFolders(GameHost host, DesktopOptions options, string dataDir)
    {
        var folders = host.Service<GameFolders>();
        folders.Saves = host.DataDirectory;
        folders.Log = Path.GetDirectoryName(LogPath(options, dataDir));
        folders.Screenshots = ScreenshotPaths.Folder(options, dataDir);
    }

    private static Replays.ReplayViewer? OpenViewer(ConvoyDuty.Runtime.Replays.ReplayFile file, GameView view)
    {
        try
        {
            // The view is changed only after the viewer has been built, so a replay that fails to
            // open leaves the game on screen and the caller gets null.
            var viewer = new Replays.ReplayViewer(file);
            view.Showing = viewer.Host;
            view.ShowingBar = viewer.DrawBar;
            view.ShowingBarHeight = Replays.ReplayViewer.BarHeight;
            view.GameUiOver = false;
            Log.Info($"Watching the replay of {file}");
            return viewer;
        }
        catch (Exception e)
        {
            // Whatever a replay holds, the game goes on without it.
            Log.Warn($"The replay could not be played: {e.Message}");
            return null;
        }
    }

    private static Content.Demo.DemoDrive? OpenDemo(GameHost host, int level, GameView view)
    {
        try
        {
            var demo = new Content.Demo.DemoDrive(host.Prefs, level, host);
            // The demo's host has its own UI, which needs the window's present size before it is
            // drawn.
            demo.Host.UI.SetScreenSize(host.UI.PixelWidth, host.UI.PixelHeight);
            view.Showing = demo.Host;
            view.GameUiOver = true;
            // Closing a replay leaves its bar set on the view, so it is cleared here or it could
            // show over the demo.
            view.ShowingBar = null;
            Log.Info($"Demo drive: mission {level}");
            return demo;
        }
        catch (Exception e)
        {
            Log.Warn($"The demo drive could not start: {e.Message}");
            // The idle count was reset when it fired, so the next try comes after another full
            // idle wait and with the next mission.
            return null;
        }
    }

    private static int RunWindow(DesktopOptions options, InputScript? script, ConvoyDuty.Runtime.Replays.ReplayFile? replay, string dataDir, string[] args)
    {
        // Made while the window opens: the first scene's music and the interface's fonts.
        Content.Sounds.SoundWarmup.Start(options.Level is null ? Content.Sounds.SoundWarmup.Menu : Content.Sounds.SoundWarmup.Mission);
        FontLocator.Prefetch(UiPainter.RegularFace, UiPainter.BoldFace);
        var settings = WindowSettings.Load(dataDir);
        // The size counts only when both width and height are given. Overrides are written into
        // the settings object itself, so the save at the end of an ordinary run includes them.
        if (options.Width is { } w && options.Height is { } h) (settings.Width, settings.Height) = (w, h);
        if (options.Fullscreen is { } fs) settings.Fullscreen = fs;
        // A frame count makes this a capture run: fixed steps, no frame cap from the settings, no
        // demo and no saving of settings.
        var capture = options.Frames is not null;

        var platform = new DesktopPlatform();
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = dataDir, Platform = platform });
        AdSettings.Configure(host, args, settings.AdvertCards);
        SetFolders(host, options, dataDir);
        SceneSetup.Register(host);

        // The using declarations unwind in reverse order: audio fades out first, while the host's
        // mixer still exists, then the view, the window and the host go.
        using var window = new GameWindow(settings, capture ? 0 : settings.FrameCap);
        host.UI.SetScreenSize(window.Width, window.Height);

        InputScriptPlayer? player = null;
        if (script is not null)
        {
            // A replay owns the input: real devices would make it depend on where the mouse happens to be.
            player = new InputScriptPlayer(script, host.ScriptedInput);
            host.Input.Sources.Insert(0, player);
        }
        else
        {
            host.Input.Sources.Add(new DeviceInputSource(new RaylibDevices(), host.UI, host.Prefs));
        }

        var screenshots = new ScreenshotWriter(ScreenshotPaths.Folder(options, dataDir), options.OverwriteScreenshots);
        using var view = new GameView(host, screenshots) { Stats = options.FrameStats ? new FrameStats() : null };
        DisplayApplier.Attach(host, window, view, settings, dataDir, capture);
        using var audio = GameAudio.Open(host, enabled: !options.NoAudio);
        var loading = new LoadingScreen(view.RegularFont, view.BoldFont);
        // Both handlers are added before SceneSetup.Start so that the first scene's load reaches
        // them.
        host.Scenes.BuildProgress += loading.Show;
        host.Scenes.SceneLoaded += scene => Log.Info($"Scene {scene.Name} up");
        SceneSetup.Start(host, options);

        var replays = Content.Replays.MissionReplays.Of(host);
        // A replay from the command line takes the same route as one asked for in the game: the
        // loop's first pass finds it here.
        replays.WatchRequested = replay;
        Replays.ReplayViewer? viewer = null;
        var waitForRelease = false;
        // Only a player's own window waits for the demo: scripted and captured runs never see it.
        var idle = script is null && !capture ? new Demo.IdleWatch(Content.Demo.DemoDrive.IdleSeconds) : null;
        Content.Demo.DemoDrive? demo = null;
        var demoLevel = 0;
        var frames = 0;
        // Frames step on the recording's grid, so a mission's replay steps with the very same lengths.
        var frameLength = new ConvoyDuty.Runtime.Replays.FrameLength();
        // Quit requests only set flags that are read here, so the current frame is always finished
        // first. Without a script the player is null and counts as not quitting.
        while (!window.CloseRequested && !host.QuitRequested && !platform.QuitRequested && !(player?.QuitRequested ?? false))
        {
            if (window.Update()) host.UI.SetScreenSize(window.Width, window.Height);
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) view.RequestScreenshot(ScreenshotPaths.TimestampedName(DateTime.Now));

            var dt = capture ? FixedFrameSeconds : frameLength.Next(Raylib.GetFrameTime());
            if (viewer is null && replays.WatchRequested is { } wanted)
            {
                // Cleared before opening, or a replay that fails to open would be tried again on
                // every frame.
                replays.WatchRequested = null;
                viewer = OpenViewer(wanted, view);
            }
            if (demo is not null)
            {
                if (Demo.DeviceActivity.Any())
                {
                    // Any touch: the menu comes back at once, as it was (it did not run meanwhile).
                    demo.Dispose();
                    demo = null;
                    view.Showing = null;
                    view.GameUiOver = false;
                    waitForRelease = true;
                    Log.Info("Demo drive ended");
                }
                else demo.Step(dt);
            }
            else if (viewer is not null)
            {
                // The game stands still behind the replay and comes back as it was.
                viewer.Update(dt);
                // Checked after the update, so a close asked for in this frame puts the game back
                // in the view before the draw below.
                if (viewer.CloseRequested)
                {
                    viewer.Dispose();
                    viewer = null;
                    view.Showing = null;
                    waitForRelease = true;
                }
            }
            // The press that left the replay or the demo is not the game's: it would go back a panel.
            else if (waitForRelease && Demo.DeviceActivity.AnyHeld()) { }
            else
            {
                // With the flag set, this is reached only once the watched keys and mouse buttons
                // are up, so the game resumes with nothing held.
                waitForRelease = false;
                host.Step(dt);
                // A menu with a load pending is about to be left, so it doesn't count and the idle
                // time goes back to zero.
                var onMenu = host.Scenes.Active.BuildIndex == SceneSetup.MenuScene && !host.Scenes.IsLoadPending;
                // Must follow host.Step, which refreshes the input AnyKey reads; AnyKey catches
                // taps already taken from the queue that Any looks at.
                if (idle is not null && idle.Update(dt, Demo.DeviceActivity.Any() || Demo.DeviceActivity.AnyKey(host.Input), onMenu))
                {
                    // Cycles through missions 1 to 12: 0 gives 1, 11 gives 12, and 12 wraps round
                    // to 1.
                    demoLevel = demoLevel % 12 + 1;
                    demo = OpenDemo(host, demoLevel, view);
                }
            }
            if (host.Input.GetKeyDown(StageTimesOverlay.ToggleKey)) view.Overlay.Toggle();
            var ears = RenderWorld.Of(host).ActiveCamera?.Transform;
            // Without an active camera the position is passed as null and the rotation as
            // identity.
            host.Audio.SetListener(ears?.Position, ears?.Rotation ?? System.Numerics.Quaternion.Identity);
            frames++;

            if (player?.PendingScreenshot is { } shot)
            {
                // Requested before Draw so that this frame is the one written, then cleared so
                // that one request gives one picture.
                view.RequestScreenshot(shot);
                player.PendingScreenshot = null;
            }
            // The count has already gone up, so with 3 frames asked for the third pass is the
            // last; asking for 0 still draws one.
            var last = capture && frames >= options.Frames;
            // Only the file name is passed, because the writer was given its folder when it was
            // made.
            if (last && options.ScreenshotPath is { } finalShot) view.RequestScreenshot(Path.GetFileName(finalShot));

            // A minimised window skips the world, except on the last frame, whose screenshot needs
            // it.
            view.Draw(drawWorld: !window.IsMinimized || last);
            if (frames == 1) Log.Info($"First frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after launch");
            if (last) break;
        }

        // Closing the window during a replay or demo leaves one of these open; they go before the
        // main host, which the demo was built from.
        viewer?.Dispose();
        demo?.Dispose();
        view.Stats?.LogSummary();
        if (!capture) settings.Save(dataDir);
        Log.Info($"Closed after {frames} frames");
        // A failed screenshot turns into exit code 1, so a calling script can notice it.
        return view.ScreenshotFailed ? 1 : 0;
    }
}
