/*
 * Loads a small made-up course from JSON and checks what the loader and layout work out from it:
 * road points, poses, prop rows, scatter and the route's length. The terrain has no noise and the
 * roads are straights and one quarter turn, so expected values come from plain geometry. The error
 * test swaps one piece of the same text for a faulty one and checks the message.
 */
using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Tests.LevelBuilding;

namespace ConvoyDuty.Content.Tests.Levels;

/// <summary>The parts of the level format that are worked out from other fields: paths, places along roads, rows, scatter.</summary>
public class LevelFormatTests
{
    /// <summary>
    /// The main road runs from (0, -200) to (0, -100), turns right to (50, -50) and ends at (150,
    /// -50); the spur goes on to (210, -50). The error cases below search for exact pieces of this
    /// text, so even a change of spacing can break them.
    /// </summary>
    private const string Course = """
        {
          "level": 7, "name": "Test course",
          "terrain": { "size": [600, 600], "noiseAmplitude": 0 },
          "roads": [
            { "name": "main", "width": 8, "path": { "from": [0, -200], "heading": 0, "steps": [ { "straight": 100 }, { "turn": 90, "radius": 50 }, { "straight": 100 } ] } },
            { "name": "spur", "width": 6, "path": { "from": { "road": "main", "at": "end" }, "steps": [ { "straight": 60 } ] } }
          ],
          "start": { "road": "main", "at": 10 },
          "chain": [
            { "kind": "checkpoint", "road": 0, "at": 120, "offset": 1 },
            { "kind": "finish", "road": "spur", "at": 40 }
          ],
          "props": [ { "kind": "tent", "road": "main", "at": 50, "offset": 12, "yaw": -90, "protected": true } ],
          "propRows": [ { "kind": "cone", "road": 0, "from": 0, "to": 100, "spacing": 25, "offset": 5, "sides": "both" } ],
          "scatter": [ { "kind": "pine", "count": 80, "center": [0, 0], "radius": 280, "clearance": 15, "seed": 3 } ]
        }
        """;

    private static LevelLayout Lay(string json) => LevelLayout.Create(LevelLoader.Parse(json, "level07.json"));

    [Fact]
    public void A_turn_by_turn_road_bends_at_exactly_its_radius_and_the_next_road_carries_on_from_its_end()
    {
        var def = LevelLoader.Parse(Course, "level07.json");
        var main = def.Roads[0].Points;
        // The turn starts at (0, -100) heading +Z and turns right about (50, -100).
        var turn = main.Where(p => p.Y > -100f + 1e-3f && p.X < 50f - 1e-3f).ToList();
        Assert.NotEmpty(turn);
        Assert.All(turn, p => Assert.InRange(Vector2.Distance(p, new Vector2(50, -100)), 49.9f, 50.1f));
        Assert.Equal(new Vector2(150, -50), main[^1], new Near(0.01f));
        // Two straights of 100 m and a quarter circle of radius 50 m, 78.5 m long, make 278.5 m.
        Assert.Equal(200f + MathF.PI * 25f, RoadPath.Length(main), 0.2f);

        var spur = def.Roads[1].Points;
        Assert.Equal(main[^1], spur[0], new Near(0.01f));
        // The spur gives no heading, so it must take over the one at the main road's end, towards
        // +X.
        Assert.Equal(new Vector2(210, -50), spur[^1], new Near(0.05f));
    }

    [Fact]
    public void Places_along_a_road_resolve_to_the_distance_offset_and_heading_given()
    {
        var l = Lay(Course);
        Assert.Equal(new Vector3(0, 0, -190), l.Start.Position, new Near(0.1f));
        Assert.Equal(0f, l.Start.Yaw, 1f);

        // 120 m along is on the turn, 20 m in (a quarter turn is 78.5 m): 1 m right of the line is towards the turn's middle.
        var c = l.Chain[0].Pose;
        // Arc length over radius gives 0.4 radians, about 22.9 degrees. The point on the line is
        // then near (3.95, -80.53), and the 1 m offset is added towards the centre.
        var angle = 20f / 50f;
        var onLine = new Vector3(50 - 50 * MathF.Cos(angle), 0, -100 + 50 * MathF.Sin(angle));
        var towardsCentre = Vector3.Normalize(new Vector3(50, 0, -100) - onLine);
        Assert.Equal(onLine + towardsCentre, c.Position, new Near(0.15f));
        Assert.Equal(angle * 180f / MathF.PI, c.Yaw, 1f);

        // A prop's yaw is relative to the road: -90 on the right-hand side faces the road.
        var tent = l.Props.Single(p => p.Prefab.Kind == "tent");
        // 50 m from the road's start at z = -200 is z = -150, and the offset of 12 to the right is
        // +X. Height is set to zero, as only the place on the map matters.
        Assert.Equal(new Vector3(12, 0, -150), tent.Pose.Position with { Y = 0 }, new Near(0.1f));
        Assert.Equal(-90f, tent.Pose.Yaw, 1f);

        // Start to the checkpoint, on round the bend and along the spur to the finish.
        Assert.Equal(200f + MathF.PI * 25f - 10f + 40f, l.RouteLength, 1.5f);
    }

