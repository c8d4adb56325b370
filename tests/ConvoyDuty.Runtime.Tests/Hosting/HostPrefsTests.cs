using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.HostServices;

public class HostPrefsTests
{
    private sealed class Writer : Behaviour
    {
        protected override void Update()
        {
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
        Assert.Equal(0f, again.Prefs.GetFloat("Cash"));
    }
}
