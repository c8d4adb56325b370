using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Scenes.Gameplay.Guidance;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>Where the guide point leads a driver across a road: along its own lane, and back onto the road from off it.</summary>
public class RouteGuideTests
{
    // A straight road running north (+Z); the driver faces along it, the target lies far ahead, a
    // little right of the centre line.
    private static readonly Vector3 Target = new(4f, 0f, 300f);

    [Theory]
    // width, driver's x, where the guide point is across the road
    [InlineData(24f, 7f, 7f)]      // right half of a wide road: stays in its lane
    [InlineData(24f, -7f, -7f)]    // left half: not dragged over either
    [InlineData(24f, 0f, 0f)]      // on the centre line
    [InlineData(24f, 16f, 9f)]     // off the road to the right: led back a car's width inside its edge
    [InlineData(24f, -30f, -9f)]   // far off to the left, past the stray distance: led back too
    [InlineData(8f, 2f, 1f)]       // a narrow lane: held by its middle, clear of what lines it
    [InlineData(8f, 9f, 1f)]
    [InlineData(6f, -2f, 0f)]
    public void The_guide_point_keeps_the_drivers_side_of_the_road_and_leads_back_onto_it(float width, float x, float expectedX)
    {
        var road = new RoadLine(0, new RoadSpec([new(0f, 0f), new(0f, 400f)], width, RoadSurface.Asphalt));
        var network = new RoadNetwork([road]);
        var guide = new RouteGuide();
        var driver = new Vector3(x, 0f, 50f);

        foreach (var speed in new[] { 0f, 20f })
        {
            var point = guide.PointTowards(network, driver, Target, speed);
            var ahead = RouteGuide.LookAhead + speed * RouteGuide.LookAheadSeconds;
            Assert.Equal(expectedX, point.X, 0.01f);
            Assert.Equal(driver.Z + ahead, point.Z, 0.01f);

            // The dial's bearing from a car facing north: straight on in its lane, towards the road from off it.
            var bearing = GuideReading.Wrap(GuideReading.HeadingOf(point - driver));
            Assert.Equal(MathF.Sign(expectedX - x), MathF.Sign(MathF.Round(bearing, 4)));
        }
    }
}

/// <summary>The guide passes over far segments and keeps the segments' lengths from the plan; it must lead exactly where working everything out afresh did.</summary>
public class RouteGuideSearchTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(10)]
    public void The_shortcuts_lead_to_the_very_point_the_full_work_does(int level)
    {
        var roads = LevelLayouts.Get(level).Roads;
        var random = new Random(level);
        var quick = new RouteGuide();
        var full = new RouteGuide { Shortcuts = false };
        Vector3 OnARoad()
        {
            var pts = roads.Roads[random.Next(roads.Roads.Count)].Points;
            return pts[random.Next(pts.Length)];
        }

        var driver = OnARoad();
        var target = OnARoad();
        for (var frame = 0; frame < 6000; frame++)
        {
            // Now and then a new target, a jump off the way (planned again) or a stop.
            if (frame % 700 == 0) target = OnARoad();
            if (frame % 450 == 225) driver += new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f);
            var speed = frame % 300 < 20 ? 0f : 8f + random.NextSingle() * 20f;

            var expected = full.PointTowards(roads, driver, target, speed);
            var point = quick.PointTowards(roads, driver, target, speed);
            Assert.True(expected == point, $"frame {frame}: {point} instead of {expected}");

            var step = point - driver;
            step.Y = 0f;
            if (step.LengthSquared() > 1e-6f) driver += Vector3.Normalize(step) * (speed * 0.02f) + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 0.3f;
            if (Vector3.Distance(driver, target) < 15f) target = OnARoad();
        }
    }
}
