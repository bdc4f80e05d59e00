/*
 * Simulates four starts in a temporary folder, rotating the logs and then writing a new current
 * one each time, to show that three files remain.
 */
using Worldcrown.Desktop;

namespace Worldcrown.Desktop.Tests;

public class LogFilesTests
{
    [Fact]
    public void Each_start_keeps_the_logs_of_the_two_runs_before_and_drops_older_ones()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-logs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            for (int run = 1; run <= 4; run++)
            {
                // Rotation has to come before the write, or the previous run's text would be
                // overwritten. By the fourth round "run 1" has been pushed out.
                LogFiles.Rotate(dir);
                File.WriteAllText(Path.Combine(dir, LogFiles.CURRENT), "run " + run);
            }
            Assert.Equal("run 4", File.ReadAllText(Path.Combine(dir, "log.txt")));
            Assert.Equal("run 3", File.ReadAllText(Path.Combine(dir, "log.1.txt")));
            Assert.Equal("run 2", File.ReadAllText(Path.Combine(dir, "log.2.txt")));
            Assert.Equal(3, Directory.GetFiles(dir, "log*.txt").Length);
        }
        finally { Directory.Delete(dir, true); }
    }
}
