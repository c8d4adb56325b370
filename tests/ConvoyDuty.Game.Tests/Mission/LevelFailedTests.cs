/*
 * Checks what a failed mission does when Levelfailed is called with a reason number. The reason
 * picks at most one message, while the panel, the stopped camera, the lowered music and the
 * silenced vehicle follow for every reason tested. A crash, reason 1, also freezes the vehicle
 * after a delay in game time. Failing and finishing share one advert per mission, which isadshow
 * tracks.
 */
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Game.Tests.Support;

namespace ConvoyDuty.Game.Tests.Mission;

public class LevelFailedTests
{
    [Theory]
    [InlineData(0, 0)] // a person struck: no message
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void Each_reason_shows_its_message_on_the_failed_panel(int reason, int message)
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Drive();
        f.Gm.Levelfailed(reason);
        var s = f.Scene;

        Assert.False(f.Gm.isGame);
        Assert.Equal("levelFailedPanel", s.ShownPanels());
        // Messages count from 1 and the array from 0, so reason 2 lights index 1. Message 0
        // matches no index, which requires all four texts to be hidden.
        for (var i = 0; i < 4; i++) Assert.Equal(i + 1 == message, s.ReasonTexts[i].ActiveSelf);
        Assert.False(s.Chase.Enabled);
        Assert.Equal(0.1f, s.Music.Volume);
        Assert.True(f.Played(f.GameOver));
        var sources = f.Gm.vehicle!.Transform.Find(SceneTags.VehicleAudioSources)!;
        // GetChild needs at least seven audio children under the vehicle, so a vehicle template
        // with fewer breaks this loop.
        for (var i = 0; i < 7; i++) Assert.Equal(0f, sources.GetChild(i).GameObject.GetComponent<AudioSource>()!.Volume);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Only_a_crash_freezes_the_vehicle_and_only_two_seconds_later(int reason, bool freezes)
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Drive();
        f.Gm.Levelfailed(reason);

        // The two runs end at 1.9 s and 2.1 s, one on each side of the two-second delay.
        f.Run(1.9f);
        Assert.False(f.VehicleFrozen);
        f.Run(0.2f);
        Assert.Equal(freezes, f.VehicleFrozen);
    }

    [Fact]
    public void The_freeze_after_a_crash_waits_while_the_game_time_stands()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Drive();
        f.Gm.Levelfailed(1);
        f.Host.Time.TimeScale = 0f;
        // Five seconds pass with the scale at 0 and must not count towards the delay; the 2.1 s
        // after the scale returns to 1 must be enough alone.
        f.Run(5f);
        Assert.False(f.VehicleFrozen);
        f.Host.Time.TimeScale = 1f;
        f.Run(2.1f);
        Assert.True(f.VehicleFrozen);
    }

    public static TheoryData<string[]> Endings => new()
    {
        { ["fail", "fail"] },
        { ["fail", "result"] },
        { ["result", "fail"] },
        { ["short", "result", "fail"] }, // a parking fill short of full still spends the advert
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_of_mission_advert_is_asked_for_once_per_mission(string[] endings)
    {
        using var f = new MissionFixture();
        f.LoadMenu();
        f.StartMission();
        f.Drive();
        foreach (var end in endings)
        {
            switch (end)
            {
                case "fail": f.Gm.Levelfailed(2); break;
                case "result": f.Finish(); break;
                case "short": f.Finish(0.5f); break;
            }
        }
        Assert.Equal(1, f.FacadeInterstitials);
        Assert.False(f.Gm.isadshow);

        // The next mission comes with a new scene and its own advert.
        f.StartMission();
        // Reason 0 shows no message but still spends the advert, so the total goes from 1 to 2.
        f.Gm.Levelfailed(0);
        Assert.Equal(2, f.FacadeInterstitials);
    }
}