    [Fact]
    public void Rows_step_along_both_sides_and_scatter_keeps_clear_of_the_roads_the_same_way_every_time()
    {
        var l = Lay(Course);
        var cones = l.Props.Where(p => p.Prefab.Kind == "cone").ToList();
        // Both ends of the row count: 0, 25, 50, 75 and 100 m make five places, with a cone on
        // either side. They all lie on the first straight, where the distance from the road is
        // just the size of X.
        Assert.Equal(10, cones.Count);
        Assert.Equal(5, cones.Count(c => c.Pose.Position.X > 0f));
        Assert.All(cones, c => Assert.Equal(5f, MathF.Abs(c.Pose.Position.X), 0.05f));

        var pines = l.Props.Where(p => p.Prefab.Kind == "pine").ToList();
        // The count must be met in full even though the clearance rules out places near the roads.
        Assert.Equal(80, pines.Count);
        Assert.All(pines, p => Assert.True(l.Roads.DistanceFromEdge(p.Pose.Position) >= 15f));
        Assert.All(pines, p => Assert.InRange(p.Pose.Position.X, -300f, 300f));

        var again = Lay(Course).Props.Where(p => p.Prefab.Kind == "pine").Select(p => p.Pose.Position);
        // The text is parsed and laid out anew, and the fixed seed must give the same positions in
        // the same order, with no tolerance.
        Assert.Equal(pines.Select(p => p.Pose.Position), again);
    }

    [Theory]
    [InlineData("\"at\": 50, \"offset\": 12", "\"at\": 500, \"offset\": 12", "level07.json: props[0].at: is 500 m but main is only 27")]
    [InlineData("\"kind\": \"tent\"", "\"kind\": \"teepee\"", "level07.json: props[0].kind: is not a prop kind")]
    [InlineData("\"road\": \"spur\", \"at\": 40", "\"road\": \"side\", \"at\": 40", "level07.json: chain[1].road: names no road (the roads are 'main', 'spur')")]
    [InlineData("{ \"kind\": \"finish\", \"road\": \"spur\", \"at\": 40 }", "{ \"kind\": \"finish\", \"road\": \"spur\", \"at\": 40, \"role\": \"pickup\" }", "level07.json: chain[1].role: must be one of finish, dropoff, not 'pickup'")]
    [InlineData("\"offset\": 1 }", "\"offset\": 1, \"role\": \"stop\" }", "level07.json: chain[0].role: a checkpoint has no role")]
    [InlineData("{ \"straight\": 60 }", "{ \"radius\": 60 }", "level07.json: roads[1].path.steps[0]: a step needs \"straight\"")]
    [InlineData("\"start\": { \"road\": \"main\", \"at\": 10 }", "\"start\": { \"road\": \"main\", \"at\": 10, \"position\": [0, 0] }", "level07.json: start.position: give either a position or a place along a road")]
    [InlineData("\"propRows\": [", "\"hazards\": [ { \"kind\": \"dragon\", \"position\": [0, 0] } ], \"propRows\": [", "level07.json: hazards[0].kind: must be one of mine,")]
    [InlineData("{ \"name\": \"main\", \"width\": 8,", "{ \"name\": \"main\", \"width\": 8, \"points\": [[0, 0], [1, 1]],", "level07.json: roads[0].path: give either points or a path")]
    public void Mistakes_in_the_worked_out_fields_name_the_file_and_the_field(string find, string replace, string message)
    {
        var json = Course.Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing, so this catches a case whose
        // search text no longer occurs in the course.
        Assert.NotEqual(Course, json);
        // Lay runs both the parser and the layout, so a mistake may be reported by either stage.
        var e = Assert.Throws<LevelFileException>(() => Lay(json));
        // Only the beginning is compared, which lets a message end in a list of choices that may
        // grow.
        Assert.StartsWith(message, e.Message);
    }
}
