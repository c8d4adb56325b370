using System.Globalization;
using System.Numerics;
using ConvoyDuty.Desktop.Window;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Desktop.Input;

/// <summary>One line of an input script split into words, with readers for its arguments that fail naming the file and line.</summary>
internal sealed class ScriptLine(string fileName, int number, string text, List<string> words)
{
    public List<string> Words { get; } = words;

    private float time;

    public InputScriptException Fail(string why) => new($"{fileName}:{number}: {why} (in \"{text}\")");

    /// <summary>The line's time in seconds: a number, never negative, never before <paramref name="last"/>.</summary>
    public float ReadTime(float last)
    {
        if (Words.Count < 2) throw Fail("expected '<seconds> <command> ...'");
        if (!TryNumber(Words[0], out var t) || t < 0) throw Fail($"'{Words[0]}' is not a time in seconds");
        if (t < last) throw Fail($"time {t} goes back before {last}");
        return time = t;
    }

    /// <summary>An event of this line at its time.</summary>
    public ScriptEvent Event(ScriptCommand command) => new(time, command, Line: number);

    public Vector2 Point(int at)
    {
        if (!TryNumber(Words[at], out var x) || !TryNumber(Words[at + 1], out var y)) throw Fail($"'{Words[at]} {Words[at + 1]}' is not a point");
        return new Vector2(x, y);
    }

    public float Number(int at) => TryNumber(Words[at], out var v) ? v : throw Fail($"'{Words[at]}' is not a number");

    public Key Key(int at) => InputScript.TryParseKey(Words[at], out var key) ? key : throw Fail($"'{Words[at]}' is not a key (try W, Space, Escape, Digit1, F12)");

    public PadButton PadButton(int at) => InputScript.TryParsePadButton(Words[at], out var b) ? b : throw Fail($"'{Words[at]}' is not a pad button (try A, B, X, Y, Start, Back, DpadUp, LeftBumper)");

    /// <summary>A screenshot's file name: a name in the screenshots folder, never a path.</summary>
    public string ScreenshotName(int at) => ScreenshotPaths.NameProblem(Words[at]) is { } problem ? throw Fail(problem) : Words[at];

    /// <summary>The command for the word after the verb: down, up or tap.</summary>
    public ScriptCommand Phase(ScriptCommand down, ScriptCommand up, ScriptCommand tap) => Words[2].ToLowerInvariant() switch
    {
        "down" => down,
        "up" => up,
        "tap" => tap,
        _ => throw Fail($"'{Words[2]}' should be down, up or tap"),
    };

    private static bool TryNumber(string word, out float value)
        => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
