/*
 * Feeds LevelLoader text and files that break a limit and checks that each is refused with a
 * LevelFileException whose message opens with the file and, where there is one, the field. Level
 * builds the JSON by filling the words in Template, with Repeat and Many writing long lists. The
 * cases in TooMuch go through Parse as strings, while those in UnreadableFiles are made on disk
 * and go through LoadFile. A further test loads a chain of exactly the permitted length, so the
 * refusals can be put down to the one thing each case changes.
 */
using System.Diagnostics;
using System.Text;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.Levels;

/// <summary>A level file grown past what a mission could need is turned away at once, naming file and field.</summary>
public class LevelLimitsTests
{
    /// <summary>A 500 m road across a 1 km square; CHAIN, PROPS, ROAD and EXTRA are filled in per case.</summary>
    private const string Template = """
        {
          "level": 4,
          "name": "NAME",
          "terrain": { "size": [1000, 1000] HILLS },
          "roads": [ ROAD ],
          "start": { "position": START },
          "chain": [ CHAIN { "kind": "finish", "position": [0, 200] } ],
          "props": [ PROPS ]
          EXTRA
        }
        """;

    /// <summary>
    /// The words are replaced one after another, so text put in early is searched again by the
    /// later replacements and must not hold HILLS, ROAD and the like. HILLS and EXTRA follow a
    /// finished value, so text for them brings its own leading comma.
    /// </summary>
    private static string Level(string name = "Ridge", string hills = "", string road = """{ "points": [[0, -250], [0, 250]] }""",
        string start = "[0, -240]", string chain = "", string props = "", string extra = "") =>
        Template.Replace("NAME", name).Replace("HILLS", hills).Replace("ROAD", road).Replace("START", start)
            .Replace("CHAIN", chain).Replace("PROPS", props).Replace("EXTRA", extra);

    /// <summary>
    /// Leaves a comma after the last item too, because the template's finish entry follows: 64
    /// items here make a chain of 65.
    /// </summary>
    private static string Repeat(string item, int times) => string.Concat(Enumerable.Repeat(item + ", ", times));

    /// <summary>
    /// Leaves no trailing comma, for lists that hold nothing but these items.
    /// </summary>
    private static string Many(string item, int times) => string.Join(", ", Enumerable.Repeat(item, times));

    public static TheoryData<string, string, string> TooMuch => new()
    {
        { "65 chain entries", Level(chain: Repeat("""{ "position": [0, 0] }""", 64)), "level04.json: chain: has 65 entries, at most 64 allowed" },
        { "2001 props", Level(props: Many("""{ "kind": "crate", "position": [5, 5] }""", 2001)), "level04.json: props: has 2001 entries, at most 2000 allowed" },
        { "1001 road points", Level(road: "{ \"points\": [" + Many("[0, 0]", 1001) + "] }"), "level04.json: roads[0].points: has 1001 entries, at most 1000 allowed" },
        { "33 roads", Level(road: Many("""{ "points": [[0, -250], [0, 250]] }""", 33)), "level04.json: roads: has 33 entries, at most 32 allowed" },
        { "201 path steps", Level(road: """{ "path": { "from": [0, 0], "steps": [""" + Many("""{ "straight": 1 }""", 201) + "] } }"),
            "level04.json: roads[0].path.steps: has 201 entries, at most 200 allowed" },
        { "a path 25 km long", Level(road: """{ "path": { "from": [0, 0], "steps": [""" + Many("""{ "straight": 5000 }""", 5) + "] } }"),
            "level04.json: roads[0].path.steps[4]: takes the road past 20000 m" },
        { "a path winding 360 degree turns", Level(road: """{ "path": { "from": [0, 0], "steps": [""" + Many("""{ "turn": 360, "radius": 5000 }""", 3) + "] } }"),
            "level04.json: roads[0].path.steps[0]: takes the road past 20000 m" },
        { "a point a million metres out", Level(start: "[1000000, 0]"), "level04.json: start.position: (1000000, 0, 0) lies too far out" },
        { "a point far below", Level(start: "[0, -9000, 0]"), "level04.json: start.position: (0, -9000, 0) lies too far out" },
        { "a number beyond 32 bits", Level(start: "[0, 1e39, 0]"), "level04.json: start.position: (0, Infinity, 0) lies too far out" },
        { "a hill a million metres wide", Level(hills: """, "hills": [ { "center": [0, 0], "radius": 1e6, "height": 10 } ]"""),
            "level04.json: terrain.hills[0].radius: must lie between 1 and 10000" },
        { "a negative count", Level(extra: """, "scatter": [ { "kind": "bush", "count": -1, "center": [0, 0], "radius": 10 } ]"""),
            "level04.json: scatter[0].count: must lie between 0 and 5000, not -1" },
        { "scatters that add up past 20000", Level(extra: ", \"scatter\": [" + Many("""{ "kind": "bush", "count": 5000, "center": [0, 0], "radius": 100 }""", 5) + "]"),
            "level04.json: scatter[4].count: takes the level's scattered props to 25000, more than the 20000 allowed" },
        { "prop rows that add up past 20000", Level(extra: ", \"propRows\": [" + Many("""{ "kind": "bush", "road": 0, "spacing": 1, "offset": 8 }""", 20) + "]"),
            "level04.json: propRows[19].spacing: sets out 1002 props, which takes the level's rows to 20040, more than the 20000 allowed" },
        { "a name 201 characters long", Level(name: new string('n', 201)), "level04.json: name: is 201 characters long, at most 200 allowed" },
        { "a list nested 40 deep", Level(extra: ", \"x\": " + new string('[', 40) + new string(']', 40)), "level04.json: is not valid JSON" },
        { "half a character escaped", Level(name: "\\uD800"), "level04.json: holds broken text" },
    };

