/*
 * Puts a device link, a named pipe or a huge file where the game keeps one of its own files, then
 * runs the game for 90 frames. Cases supplies the pairs of file and kind, and Plant creates the
 * obstacle before the program starts. Afterwards the test checks the exit code, the time taken,
 * the output and the files now in the data folder.
 */
using System.Diagnostics;
using System.Text.Json;

namespace MiniGolf.Tests.Desktop;

/// <summary>
/// Devices, pipes and oversized files where the game's files belong, through the real program:
/// it starts, plays and quits as usual; a file of the player's is kept aside as damaged (one
/// line), and a fresh regular file takes its place.
/// </summary>
public class DevicesAndPipesTests : RealProgram
{
    /// <summary>
    /// Four files times five kinds give 20 rows, and the analytics files add four more. A kind
    /// starting with /dev/ is also the target of the link that Plant makes.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var rows = new TheoryData<string, string>();
        foreach (string file in new[] { "preferences.json", "SavedGame.json", "notifications.json", "device-id" })
        {
            foreach (string kind in new[] { "/dev/zero", "/dev/full", "/dev/urandom", "fifo", "huge" })
            {
                rows.Add(file, kind);
            }
        }
        rows.Add("analytics/app-analytics.jsonl", "fifo");
        rows.Add("analytics/app-analytics.jsonl", "/dev/zero");
        rows.Add("analytics/app-analytics.jsonl.1", "fifo");
        rows.Add("analytics/app-instance-id", "fifo");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_plays_and_quits_with_a_device_or_pipe_where_a_file_belongs(string i_File, string i_Kind)
    {
        string data = Path.Combine(Root, "data");
        string path = Path.Combine(data, i_File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Plant(path, i_Kind);

        // Reading /dev/zero never reaches an end, and opening a pipe nobody writes to can block,
        // so a hang is a likely failure. The 45 second check is stricter than the timeout given to
        // Run and also catches a run that finishes but is slow.
        var watch = Stopwatch.StartNew();
        (int code, string output) = Run(new[] { "--headless", "--frames", "90", "--data-dir", data }, i_TimeoutMs: 60_000);

        string @case = $"{i_File} as {i_Kind}";
        Assert.True(code == 0, $"{@case}: exit {code}\n{output[..Math.Min(output.Length, 2000)]}");
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(45), $"{@case}: took {watch.Elapsed.TotalSeconds:0} s");
        Assert.DoesNotContain("Unhandled", output);
        Assert.DoesNotContain("Out of memory", output);
        // The game went on with fresh files of its own.
        using (JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SavedGame.json"))))
        {
            // A launch count of 1 shows that the save was started afresh and written as readable
            // JSON.
            Assert.Equal(1, save.RootElement.GetProperty("GameData").GetProperty("GameLaunch").GetInt32());
        }
        // Writing through a planted link would leave the link in place. A null LinkTarget proves
        // that it was replaced.
        Assert.True(new FileInfo(Path.Combine(data, "preferences.json")).LinkTarget is null, $"{@case}: preferences are not a file of their own");
        // Exactly one entry must have been set aside. The two id files are not part of this check.
        if (i_File is "preferences.json" or "SavedGame.json" or "notifications.json" or "analytics/app-analytics.jsonl" or "analytics/app-analytics.jsonl.1")
        {
            Assert.True(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*").Length == 1, $"{@case}: not kept aside\n{output[..Math.Min(output.Length, 2000)]}");
        }
    }

    private static void Plant(string i_Path, string i_Kind)
    {
        switch (i_Kind)
        {
            case "fifo":
                // .NET has no call that makes a pipe in the file system, so the mkfifo command
                // does it. Its exit code is checked because a missing pipe would let the test pass
                // without testing anything.
                using (Process mkfifo = Process.Start("mkfifo", i_Path)!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "huge":
                using (FileStream f = File.Create(i_Path))
                {
                    f.SetLength(64L * 1024 * 1024); // sparse: 64 MiB of zero bytes
                }
                break;
            default:
                File.CreateSymbolicLink(i_Path, i_Kind);
                break;
        }
    }
}
