/*
 * Checks that changed controls survive a save and a load, and that a file which cannot be used
 * leaves the defaults in place. The tests work in a temporary directory, either calling
 * ControlsFile directly on a ControlBindings table or letting one GameHost save and a second one
 * start from the same directory. Load fills the table it is given and returns true only when
 * stored controls were taken. A file it refuses is renamed beside the old path, so its content is
 * kept and the path is free again.
 */
using System.Text;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Runtime.Tests.Input;

public class ControlsFileTests
{
    [Fact]
    public void Changed_slots_come_back_in_a_new_table_and_untouched_ones_stay_default()
    {
        using var dir = new TempDirectory();
        var saved = new ControlBindings();
        saved.Find("horn")!.Keys[0] = Key.J;
        // An emptied slot is a change as well. It has to come back as Key.None, not as the default
        // key for that slot.
        saved.Find("horn")!.Keys[1] = Key.None;
        saved.Find("brake")!.Pad[1] = PadButton.RightBumper;
        Assert.True(ControlsFile.Save(dir.Path, saved));

        var loaded = new ControlBindings();
        Assert.True(ControlsFile.Load(dir.Path, loaded));
        // Comparing by index relies on both tables listing their controls in the same order.
        for (var i = 0; i < saved.All.Count; i++)
        {
            Assert.Equal(saved.All[i].Keys, loaded.All[i].Keys);
            Assert.Equal(saved.All[i].Pad, loaded.All[i].Pad);
        }
        Assert.True(loaded.Find("accelerate")!.IsDefault());
        // Saving the same table twice gives the same bytes.
        Assert.Equal(ControlsFile.Encode(saved), File.ReadAllBytes(ControlsFile.PathIn(dir.Path)));
    }

    [Fact]
    public void A_host_starts_with_the_stored_controls()
    {
        using var dir = new TempDirectory();
        // The inner block disposes the first host before the second one is created on the same
        // directory, so the binding can reach the second host only through the file.
        using (var first = GameHost.CreateHeadless(dir.Path))
        {
            first.Input.Controls.Find("accelerate")!.Keys[0] = Key.I;
            Assert.True(first.SaveControls());
        }
        using var second = GameHost.CreateHeadless(dir.Path);
        using var entered = second.Enter();
        second.Scenes.Register(0, "Test", _ => { });
        second.LoadScene(0);
        second.ScriptedInput.HoldKey(Key.I);
        second.Step(1f / 60);
        // The second host was never told about I. The full axis value shows that it read the file
        // while being created.
        Assert.Equal(1f, second.Input.GetAxis(InputNames.Vertical));
    }

    /// <summary>
    /// The rows range from broken syntax and a wrong root to a missing or unknown version, missing
    /// parts, bad names, three keys for two slots, a number in place of a name and the same control
    /// twice. The "7" row matters because Enum.Parse accepts digits, so a plain parse would take it
    /// for a key.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"controls\": {}}")]
    [InlineData("{\"version\": 9, \"controls\": {}}")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"version\": 1, \"controls\": {\"horn\": {\"keys\": [\"NoSuchKey\"], \"pad\": []}}}")]
    [InlineData("{\"version\": 1, \"controls\": {\"horn\": {\"keys\": [\"7\"], \"pad\": []}}}")]
    [InlineData("{\"version\": 1, \"controls\": {\"horn\": {\"keys\": [\"Count\"], \"pad\": []}}}")]
    [InlineData("{\"version\": 1, \"controls\": {\"horn\": {\"keys\": [\"J\", \"K\", \"L\"], \"pad\": []}}}")]
    [InlineData("{\"version\": 1, \"controls\": {\"horn\": {\"keys\": [\"J\"]}}}")]
    [InlineData("{\"version\": 1, \"controls\": {\"horn\": {\"keys\": [], \"pad\": [3]}}}")]
    [InlineData("{\"version\": 1, \"controls\": {\"horn\": {\"keys\": [\"J\"], \"pad\": []}, \"horn\": {\"keys\": [], \"pad\": []}}}")]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_every_control_stays_default(string content)
    {
        using var dir = new TempDirectory();
        var path = ControlsFile.PathIn(dir.Path);
        File.WriteAllText(path, content, Encoding.UTF8);
        var controls = new ControlBindings();
        controls.Find("engine")!.Keys[0] = Key.Q; // whatever was there before the read goes too

        // Capture starts before the load, since the warning is written during that call.
        using var log = Log.Capture();
        Assert.False(ControlsFile.Load(dir.Path, controls));

        // The engine key changed above must be back at its default too, so a failed load resets
        // the table and does not merely leave it alone.
        Assert.All(controls.All, b => Assert.True(b.IsDefault(), b.Id));
        Assert.False(File.Exists(path));
        // The name ends in a part that varies, so the test finds the file by pattern and then
        // expects the log line to contain that full path.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, ControlsFile.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Lines, l => l.Level == "warn" && l.Message.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void Something_other_than_a_small_regular_file_is_set_aside_unread()
    {
        using var dir = new TempDirectory();
        var path = ControlsFile.PathIn(dir.Path);
        // One byte above the limit is the smallest size that must be refused.
        File.WriteAllBytes(path, new byte[ControlsFile.MaxBytes + 1]);
        Assert.False(ControlsFile.Load(dir.Path, new ControlBindings()));
        Assert.Single(Directory.GetFiles(dir.Path, ControlsFile.FileName + ".corrupt-*"));

        // The path is free because the oversized file was moved away. A directory of that name
        // must be set aside as well, and it is counted with GetDirectories so that the earlier
        // file does not disturb the count.
        Directory.CreateDirectory(path);
        Assert.False(ControlsFile.Load(dir.Path, new ControlBindings()));
        Assert.Single(Directory.GetDirectories(dir.Path, ControlsFile.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Controls_this_build_does_not_know_are_skipped_and_no_file_means_defaults()
    {
        using var dir = new TempDirectory();
        var controls = new ControlBindings();
        // False here means only that nothing was loaded. A missing file is the ordinary first
        // start.
        Assert.False(ControlsFile.Load(dir.Path, controls));
        File.WriteAllText(ControlsFile.PathIn(dir.Path),
            "{\"version\": 1, \"controls\": {\"jump\": {\"keys\": [\"J\"], \"pad\": []}, \"horn\": {\"keys\": [\"\", \"K\"], \"pad\": [\"X\"]}}}");
        Assert.True(ControlsFile.Load(dir.Path, controls));
        var horn = controls.Find("horn")!;
        // The blank first name keeps its place as an empty slot, so K stays in the second. The pad
        // list has one entry, and the slot it leaves out becomes None.
        Assert.Equal([Key.None, Key.K], horn.Keys);
        Assert.Equal([PadButton.X, PadButton.None], horn.Pad);
    }
}
