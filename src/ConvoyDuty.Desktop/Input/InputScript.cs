using System.Globalization;
using System.Numerics;
using ConvoyDuty.Desktop.Window;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Desktop.Input;

public enum ScriptCommand
{
    Click,
    Press,
    Release,
    Move,
    KeyDown,
    KeyUp,
    KeyTap,
    ButtonDown,
    ButtonUp,
    ButtonTap,
    Axis,
    Screenshot,
    Quit,
}

/// <summary>One line of an input script.</summary>
public readonly record struct ScriptEvent(float Time, ScriptCommand Command, Vector2 Point = default, Key Key = Key.None, string Name = "", float Value = 0f, int Line = 0);

/// <summary>
/// Scripted input, one event a line: <c>&lt;seconds&gt; &lt;command&gt; &lt;args&gt;</c>, times never
/// going back. Names with spaces ("xbox a button") go in double quotes. Errors name the file and line.
/// </summary>
public sealed class InputScript
{
    public IReadOnlyList<ScriptEvent> Events { get; }

    private InputScript(List<ScriptEvent> events) => Events = events;

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: can't read the input script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string fileName = "<script>")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        var last = 0f;
        for (var n = 0; n < lines.Length; n++)
        {
            var lineNo = n + 1;
            var hash = lines[n].IndexOf('#');
            var line = (hash >= 0 ? lines[n][..hash] : lines[n]).Trim();
            if (line.Length == 0) continue;
            var words = Split(line, fileName, lineNo);
            InputScriptException Fail(string why) => new($"{fileName}:{lineNo}: {why} (in \"{line}\")");

            if (words.Count < 2) throw Fail("expected '<seconds> <command> ...'");
            if (!float.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !float.IsFinite(t) || t < 0)
                throw Fail($"'{words[0]}' is not a time in seconds");
            if (t < last) throw Fail($"time {t} goes back before {last}");
            last = t;

            var args = words.Count - 2;
            void Want(int count, string usage)
            {
                if (args != count) throw Fail($"'{words[1]}' wants {usage}");
            }
            Vector2 Point(int at)
            {
                if (!float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
                    || !float.TryParse(words[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                    throw Fail($"'{words[at]} {words[at + 1]}' is not a point");
                return new Vector2(x, y);
            }
            ScriptCommand Phase(ScriptCommand down, ScriptCommand up, ScriptCommand tap) => words[2].ToLowerInvariant() switch
            {
                "down" => down,
                "up" => up,
                "tap" => tap,
                _ => throw Fail($"'{words[2]}' should be down, up or tap"),
            };

            var verb = words[1].ToLowerInvariant();
            switch (verb)
            {
                case "click" or "press" or "move":
                    Want(2, "X Y");
                    events.Add(new ScriptEvent(t, verb == "click" ? ScriptCommand.Click : verb == "press" ? ScriptCommand.Press : ScriptCommand.Move, Point(2), Line: lineNo));
                    break;
                case "release":
                    Want(0, "no arguments");
                    events.Add(new ScriptEvent(t, ScriptCommand.Release, Line: lineNo));
                    break;
                case "key":
                    {
                        Want(2, "down|up|tap KEY");
                        var cmd = Phase(ScriptCommand.KeyDown, ScriptCommand.KeyUp, ScriptCommand.KeyTap);
                        if (!TryParseKey(words[3], out var key)) throw Fail($"'{words[3]}' is not a key (try W, Space, Escape, Digit1, F12)");
                        events.Add(new ScriptEvent(t, cmd, Key: key, Line: lineNo));
                        break;
                    }
                case "button":
                    Want(2, "down|up|tap NAME");
                    events.Add(new ScriptEvent(t, Phase(ScriptCommand.ButtonDown, ScriptCommand.ButtonUp, ScriptCommand.ButtonTap), Name: words[3], Line: lineNo));
                    break;
                case "axis":
                    {
                        Want(2, "NAME VALUE");
                        if (!float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                            throw Fail($"'{words[3]}' is not a number");
                        events.Add(new ScriptEvent(t, ScriptCommand.Axis, Name: words[2], Value: v, Line: lineNo));
                        break;
                    }
                case "screenshot":
                    Want(1, "NAME.png");
                    if (ScreenshotPaths.NameProblem(words[2]) is { } badName) throw Fail(badName);
                    events.Add(new ScriptEvent(t, ScriptCommand.Screenshot, Name: words[2], Line: lineNo));
                    break;
                case "quit":
                    Want(0, "no arguments");
                    events.Add(new ScriptEvent(t, ScriptCommand.Quit, Line: lineNo));
                    break;
                default:
                    throw Fail($"unknown command '{words[1]}'");
            }
        }
        return new InputScript(events);
    }

    /// <summary>A key by its name in <see cref="Key"/>, any case; a single digit means that digit key.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Digit" + name;
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key > Key.None && key < Key.Count;
    }

    private static List<string> Split(string line, string fileName, int lineNo)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                var end = line.IndexOf('"', i + 1);
                if (end < 0) throw new InputScriptException($"{fileName}:{lineNo}: unclosed quote (in \"{line}\")");
                words.Add(line[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line[start..i]);
        }
        return words;
    }
}

public sealed class InputScriptException(string message) : Exception(message);
