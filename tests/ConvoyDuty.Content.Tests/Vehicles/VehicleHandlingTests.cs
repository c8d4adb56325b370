/*
 * Drives the catalog's vehicles on flat ground and checks the measured figures against plausible
 * ranges, the rated top speed and the showroom bars. Measured runs the full set of drives once, on
 * first use, and the range and ranking tests share the result. The snow test does its own drives,
 * since it needs a second ground with less grip.
 */
using ConvoyDuty.Content.Prefabs.Vehicles;

namespace ConvoyDuty.Content.Tests.Vehicles;

/// <summary>Each vehicle on flat ground: plausible figures, and the showroom bars honest about how they compare.</summary>
public class VehicleHandlingTests
{
    public static TheoryData<int> Indices => new() { 0, 1, 2, 3 };

    private sealed record Figures(float ZeroToSixty, float TopKmh, float StopMetres, float TurnG);

    /// <summary>
    /// Static because xUnit creates a new test object per case; an instance field would repeat
    /// these long simulated drives each time.
    /// </summary>
    private static readonly Lazy<Figures[]> Measured = new(() =>
    {
        var all = new Figures[VehicleCatalog.Count];
        for (var i = 0; i < all.Length; i++)
        {
            float toSixty, top, stop, turn;
            using (var g = new VehicleProvingGround(i))
            {
                toSixty = g.AccelerateTo(60f);
                // Has to follow AccelerateTo(60) directly, as the stopping distance is meant from
                // about 60 km/h.
                var (metres, _) = g.BrakeToStop();
                stop = metres;
                // 300 km/h serves as a target out of reach, so the 45 second cap ends the run and
                // the speed then held counts as the top speed.
                g.AccelerateTo(300f, 45f);
                top = g.Car.SpeedKmh;
            }
            using (var g = new VehicleProvingGround(i)) turn = g.SteadyTurn(40f, 1f) / 9.81f;
            all[i] = new Figures(toSixty, top, stop, turn);
        }
        return all;
    });

    [Theory]
    [MemberData(nameof(Indices))]
    public void Each_vehicle_accelerates_tops_out_brakes_and_corners_plausibly(int index)
    {
        var f = Measured.Value[index];
        var rated = VehicleCatalog.Get(index).Design.Rig.Tuning.TopSpeedKmh;
        Assert.InRange(f.ZeroToSixty, 2.5f, 8f);
        // A rating of 100 km/h accepts 93 to 101.
        Assert.InRange(f.TopKmh, rated * 0.93f, rated * 1.01f);
        Assert.InRange(f.StopMetres, 12f, 30f);
        Assert.InRange(f.TurnG, 0.55f, 1.15f);
    }

    [Fact]
    public void The_showroom_bars_rank_the_vehicles_as_they_drive()
    {
        var f = Measured.Value;
        for (var a = 0; a < f.Length; a++)
        {
            for (var b = 0; b < f.Length; b++)
            {
                var sa = VehicleCatalog.Get(a).Stats;
                var sb = VehicleCatalog.Get(b).Stats;
                // Strict comparison: equal bars claim nothing, and a vehicle compared with itself
                // is skipped. For acceleration and braking the higher bar must mean the smaller
                // figure.
                if (sa.Speed > sb.Speed) Assert.True(f[a].TopKmh > f[b].TopKmh, $"speed bar: {a} over {b}");
                if (sa.Acceleration > sb.Acceleration) Assert.True(f[a].ZeroToSixty < f[b].ZeroToSixty, $"acceleration bar: {a} over {b}");
                if (sa.Braking > sb.Braking) Assert.True(f[a].StopMetres < f[b].StopMetres, $"braking bar: {a} over {b}");
                if (sa.Handling > sb.Handling) Assert.True(f[a].TurnG > f[b].TurnG, $"handling bar: {a} over {b}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void On_snow_each_vehicle_slides_wide_where_it_held_the_dry_road(int index)
    {
        float dry, snow;
        using (var g = new VehicleProvingGround(index)) dry = g.SteadyTurn(40f, 1f);
        using (var g = new VehicleProvingGround(index, grip: 0.35f))
        {
            snow = g.SteadyTurn(40f, 1f);
            // SteadyTurn leaves pedal and steering applied, so the skid is read while the car is
            // still turning.
            Assert.True(g.Car.SkidAmount > 0.2f);
        }
        Assert.True(snow < dry * 0.5f, $"snow {snow} m/s² against dry {dry} m/s²");
    }
}
