using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Prefabs.Objectives.Bays;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;
using Eye = ConvoyDuty.Content.Tests.UI.ColourVisionSim.Eye;

namespace ConvoyDuty.Content.Tests.UI;

/// <summary>
/// The markers' palettes: each keeps its pairs apart for the eyes it is chosen for, and every marker
/// that means something by colour also differs by shape or pattern, whatever the palette.
/// </summary>
public class MarkerPaletteTests
{
    /// <summary>Plainly different at a glance, well past the just-noticeable ΔE of about 2.</summary>
    private const float Apart = 25f;
    /// <summary>The map's symbols also differ by shape, and sit on a dark card: a smaller gap suffices.</summary>
    private const float MapApart = 20f;

    private static readonly Color MapCard = new(0.08f, 0.10f, 0.07f);

    /// <summary>The eyes each palette is made for; every palette must also work for normal vision.</summary>
    private static Eye[] EyesFor(ColourVision v) => v switch
    {
        ColourVision.RedGreen => [Eye.Normal, Eye.Protan, Eye.Deutan],
        ColourVision.BlueYellow => [Eye.Normal, Eye.Tritan],
        _ => [Eye.Normal],
    };

    private static IEnumerable<(string Pair, Color A, Color B, float Min)> Pairs(MarkerPalette p)
    {
        yield return ("go/stop", p.Go, p.Stop, Apart);
        yield return ("zone free/taken", p.ZoneFree, p.ZoneTaken, Apart);
        (string, Color)[] map = [("mine", p.Mine), ("patrol", p.Patrol), ("herd", p.Herd), ("target", p.Target), ("road", p.Road), ("vehicle", p.Vehicle), ("traffic", p.Traffic), ("map card", MapCard)];
        for (var i = 0; i < map.Length; i++)
        for (var j = i + 1; j < map.Length; j++)
            yield return ($"{map[i].Item1}/{map[j].Item1}", map[i].Item2, map[j].Item2, MapApart);
    }

    public static TheoryData<ColourVision, Eye> PaletteEyes()
    {
        var data = new TheoryData<ColourVision, Eye>();
        foreach (var p in MarkerPalette.All)
            foreach (var eye in EyesFor(p.Vision)) data.Add(p.Vision, eye);
        return data;
    }

    [Theory]
    [MemberData(nameof(PaletteEyes))]
    public void Each_pair_stays_apart_for_the_eyes_its_palette_is_for(ColourVision vision, Eye eye)
    {
        var palette = MarkerPalette.For(vision);
        var close = Pairs(palette)
            .Select(x => (x.Pair, Seen: ColourVisionSim.Difference(x.A, x.B, eye), x.Min))
            .Where(x => x.Seen < x.Min)
            .Select(x => $"{x.Pair} ΔE {x.Seen:0} < {x.Min:0}")
            .ToList();
        Assert.True(close.Count == 0, $"{vision} for {eye} vision: {string.Join(", ", close)}");
    }

    [Theory]
    [InlineData(Eye.Protan)]
    [InlineData(Eye.Deutan)]
    public void The_standard_colours_run_together_for_red_green_eyes_which_is_why_the_choice_exists(Eye eye)
    {
        var s = MarkerPalette.Standard;
        var worst = MathF.Min(ColourVisionSim.Difference(s.Go, s.Stop, eye), ColourVisionSim.Difference(s.ZoneFree, s.ZoneTaken, eye));
        Assert.True(worst < Apart, $"standard go/stop or free/taken ΔE {worst:0} for {eye}: the simulation does not bite");
    }

    [Theory]
    [InlineData(-1, ColourVision.Standard)]
    [InlineData(0, ColourVision.Standard)]
    [InlineData(1, ColourVision.RedGreen)]
    [InlineData(2, ColourVision.BlueYellow)]
    [InlineData(3, ColourVision.Standard)]
    [InlineData(int.MaxValue, ColourVision.Standard)]
    public void A_stored_number_outside_the_list_reads_as_standard(int stored, ColourVision expected) =>
        Assert.Equal(expected, MarkerPalette.For((ColourVision)stored).Vision);

    // ---- The second channel: the same pair told apart without colour. ----

    /// <summary>Where a zone texture is painted solid (its lines and border), ignoring what colour they are.</summary>
    private static bool[] Pattern(Texture2D t)
    {
        var mask = new bool[t.Width * t.Height];
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++) mask[y * t.Width + x] = t.GetPixel(x, y).A > 0.9f;
        return mask;
    }

    /// <summary>A mesh's outline as the eye takes it in: its corner points, rounded to centimetres, in order.</summary>
    private static string Silhouette(Mesh m) =>
        string.Join(";", m.Positions.Select(p => $"{MathF.Round(p.X, 2)},{MathF.Round(p.Y, 2)}").Distinct().Order());

    public static TheoryData<string, object, object> SecondChannels()
    {
        var data = new TheoryData<string, object, object>();
        foreach (var p in MarkerPalette.All)
            data.Add($"parking zone free/taken ({p.Vision})", Pattern(ObjectiveLooks.ZoneFree(p)), Pattern(ObjectiveLooks.ZoneTaken(p)));
        data.Add("truck bay sign not taken/taken", Silhouette(BayLampPost.Head(taken: false)), Silhouette(BayLampPost.Head(taken: true)));
        data.Add("engine lamp off/on", DrivingHud.LampIcon(running: false), DrivingHud.LampIcon(running: true));
        return data;
    }

    [Theory]
    [MemberData(nameof(SecondChannels))]
    public void Each_state_pair_differs_by_more_than_colour(string marker, object first, object second)
    {
        if (first is bool[] a && second is bool[] b)
        {
            var differing = a.Zip(b).Count(x => x.First != x.Second);
            Assert.True(differing > a.Length / 10, $"{marker}: the patterns differ in only {differing} of {a.Length} pixels");
            return;
        }
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void A_zone_state_keeps_its_pattern_in_every_palette()
    {
        var free = Pattern(ObjectiveLooks.ZoneFree(MarkerPalette.Standard));
        var taken = Pattern(ObjectiveLooks.ZoneTaken(MarkerPalette.Standard));
        foreach (var p in MarkerPalette.All)
        {
            Assert.Equal(free, Pattern(ObjectiveLooks.ZoneFree(p)));
            Assert.Equal(taken, Pattern(ObjectiveLooks.ZoneTaken(p)));
        }
    }
}
