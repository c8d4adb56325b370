/*
 * Checks the log file from end to end: attach a file, write through the static Log, detach, then
 * read the lines back. The same run measures the bytes allocated on this thread by one call, which
 * must come to zero.
 */
using System.Text.RegularExpressions;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Platform;

public class LogTests
{
    [Fact]
    public void Lines_reach_the_file_with_their_time_and_level_whatever_their_length_and_a_line_allocates_nothing_of_its_own()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "game.log");
        Assert.True(Log.AttachFile(path));
        try
        {
            Log.Prepare();
            var tag = Guid.NewGuid().ToString("N");
            // The tag is 32 characters, so this line is 732 long and must still arrive whole.
            var longer = tag + new string('x', 700); // past the line buffer's first size
            Log.Info(tag);
            Log.Warn(longer);
            Log.Error(tag + " again");

            // The quietest of three: a loaded parallel run can add the runtime's own allocation.
            var fewest = long.MaxValue;
            // One round with zero bytes is proof enough, so the loop ends early on it.
            for (var round = 0; round < 3 && fewest > 0; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Log.Info(tag);
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // Detached before the file is read; the finally block detaches again, so a second call
            // must be harmless.
            Log.DetachFile();

            var mine = File.ReadAllLines(path).Where(l => l.Contains(tag)).ToArray();
            Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d \[info\] " + tag + "$"), mine[0]);
            Assert.EndsWith(" [warn] " + longer, mine[1]);
            Assert.EndsWith(" [error] " + tag + " again", mine[2]);
            Assert.Equal(0, fewest);
        }
        finally
        {
            Log.DetachFile();
        }
    }
}
