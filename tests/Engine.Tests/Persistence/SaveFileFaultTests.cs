/*
 * Checks how SaveFile copes when its path holds something unusable. One test makes Sync fail
 * repeatedly through a link to /dev/full and counts the log lines up to the recovery. The other
 * puts a device, a pipe or an oversized file in place before Open and expects an empty save that
 * can be written again.
 */
using System.Diagnostics;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

/// <summary>Saves where something other than a file of the game's own lies, and a disk that stays full.</summary>
public class SaveFileFaultTests : EngineTestBase
{
    private const string k_name = "SavedGame.json";

    private string FilePath => Path.Combine(DataDir, k_name);

    [Fact]
    public void A_disk_that_stays_full_is_said_once_then_counted_and_the_recovery_is_said()
    {
        // Opened before the link is made, so loading finds nothing wrong and only the writes fail.
        SaveFile save = SaveFile.Open(k_name, DataDir);
        File.CreateSymbolicLink(FilePath, "/dev/full");   // every write now fails as on a full disk
        for (int i = 0; i < 25; i++)
        {
            Assert.False(save.Sync());
        }
        string[] errors = Logged.Lines.Where(l => l.Message.StartsWith("SaveFile-Sync", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        // The first and the tenth failure are logged. A line at every tenth would make three here,
        // as 25 failures also pass 20.
        Assert.Equal(2, errors.Length);
        Assert.Contains("cannot write", errors[0]);
        Assert.Contains("(10 failed writes so far)", errors[1]);

        // Removes the link, not the device behind it, so the next Sync can create an ordinary
        // file.
        File.Delete(FilePath);
        Assert.True(save.Sync());
        Assert.Contains(Logged.Lines, l => l.Message.Contains("is written again, after 25 failed writes", StringComparison.Ordinal));
    }

    /// <summary>
    /// /dev/zero and /dev/urandom never end, and a pipe without a writer blocks whoever opens it to
    /// read, so simply reading to the end would hang.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/full")]
    [InlineData("fifo")]
    [InlineData("huge")]
    public void A_device_a_pipe_or_a_huge_file_as_the_save_is_kept_aside_as_damaged_without_blocking(string i_Kind)
    {
        switch (i_Kind)
        {
            case "fifo":
                using (Process mkfifo = Process.Start("mkfifo", FilePath)!)
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "huge":
                using (FileStream f = File.Create(FilePath))
                {
                    // One byte over the limit. Setting the length is enough; no content has to be
                    // written.
                    f.SetLength(StoredJson.k_MaxBytes + 1);
                }
                break;
            default:
                File.CreateSymbolicLink(FilePath, i_Kind);
                break;
        }

        SaveFile save = SaveFile.Open(k_name, DataDir);

        Assert.Equal(0, save.Count);
        // Looks for entries of every kind, since what was moved aside may be a link or a pipe.
        Assert.Single(Directory.GetFileSystemEntries(DataDir, k_name + ".corrupt-*"));
        Assert.Single(Logged.Lines, l => l.Message.StartsWith("SaveFile-Load", StringComparison.Ordinal) && l.Message.Contains("is damaged", StringComparison.Ordinal));
        Assert.True(save.Sync());
        // The new save is a file of its own, not written through the old link.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
    }
}
