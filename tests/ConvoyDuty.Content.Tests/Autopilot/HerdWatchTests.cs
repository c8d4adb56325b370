using System.Numerics;
using ConvoyDuty.Content.Autopilot;

namespace ConvoyDuty.Content.Tests.Autopilot;

public class HerdWatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(9)]
    public void A_point_is_near_the_herds_ground_exactly_when_its_distance_to_the_hull_says_so(int points)
    {
        // Herds of a few points far from the origin, and points of the way all round them, many of
        // them just either side of the distance kept.
        var random = new Random(points);
        for (var herd = 0; herd < 40; herd++)
        {
            var centre = new Vector2(random.NextSingle() * 2000f - 1000f, random.NextSingle() * 2000f - 1000f);
            var ground = new List<Vector2>();
            for (var i = 0; i < points; i++) ground.Add(centre + new Vector2(random.NextSingle() * 60f - 30f, random.NextSingle() * 60f - 30f));
            var hull = HerdWatch.ConvexHull(ground);
            var (min, max) = (HerdWatch.Min(hull), HerdWatch.Max(hull));
            foreach (var keep in new[] { 2f, 9.5f })
            {
                for (var k = 0; k < 300; k++)
                {
                    var p = centre + new Vector2(random.NextSingle() * 120f - 60f, random.NextSingle() * 120f - 60f);
                    if (k % 2 == 0)
                    {
                        // Moved to lie just about the kept distance off the ground.
                        var d = HerdWatch.HullDistance(hull, p);
                        var away = p - ground[0];
                        if (d > 0f && away.LengthSquared() > 1e-6f) p += Vector2.Normalize(away) * (keep - d + (random.NextSingle() - 0.5f) * 0.02f);
                    }
                    Assert.Equal(HerdWatch.HullDistance(hull, p) < keep, HerdWatch.Near(hull, min, max, p, keep));
                }
            }
        }
    }
}