    [Theory]
    [MemberData(nameof(TooMuch))]
    public void A_file_past_a_limit_is_refused_with_its_field_named(string @case, string json, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "level04.json"));
        // Compares just the opening, as a message may go on after the part a case cares about; the
        // case's name is added so a failure can be told apart.
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{@case}: {e.Message}");
    }

    /// <summary>
    /// 63 entries and the finish make 64, the largest chain allowed, so the limit itself is inside
    /// the range.
    /// </summary>
    [Fact]
    public void The_template_itself_loads()
    {
        var level = LevelLoader.Parse(Level(chain: Repeat("""{ "position": [0, 0] }""", 63)), "level04.json");
        Assert.Equal(64, level.Chain.Count);
    }

    /// <summary>
    /// The first value also picks how the switch below makes the file. "missing" has no branch
    /// there, so nothing is created at the path.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "invalid UTF-8", "level04.json: is not UTF-8 text" },
        { "too large", "level04.json: can't be read (is " },
        { "fifo", "level04.json: can't be read (is not a regular file" },
        { "directory", "level04.json: can't be read (is a directory" },
        { "missing", "level04.json: can't be read (is missing)" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_not_level_text_is_refused_without_hanging(string kind, string message)
    {
        // The pipe is made with mkfifo on Linux; elsewhere this case ends here. Opening a pipe
        // that has no writer blocks, so the loader has to look at the kind of file before it
        // reads.
        if (kind == "fifo" && !OperatingSystem.IsLinux()) return;
        // A new folder per case keeps cases apart while the file keeps the name level04.json,
        // which the expected messages open with.
        var dir = Path.Combine(Path.GetTempPath(), "cd-level-limits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "level04.json");
        try
        {
            switch (kind)
            {
                // The byte 0xC0 can't occur in UTF-8, so the text breaks after twenty good
                // characters.
                case "invalid UTF-8": File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(Level()[..20]), 0xC0, 0xAF]); break;
                // The padding alone is MaxFileBytes long, so the rest of the level takes the file
                // over. The JSON stays well formed, which leaves size as the reason to refuse it.
                case "too large": File.WriteAllText(path, Level(extra: ", \"pad\": \"" + new string(' ', LevelLimits.MaxFileBytes) + "\"")); break;
                // Waits for the command to end, so the pipe exists before the loader looks for it.
                case "fifo": Process.Start("mkfifo", [path])!.WaitForExit(); break;
                case "directory": Directory.CreateDirectory(path); break;
            }
            var e = Assert.Throws<LevelFileException>(() => LevelLoader.LoadFile(path));
            Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails as well; recursive because the folder may hold a file,
            // a pipe or another folder.
            Directory.Delete(dir, recursive: true);
        }
    }
}
