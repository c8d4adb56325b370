/*
 * Checks how the stored level number turns into scene content. Levels count from 1, while level
 * groups and LevelTable rows count from 0, so level 5 uses index 4. A group and a row are looked
 * up separately: a group without a row is still activated and leaves the scene's own text, score
 * and time in place, and a level without a group only logs a warning. The mission starts in all
 * these cases, and the clock takes its time from whatever levelTime holds by then.
 */
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Tests.Support;

namespace ConvoyDuty.Game.Tests.Mission;

public class LevelManagerTests
{
    [Theory]
    [InlineData(1, 300, "Welcome soldier.Pick up your commander and drop it safely. Follow the check points to reach your destination.")]
    [InlineData(4, 300, "Job as frontline commando driver is difficult. You have to chnage different military jeeps to deliver the soldiers. ")]
    [InlineData(5, 120, "Driving in hilly and rough areas is tricky.At some points you need to change vehicles.Good luck!")]
    [InlineData(8, 300, "Some mines are planted to secure the area.Reach the base camp safely and dont go explosion with mines. ")]
    [InlineData(12, 300, "Its your last job before getting retired and a difficult one.make use of your skills to complete your mission.Have a good time!")]
    public void A_level_activates_its_group_and_sets_its_row(int level, int score, string text)
    {
        using var f = new MissionFixture();
        f.StartMission(level);
        var s = f.Scene;

        Assert.Equal(score, s.Lm.levelScore);
        Assert.Equal(240, s.Lm.levelTime);
        Assert.Equal(text, s.LevelText.Value);
        // Exactly one group may be active: for level 4 that is index 3, and the other groups must
        // be off.
        for (var i = 0; i < s.LevelGroups.Length; i++) Assert.Equal(i == level - 1, s.LevelGroups[i].ActiveSelf);
        Assert.Same(s.LevelGroups[level - 1], s.Gm.levelNameObj);
        Assert.True(s.Chase.Enabled);
    }

    [Fact]
    public void Every_row_runs_four_minutes_and_only_level_5_pays_less()
    {
        Assert.Equal(12, LevelTable.Count);
        for (var i = 0; i < 12; i++)
        {
            Assert.True(LevelTable.TryGet(i, out var row));
            Assert.Equal(240, row.LevelTime);
            // Index 4 is level 5, the one row that pays 120.
            Assert.Equal(i == 4 ? 120 : 300, row.LevelScore);
            // Only the two missions written with a trailing blank keep one; no text has two.
            Assert.Equal(i is 3 or 7, row.MissionText.EndsWith(' '));
            Assert.False(row.MissionText.EndsWith("  ", StringComparison.Ordinal));
        }
        // The valid indexes are 0 to 11. Both sides of that range must return false rather than
        // throw, because level numbers outside the table do reach a mission.
        Assert.False(LevelTable.TryGet(12, out _));
        Assert.False(LevelTable.TryGet(-1, out _));
    }

    [Fact]
    public void A_thirteenth_group_is_activated_but_keeps_the_scene_values()
    {
        // Thirteen groups against twelve rows: index 12 finds a group but no row, so activation
        // and row values can be told apart.
        using var f = new MissionFixture(levelGroups: 13);
        f.StartMission(13);
        var s = f.Scene;

        Assert.True(s.LevelGroups[12].ActiveSelf);
        Assert.True(s.LevelGroups[12].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(s.Chase.Enabled);
        Assert.Equal(MissionFixture.SceneLevelText, s.LevelText.Value);
        Assert.Equal(MissionFixture.SceneLevelScore, s.Lm.levelScore);
        Assert.Equal(MissionFixture.SceneLevelTime, s.Lm.levelTime);
        // The countdown is loaded from the level time even when no row has set it.
        Assert.Equal(MissionFixture.SceneLevelTime, f.Gm.RemainingSeconds);
    }

    [Theory]
    [InlineData(0)]  // no "Level" stored
    [InlineData(13)] // past the twelve groups
    [InlineData(-3)]
    public void A_level_without_a_group_activates_nothing_and_the_mission_still_begins(int level)
    {
        // The capture has to be open before the mission starts, because the warning is logged
        // during the start.
        using var log = ConvoyDuty.Runtime.Platform.Log.Capture();
        using var f = new MissionFixture();
        f.StartMission(level);
        var s = f.Scene;

        Assert.All(s.LevelGroups, g => Assert.False(g.ActiveSelf));
        Assert.NotNull(f.Gm.vehicle);
        Assert.Equal(MissionFixture.SceneLevelText, s.LevelText.Value);
        // No row was applied, so the clock shows the time the scene itself carries.
        Assert.Equal("00:07", s.TxtTime.Value);
        Assert.Contains(new ConvoyDuty.Runtime.Platform.LogLine("warn",
            $"LevelManager: no level group for \"Level\" = {level} (12 groups in the scene); no level content is activated"), log.Lines);
    }

    [Fact]
    public void The_first_call_takes_child_0_whatever_the_vehicle_and_a_second_call_the_selected_child()
    {
        using var f = new MissionFixture();
        // Level 2 is group index 1. Car 2 differs from child 0, so the test can tell which of the
        // two numbers picked the child.
        f.StartMission(level: 2, car: 2);
        var group = f.Scene.LevelGroups[1].Transform;

        Assert.True(group.GetChild(0).GameObject.ActiveSelf);
        Assert.False(group.GetChild(2).GameObject.ActiveSelf);
        // The spawned vehicle replaced the child as the current vehicle; the child stays active.
        Assert.Equal("Vehicle2(Clone)", f.Gm.vehicle!.Name);

        // On this second call the stored car number chooses the child, and that child becomes the
        // current vehicle in place of the spawned one.
        f.Scene.Lm.LevelManager_Function();
        Assert.True(group.GetChild(2).GameObject.ActiveSelf);
        Assert.Same(group.GetChild(2).GameObject, f.Gm.vehicle);
    }
}
