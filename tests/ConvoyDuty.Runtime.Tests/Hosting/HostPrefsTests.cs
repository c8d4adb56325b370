/*
 * Checks when preferences reach the disk: at the end of the frame for ordinary writes, and later
 * for a slider that is being dragged. The tests write through PlayerPrefs while a host is current,
 * step it, and then read the same directory through a second host or a new PreferenceStore.
 * Reading through a separate object matters, because the running host would answer from values it
 * has not saved yet.
 */
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using System.Numerics;
using ConvoyDuty.Runtime.Tests.Support;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Runtime.Tests.HostServices;

public class HostPrefsTests
{
    private sealed class Writer : Behaviour
    {
        protected override void Update()
        {
            // A missing key reads as 0, so two frames give 0 + 5 + 5 = 10, the value the second
            // host must find.
            PlayerPrefs.SetInt("Cash", PlayerPrefs.GetInt("Cash") + 5);
            PlayerPrefs.SetString("Panel", "carSelection");
        }
    }

    [Fact]
    public void Writes_made_during_a_frame_are_on_disk_at_its_end_and_a_new_host_reads_them()
    {
        using var f = new HostFixture();
        new GameObject("w").AddComponent<Writer>();
        f.Host.Step(1f / 60);
        f.Host.Step(1f / 60);
        Assert.False(f.Host.Prefs.IsDirty);

        // A second host on the same directory, as after a restart (or a crash right after the frame).
        using var again = GameHost.CreateHeadless(f.DataDirectory);
        Assert.Equal(10, again.Prefs.GetInt("Cash"));
        Assert.Equal("carSelection", again.Prefs.GetString("Panel"));
        // Cash was stored as an int; asked for as a float it gives the default 0, not 10.
        Assert.Equal(0f, again.Prefs.GetFloat("Cash"));
    }

    /// <summary>A 400-unit slider at (100, 100) that stores its value under "Music" at every change, as the settings panel does.</summary>
    private static Slider SettingSlider()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Music", canvas.Transform);
        go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40), Vector2.Zero);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.ValueChanged += v => PlayerPrefs.SetFloat("Music", v);
        return slider;
    }

    /// <summary>
    /// Opens the directory afresh on each call, so the answer comes from what was saved; -1 means
    /// no value has been stored.
    /// </summary>
    private static float OnDisk(string dir) => new PreferenceStore(dir).GetFloat("Music", -1f);

    [Theory]
    [InlineData("released")]
    [InlineData("held still")]
    [InlineData("window closed")]
    public void A_dragged_slider_is_saved_once_it_is_let_go_or_stands_still_and_never_lost(string end)
    {
        using var dir = new TempDirectory();
        var host = GameHost.CreateHeadless(dir.Path);
        using (host.Enter())
        {
            host.Scenes.Register(0, "Test", _ => { });
            host.LoadScene(0);
            var slider = SettingSlider();
            var input = host.ScriptedInput;
            // Each step moves the pointer by 10 units with the button down, so the value changes
            // and the save is put off again.
            for (var x = 120; x <= 400; x += 10)
            {
                input.SetPointer(new Vector2(x, 120), down: true);
                host.Step(1f / 60);
                Assert.Equal(-1f, OnDisk(dir.Path)); // not once a frame while it moves
            }
            // The slider starts at 100 and is 400 wide, so a pointer at 400 gives (400 - 100) /
            // 400 = 0.75.
            Assert.Equal(0.75f, slider.Value);
            switch (end)
            {
                case "released":
                    input.SetPointer(new Vector2(400, 120), down: false);
                    host.Step(1f / 60);
                    break;
                case "held still":
                    host.StepSeconds(GameHost.SliderSettleSeconds + 0.05f);
                    // The button is still down, so it was the pause longer than
                    // SliderSettleSeconds that caused the save, not a release.
                    Assert.True(host.UI.DraggingSlider);
                    break;
                case "window closed":
                    // No frame runs after the last move, so disposing the host has to write the
                    // pending value itself.
                    host.Dispose();
                    break;
            }
            Assert.Equal(0.75f, OnDisk(dir.Path));
            if (end != "window closed") host.Dispose();
        }
    }
}
