/*
 * Turns the program's arguments into a DesktopOptions or a single error message. Parse walks the
 * words from left to right, splits off a value joined with '=', and lets one switch case per
 * option fetch and check its value through the small helpers. A helper rejects a value by throwing
 * UsageException, which Parse catches and returns as Result.Error, so the first bad word ends the
 * parse. Rules that involve two different options mostly wait until the loop is done, so they hold
 * in whatever order the options were typed. Nothing here prints or exits: help and version are
 * only flags in the options.
 */
using System.Globalization;
using ConvoyDuty.Desktop.Window;

namespace ConvoyDuty.Desktop.Startup;

/// <summary>
/// Parses the command line. Options take their value as the next word or after '='
/// (<c>--size 1280x720</c> or <c>--size=1280x720</c>). A bad line gives a message for the player
/// and the exit code <see cref="UsageExitCode"/>.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Plain text that nothing ties to the checks in Parse: a changed range, such as 1 to 12 for
    /// --level, or a new option has to be edited in both places.
    /// </summary>
    public const string HelpText =
        """
        Usage: convoy-duty [options]

          --help                 show this text and exit
          --data-dir DIR         keep preferences, window.json, the log and screenshots in DIR
          --version              print the game's version and exit
          --windowed             start in a window
          --fullscreen           start full screen (F11 or Alt+Enter toggles while playing)
          --size WxH             window size in pixels, e.g. 1280x720
          --level N              start straight in mission N (1-12) ...
          --vehicle N            ... driving vehicle N (0-based showroom index, default 0)
          --scene NAME           start in another scene: flight (free flight in the transport plane),
                                 drive (a proving ground to try every vehicle),
                                 motion-check (renderer check: camera and box moving)
          --frames N             run N frames of 1/60 s each, then exit
          --screenshot FILE      with --frames: save the last frame as a PNG (FILE's folder takes
                                 the run's other screenshots too)
          --screenshot-dir DIR   save screenshots (F12, input scripts) in DIR; by default they go
                                 to DIR/screenshots of --data-dir, else the pictures folder
          --overwrite-screenshots  let a screenshot replace a file of the same name (else it is
                                 saved as NAME-2.png and so on)
          --input-script FILE    replay scripted input from FILE (real devices are then ignored)
          --replay FILE          watch a mission's replay (DIR/replays of the data directory keeps
                                 the last mission and each mission's best run); Esc leaves it
          --no-audio             don't open the audio device
          --frame-stats          at the end, log frames/s, draw time, draw calls and triangles
          --no-ads, --ads        hide or show the advert cards (over ads.json in the data directory)

        Input script lines: <seconds> <command> <args>, '#' starts a comment.
          click X Y | press X Y | release | move X Y     (pointer, 1280x720 canvas units)
          key down|up|tap KEY                            (W, Space, Escape, Digit1, F12, ...; keys
                                                          work through the controls, as typed ones do)
          pad down|up|tap BUTTON                         (A, B, X, Y, Start, Back, DpadUp, LeftBumper, ...)
          button down|up|tap NAME                        (Brake, Horn, "xbox a button", ...)
          axis NAME VALUE                                (Vertical 1, Horizontal -0.5, ...)
          screenshot NAME.png | quit                    (a file name in the screenshots folder)

        Exit codes: 0 done, 1 a failure the log describes, 2 a bad command line or input script,
          3 no display to open the window on.
        """;

    /// <summary>
    /// Parse fills one of the two and leaves the other null, so Options may be used once Ok is
    /// true.
    /// </summary>
    public readonly record struct Result(DesktopOptions? Options, string? Error)
    {
        public bool Ok => Error is null;
    }

    /// <summary>
    /// A repeated option overwrites its earlier value, except that --windowed and --fullscreen may
    /// not be mixed. --help does not end the parse early: "--help --level 0" still gives the error
    /// about the level.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inline = "";
            var hasInline = false;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=a=b" gives the value "a=b". Requiring
            // eq > 2 means at least one character of name after the dashes; "--=x" stays whole and
            // ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }

            // Takes the inline value if there is one, else the next word, and moves the loop's own
            // index past that word so it isn't parsed as an argument. Call it once per option,
            // since a second call would swallow another word. A next word starting with "--"
            // counts as a missing value; such a value can only be given with '='.
            string Value()
            {
                if (hasInline) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{name} needs a value");
                return args[++i];
            }

            // Makes "--windowed=1" an error instead of silently dropping the "1".
            void NoValue()
            {
                if (hasInline) throw new UsageException($"{name} takes no value");
            }

            try
            {
                switch (name)
                {
                    case "--help" or "-h": NoValue(); o.ShowHelp = true; break;
                    case "--version": NoValue(); o.ShowVersion = true; break;
                    case "--data-dir": o.DataDirectory = NonEmpty(name, Value()); break;
                    case "--windowed": NoValue(); SetFullscreen(o, false); break;
                    case "--fullscreen": NoValue(); SetFullscreen(o, true); break;
                    case "--size": (o.Width, o.Height) = ParseSize(Value()); break;
                    case "--level": o.Level = ParseInt(name, Value(), 1, 12); break;
                    // The upper bound only limits what can be typed; whether a vehicle with that
                    // index exists is not checked here.
                    case "--vehicle": o.Vehicle = ParseInt(name, Value(), 0, 99); break;
                    case "--scene": o.Scene = SceneName(Value()); break;
                    // At 1/60 s a frame, the limit of 1,000,000 frames is about 16,667 s, or a
                    // little over four and a half hours of game time.
                    case "--frames": o.Frames = ParseInt(name, Value(), 1, 1_000_000); break;
                    case "--screenshot": o.ScreenshotPath = ScreenshotFile(Value()); break;
                    case "--screenshot-dir": o.ScreenshotDirectory = NonEmpty(name, Value()); break;
                    case "--overwrite-screenshots": NoValue(); o.OverwriteScreenshots = true; break;
                    case "--input-script": o.InputScriptPath = NonEmpty(name, Value()); break;
                    case "--replay": o.ReplayPath = NonEmpty(name, Value()); break;
                    case "--no-audio": NoValue(); o.NoAudio = true; break;
                    case "--frame-stats": NoValue(); o.FrameStats = true; break;
                    // Read by the advert settings at start-up; accepted here so the line parses.
                    case "--no-ads" or "--ads": NoValue(); break;
                    default:
                        // Shows the whole word as typed, including any "=value" part, and ends the
                        // parse at once.
                        return new Result(null, arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
                }
            }
            catch (UsageException e)
            {
                return new Result(null, e.Message);
            }
        }

        if (o.ScreenshotPath is not null && o.Frames is null)
            return new Result(null, "--screenshot needs --frames N (the frame to save)");
        // A bare file name has an empty folder part and goes well with --screenshot-dir:
        // "shot.png" passes, "out/shot.png" is refused.
        if (o.ScreenshotDirectory is not null && o.ScreenshotPath is { } shot && Path.GetDirectoryName(shot) is { Length: > 0 })
            return new Result(null, "--screenshot-dir and a --screenshot with a folder name two folders; give one");
        if (o.Scene is not null && o.Level is not null)
            return new Result(null, "--scene and --level exclude each other");
        if (o.ReplayPath is not null && (o.Level is not null || o.Scene is not null))
            return new Result(null, "--replay plays its own mission; it takes no --level or --scene");
        // Since --level is already excluded beside --scene and --replay, this also refuses
        // --vehicle with either of those.
        if (o.Vehicle is not null && o.Level is null)
            return new Result(null, "--vehicle needs --level N");
        return new Result(o, null);
    }

    /// <summary>
    /// Fullscreen is null until one of the two options is seen, so repeating the same one is fine
    /// and only the opposite value is an error.
    /// </summary>
    private static void SetFullscreen(DesktopOptions o, bool value)
    {
        if (o.Fullscreen is { } f && f != value) throw new UsageException("--windowed and --fullscreen exclude each other");
        o.Fullscreen = value;
    }

    /// <summary>
    /// Value accepts an empty inline text, as in "--data-dir=", and an empty quoted word; both are
    /// caught here, as is one of only blanks.
    /// </summary>
    private static string NonEmpty(string name, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{name} needs a value") : value;

    /// <summary>A path is fine here, typed by the player; its file name still has to be one.</summary>
    private static string ScreenshotFile(string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--screenshot needs a value");
        // Only the last part of the path is judged; the value is returned whole, folder included.
        return ScreenshotPaths.NameProblem(Path.GetFileName(value)) is { } problem ? throw new UsageException($"--screenshot: {problem}") : value;
    }

    private static string SceneName(string text)
    {
        // The lookup ignores case and the text is returned as typed, which works because
        // SceneSetup.Start looks it up again in the same way.
        if (SceneSetup.IndexOf(text) is not null) return text;
        var known = new List<string>();
        foreach (var (n, _) in SceneSetup.Named) known.Add(n);
        throw new UsageException($"--scene knows {string.Join(", ", known)}, not '{text}'");
    }

    private static int ParseInt(string name, string text, int min, int max)
    {
        // NumberStyles.None allows digits only, so "-1", "+3", " 5" and a number too large for an
        // int all get the whole-number message. Only a parsed number reaches the range check: 13
        // for --level is reported as not between 1 and 12.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{name} wants a whole number, not '{text}'");
        if (v < min || v > max) throw new UsageException($"{name} must be between {min} and {max}, not {v}");
        return v;
    }

    /// <summary>"1280x720" (or with '×'); each side 320 to 16384 pixels.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        // "1280x720" splits into "1280" and "720". "1280" gives one part and "1x2x3" three, and
        // "x720" has an empty first part that fails to parse, so all of these are refused.
        var parts = text.Split('x', 'X', '×');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new UsageException($"--size wants WIDTHxHEIGHT such as 1280x720, not '{text}'");
        // The minimum differs by side: 320 for the width, 240 for the height. Both limits are
        // inclusive, so 320x240 itself is accepted.
        if (w < 320 || h < 240 || w > 16384 || h > 16384)
            throw new UsageException($"--size {w}x{h} is outside 320x240 .. 16384x16384");
        return (w, h);
    }

    /// <summary>
    /// Carries a message for the player from a helper up to the catch in Parse, which copies the
    /// text into the Result.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);
}
