/*
 * Checks how LevelLoader.Parse turns level JSON into a definition and how it words its refusals.
 * Minimal is a small level that loads; one test reads its fields back, and another swaps one piece
 * of its text at a time and expects a LevelFileException naming file and field. A last test gives
 * it JSON that can't be parsed and expects the line number.
 */
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.Levels;

public class LevelLoaderTests
{
    /// <summary>
    /// The comma after the routes list is part of the test: the loader has to accept trailing
    /// commas. The bad-field cases search this text literally, so a change of wording or spacing
    /// here must be made there too.
    /// </summary>
    private const string Minimal = """
        {
          "level": 3,
          "name": "Snow pass",
          "look": { "weather": "snow", "grip": 0.55, "fog": "#dfe6ee" },
          "terrain": { "size": [400, 600], "hills": [ { "center": [100, 50], "radius": 80, "height": 30 } ] },
          "roads": [ { "points": [[0, -250], [0, 250]], "width": 9, "surface": "snow" } ],
          "start": { "position": [0, -240], "yaw": 0 },
          "chain": [
            { "kind": "checkpoint", "position": [0, -100] },
            { "kind": "zone", "position": [0, 0], "size": [8, 12], "role": "change" },
            { "kind": "finish", "position": [0, 200], "role": "dropoff" }
          ],
          "props": [ { "kind": "tent", "position": [20, -230, 0.5], "protected": true } ],
          "routes": [ { "kind": "traffic", "lane": 2.5, "vehicle": "mixed", "count": 2, "points": [{ "road": 0, "at": 20 }, { "road": 0, "at": 400 }] } ],
        }
        """;

    [Fact]
    public void A_level_file_reads_into_its_layout()
    {
        var l = LevelLoader.Parse(Minimal, "level03.json");
        Assert.Equal(3, l.Level);
        Assert.Equal(Weather.Snow, l.Look.Weather);
        Assert.Equal(0.55f, l.Look.Grip);
        Assert.Equal(400f, l.Terrain.SizeX);
        Assert.Equal([ChainEntryKind.Checkpoint, ChainEntryKind.Zone, ChainEntryKind.Finish], l.Chain.Select(c => c.Kind));
        Assert.Equal("change", l.Chain[1].Role);
        // A position of two numbers leaves the height open, while the prop's three numbers give
        // one.
        Assert.False(l.Start.HasHeight);
        Assert.True(l.Props[0].Placement.HasHeight);
        Assert.True(l.Props[0].Protected);
        Assert.Equal(RoadSurface.Snow, l.Roads[0].Surface);
        Assert.Equal((2.5f, LevelKinds.Mixed), (l.Routes[0].Lane, l.Routes[0].Vehicle));
    }

    /// <summary>
    /// Some limits come from other fields: the road is 9 m wide, so a lane may lie at most 4.5 m
    /// from its middle. The chain case moves the old list to a key "x", which keeps the JSON well
    /// formed while "chain" becomes a number.
    /// </summary>
    [Theory]
    [InlineData("\"level\": 3,", "\"level\": 4,", "level03.json: level: is 4 but the file is named for level 3")]
    [InlineData("\"name\": \"Snow pass\",", "", "level03.json: name: is missing")]
    [InlineData("\"grip\": 0.55", "\"grip\": \"low\"", "level03.json: look.grip: must be a number")]
    [InlineData("\"weather\": \"snow\"", "\"weather\": \"hail\"", "level03.json: look.weather: must be one of clear, snow, rain, dust, not 'hail'")]
    [InlineData("\"fog\": \"#dfe6ee\"", "\"fog\": \"grey\"", "level03.json: look.fog: must be a colour")]
    [InlineData("{ \"kind\": \"finish\", \"position\": [0, 200], \"role\": \"dropoff\" }", "{ \"kind\": \"zone\", \"position\": [0, 200] }", "level03.json: chain[2].kind: the last entry must be the finish zone")]
    [InlineData("\"position\": [0, -100]", "\"position\": [0, \"x\"]", "level03.json: chain[0].position: must be a point")]
    [InlineData("\"position\": [0, -100]", "\"position\": [0, -900]", "level03.json: chain[0].position: (0, -900) lies outside the terrain")]
    [InlineData("\"width\": 9,", "\"width\": 90,", "level03.json: roads[0].width: must lie between 2 and 40")]
    [InlineData("\"chain\": [", "\"chain\": 5, \"x\": [", "level03.json: chain: must be a list")]
    [InlineData("\"lane\": 2.5", "\"lane\": 6", "level03.json: routes[0].lane: must lie between 0 and 4.5")]
    [InlineData("\"vehicle\": \"mixed\"", "\"vehicle\": \"bus\"", "level03.json: routes[0].vehicle: must be one of car, lorry, mixed, not 'bus'")]
    public void A_bad_field_is_named_with_its_file(string find, string replace, string message)
    {
        var json = Minimal.Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing, so this catches a case whose
        // search text no longer occurs in Minimal.
        Assert.NotEqual(Minimal, json);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "level03.json"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Broken_json_says_where()
    {
        // The value is missing after "name", on the third line when counting from 1.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("{\n \"level\": 3,\n \"name\": }", "level03.json"));
        Assert.StartsWith("level03.json: is not valid JSON (line 3", e.Message);
    }
}
