/*
 * Builds the menu or a mission, then checks that each sound on the matching warm-up list was
 * handed out by that host's bank, and that no list names a sound twice.
 */
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Content.Tests.Gameplay;
using ConvoyDuty.Content.Tests.Menu;

namespace ConvoyDuty.Content.Tests.Sounds;

public class SoundWarmupTests
{
    // Made ahead on other threads, a listed sound nobody asks for would only cost time.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(12)]
    public void Every_sound_made_ahead_for_a_scene_is_asked_for_by_its_build(int level)
    {
        // Declared outside the branches because the bank is questioned after the game that filled
        // it has been disposed.
        SoundBank bank;
        if (level == 0)
        {
            using var menu = new MenuGame();
            menu.StartMenu();
            bank = SoundBank.Of(menu.Host);
        }
        else
        {
            using var mission = new GameplayFixture();
            mission.StartMission(level);
            bank = SoundBank.Of(mission.Host);
        }
        // Level 0 stands for the menu; the other levels share one mission list, so a sound on it
        // must be requested in each mission tested here.
        var listed = level == 0 ? SoundWarmup.Menu : SoundWarmup.Mission;
        Assert.DoesNotContain(listed, id => !bank.HasHandedOut(id));
        Assert.Equal(listed.Count, listed.Distinct().Count());
    }
}
