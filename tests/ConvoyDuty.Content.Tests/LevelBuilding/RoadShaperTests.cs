/*
 * Checks how roads reshape the ground, using one 60 m hill with a road straight over its top and,
 * when asked, a spur leaving its side. Terrain noise is zero, so height differences come only from
 * the hill and the roads. Lay assembles the level text and runs it through the real loader and
 * layout, and the tests then read road samples and ground heights from the result.
 */
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.LevelBuilding;

public class RoadShaperTests
{
    /// <summary>
    /// SPUR is a marker and not JSON, so the text can be parsed only after Lay has replaced it.
    /// </summary>
    private const string Hill = """
        {
          "level": 1, "name": "Hill",
          "terrain": { "size": [500, 500], "cellSize": 4, "noiseAmplitude": 0, "hills": [ { "center": [0, 0], "radius": 160, "height": 60 } ] },
          "roads": [
            { "name": "over", "width": 8, "maxGrade": 0.08, "points": [[0, -240], [0, 240]] }
            SPUR
          ],
          "start": { "road": 0, "at": 10 },
          "chain": [ { "kind": "finish", "road": 0, "at": 400 } ]
        }
        """;

    /// <summary>
    /// The leading comma continues the roads array. The spur leaves at 150 m, which is z = -90 on
    /// the hill's flank, and heads towards +X.
    /// </summary>
    private const string Spur = """, { "name": "spur", "width": 7, "maxGrade": 0.08, "path": { "from": { "road": 0, "at": 150 }, "heading": 90, "steps": [ { "straight": 200 } ] } }""";

    private static LevelLayout Lay(bool spur) => LevelLayout.Create(LevelLoader.Parse(Hill.Replace("SPUR", spur ? Spur : ""), "level01.json"));

    [Fact]
    public void A_road_over_a_steep_hill_keeps_its_grade_lies_level_across_and_blends_back_into_the_ground()
    {
        var l = Lay(spur: false);
        var road = l.Roads.Roads[0];
        for (var i = 0; i + 5 < road.Count; i++)
        {
            // Rise over run across five samples, so 0.8 m in 10 m is 8 %.
            var grade = MathF.Abs(road[i + 5].Y - road[i].Y) / (road.DistanceAt(i + 5) - road.DistanceAt(i));
            Assert.True(grade <= 0.081f, $"{grade:P1} at {road.DistanceAt(i):0} m");
        }
        // The bare hill rises at up to 59 % here; the road had to cut and fill to stay at 8 %.
        Assert.True(road[road.Count / 2].Y < 60f - 5f);

        var spec = l.Definition.Terrain;
        foreach (var z in new[] { -200f, -120f, -60f, 0f, 60f, 120f, 200f })
        {
            var centre = l.HeightAt(0, z);
            // With a width of 8 m, x = -4 and 4 are the road's edges.
            foreach (var x in new[] { -4f, -2f, 2f, 4f }) Assert.Equal(centre, l.HeightAt(x, z), 0.05f);
            // Past the shoulder and the blend the hill is untouched.
            foreach (var x in new[] { -32f, 32f }) Assert.Equal(GroundShaper.Natural(spec, x, z), l.HeightAt(x, z), 0.05f);
        }
    }

    [Fact]
    public void A_road_leaving_a_junction_keeps_the_first_roads_surface_and_its_own_grade()
    {
        var alone = Lay(spur: false).Roads.Roads[0];
        var joined = Lay(spur: true);
        var main = joined.Roads.Roads[0];
        // Adding the spur may move the main road by no more than 2 cm, so the spur has to adapt to
        // it and not the reverse.
        for (var i = 0; i < main.Count; i++) Assert.Equal(alone[i].Y, main[i].Y, 0.02f);

        var spur = joined.Roads.Roads[1];
        Assert.Equal(main.PointAt(150).Y, spur[0].Y, 0.05f);
        for (var i = 0; i + 5 < spur.Count; i++)
        {
            var grade = MathF.Abs(spur[i + 5].Y - spur[i].Y) / (spur.DistanceAt(i + 5) - spur.DistanceAt(i));
            Assert.True(grade <= 0.085f, $"spur: {grade:P1} at {spur.DistanceAt(i):0} m");
        }
        // And the driving route runs through the junction.
        Assert.Equal(150f + 100f, joined.Roads.Path(main.PointAt(150 - 150), spur.PointAt(100)), 3f);
    }
}
