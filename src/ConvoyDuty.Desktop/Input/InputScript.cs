/*
 * Turns the text of an input script into the ordered event list that InputScriptPlayer replays.
 * Load reads the file and hands its text to Parse, which drops comments, splits each line into
 * words, looks the command up in Verbs and lets that entry build the ScriptEvent. The whole text
 * is parsed before an InputScript exists, so one bad line throws and nothing of the script plays.
 * Events keep the order of their lines, which the player relies on: it walks them with one index
 * and stops at the first whose time has not come.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Desktop.Input;

/// <summary>
/// Press keeps the pointer down until a Release, while Click lets go by itself at the player's next
/// poll.
/// </summary>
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
    PadDown,
    PadUp,
    PadTap,
    Axis,
    Screenshot,
    Quit,
}

/// <summary>One line of an input script.</summary>
public readonly record struct ScriptEvent(float Time, ScriptCommand Command, Vector2 Point = default, Key Key = Key.None, string Name = "", float Value = 0f, int Line = 0, PadButton Pad = PadButton.None);

/// <summary>
/// Scripted input, one event a line: <c>&lt;seconds&gt; &lt;command&gt; &lt;args&gt;</c>, times never
/// going back. Names with spaces ("xbox a button") go in double quotes. Errors name the file and line.
/// </summary>
public sealed class InputScript
{
    /// <summary>A command of the script: its name, how many arguments it takes, and how it reads them.</summary>
    private sealed record Verb(string Name, int Arguments, string Usage, Func<ScriptLine, ScriptEvent> Read);

    /// <summary>
    /// Words[0] is the time and Words[1] the command, so arguments start at index 2. Parse checks
    /// the argument count before calling Read, which is why these readers index Words without a
    /// check. Names must be lower case here, as Parse lowers the typed word and the lookup is
    /// ordinal.
    /// </summary>
    private static readonly Dictionary<string, Verb> Verbs = new Verb[]
    {
        new("click", 2, "X Y", l => l.Event(ScriptCommand.Click) with { Point = l.Point(2) }),
        new("press", 2, "X Y", l => l.Event(ScriptCommand.Press) with { Point = l.Point(2) }),
        new("move", 2, "X Y", l => l.Event(ScriptCommand.Move) with { Point = l.Point(2) }),
        new("release", 0, "no arguments", l => l.Event(ScriptCommand.Release)),
        new("key", 2, "down|up|tap KEY", l => l.Event(l.Phase(ScriptCommand.KeyDown, ScriptCommand.KeyUp, ScriptCommand.KeyTap)) with { Key = l.Key(3) }),
        new("button", 2, "down|up|tap NAME", l => l.Event(l.Phase(ScriptCommand.ButtonDown, ScriptCommand.ButtonUp, ScriptCommand.ButtonTap)) with { Name = l.Words[3] }),
        new("pad", 2, "down|up|tap BUTTON", l => l.Event(l.Phase(ScriptCommand.PadDown, ScriptCommand.PadUp, ScriptCommand.PadTap)) with { Pad = l.PadButton(3) }),
        new("axis", 2, "NAME VALUE", l => l.Event(ScriptCommand.Axis) with { Name = l.Words[2], Value = l.Number(3) }),
        new("screenshot", 1, "NAME.png", l => l.Event(ScriptCommand.Screenshot) with { Name = l.ScreenshotName(2) }),
        new("quit", 0, "no arguments", l => l.Event(ScriptCommand.Quit)),
    }.ToDictionary(v => v.Name, StringComparer.Ordinal);

    public IReadOnlyList<ScriptEvent> Events { get; }

    private InputScript(List<ScriptEvent> events) => Events = events;

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Other exceptions, such as the one for an empty path, pass through unchanged.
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
            // A '#' starts a comment wherever it stands, even inside quotes. The Trim also removes
            // the '\r' that splitting on '\n' leaves in a CRLF file.
            var hash = lines[n].IndexOf('#');
            var content = (hash >= 0 ? lines[n][..hash] : lines[n]).Trim();
            if (content.Length == 0) continue;
            var line = new ScriptLine(fileName, n + 1, content, Split(content, fileName, n + 1));
            // Each line's time becomes the lower bound handed to the next; the first is measured
            // against 0.
            last = line.ReadTime(last);
            if (!Verbs.TryGetValue(line.Words[1].ToLowerInvariant(), out var verb)) throw line.Fail($"unknown command '{line.Words[1]}'");
            // "1.5 click 100 200" is four words, less time and command leaves the two that click
            // wants.
            if (line.Words.Count - 2 != verb.Arguments) throw line.Fail($"'{line.Words[1]}' wants {verb.Usage}");
            events.Add(verb.Read(line));
        }
        return new InputScript(events);
    }

    /// <summary>A pad button by its name in <see cref="PadButton"/> (A, B, Start, DpadUp...), any case.</summary>
    public static bool TryParsePadButton(string name, out PadButton button)
    {
        button = PadButton.None;
        // Enum.TryParse also accepts numbers, so "3" would name a button by its value without this
        // check.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        // The range test turns away "None" and "Count", which parse as members but are no buttons.
        return Enum.TryParse(name, ignoreCase: true, out button) && button > PadButton.None && button < PadButton.Count;
    }

    /// <summary>A key by its name in <see cref="Key"/>, any case; a single digit means that digit key.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        // "7" becomes "Digit7"; "12" stays as it is and is refused below, before Enum.TryParse can
        // read it as a value.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Digit" + name;
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key > Key.None && key < Key.Count;
    }

    /// <summary>
    /// A quote opens a quoted word only at the start of a word, and a pair of quotes with nothing
    /// between gives an empty word.
    /// </summary>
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
