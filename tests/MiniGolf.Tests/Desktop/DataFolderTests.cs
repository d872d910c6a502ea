/*
 * Starts the real program on data folders it cannot use, and on folders that another copy uses or
 * has used. The first test fills placeholders into a path, runs the game once and reads its single
 * error line. The second keeps a first copy alive in the background, or kills it, before starting
 * another on the same folder, and ends by checking that no lock file remains. Both work below the
 * base class's Root folder.
 */
namespace MiniGolf.Tests.Desktop;

/// <summary>A data folder that cannot be used, or that another running copy holds, stops the start with one line and exit code 2.</summary>
public class DataFolderTests : RealProgram
{
    /// <summary>
    /// Attributes take only constants, so {dir}, {long} and {longpath} stand for text filled in at
    /// run time. A null folder means that no --data-dir is passed. The reason ending in "(/"
    /// requires the message to go on with an absolute path, since there the obstacle is the parent
    /// and not the folder asked for.
    /// </summary>
    [Theory]
    [InlineData("a device", "/dev/null", "a file is in the way")]
    [InlineData("a file in the way", "{dir}/file/sub", "a file is in the way (/")]
    [InlineData("a file with its name", "{dir}/file", "a file is in the way")]
    [InlineData("a name too long", "{dir}/{long}", "the name is too long")]
    [InlineData("a path too long", "{dir}/{longpath}", "the name is too long")]
    [InlineData("a place where nothing can be made", "/proc/sys/minigolf", "it cannot be made there")]
    [InlineData("an unwritable home and no --data-dir", null, "(choose another with --data-dir)")]
    public void An_unusable_folder_is_named_with_its_reason(string i_Case, string? i_Folder, string i_Reason)
    {
        File.WriteAllText(Path.Combine(Root, "file"), "not a folder");
        // {long} becomes one name of 300 characters, over the usual limit of 255. {longpath}
        // becomes 25 names of 200 with 24 slashes, 5024 characters, so each name is short enough
        // but the whole exceeds Linux's 4096.
        string Fill(string s) => s.Replace("{dir}", Root, StringComparison.Ordinal)
            .Replace("{longpath}", string.Join('/', Enumerable.Repeat(new string('p', 200), 25)), StringComparison.Ordinal)
            .Replace("{long}", new string('n', 300), StringComparison.Ordinal);
        var args = new List<string> { "--headless", "--frames", "2" };
        Dictionary<string, string>? env = null;
        if (i_Folder is null)
        {
            // Directories cannot be made under /proc, not even by root, so the default location
            // fails whoever runs the tests.
            env = new() { ["HOME"] = "/proc/sys", ["XDG_DATA_HOME"] = "/proc/sys/share" };
        }
        else
        {
            args.AddRange(new[] { "--data-dir", Fill(i_Folder) });
        }

        (int code, string output) = Run(args, env);

        Assert.True(code == 2, $"{i_Case}: exit {code}\n{output[..Math.Min(output.Length, 500)]}");
        string line = SingleLine(output);
        Assert.StartsWith("MiniGolf: cannot use the data folder ", line);
        // Reason and folder are put through the engine's Printable first, so they are compared in
        // the form in which the line is expected to show them.
        Assert.Contains(Printable(Fill(i_Reason)), line);
        if (i_Folder is not null)
        {
            Assert.Contains(Printable(Fill(i_Folder)), line);
        }
    }

    [Theory]
    [InlineData("a second copy while the first runs")]
    [InlineData("a second copy after the lock file was deleted")]
    [InlineData("a lock left by a killed copy")]
    [InlineData("after the first copy quit")]
    public void One_running_copy_per_data_folder(string i_Case)
    {
        string data = Path.Combine(Root, "data");
        string[] args = { "--headless", "--frames", "30", "--data-dir", data };
        switch (i_Case)
        {
            case "a second copy while the first runs":
                string log = Path.Combine(Root, "first.log");
                // The huge --seconds value keeps this copy running until it is signalled.
                using (System.Diagnostics.Process first = Start(new[] { "--headless", "--seconds", "100000", "--data-dir", data, "--log", log }))
                {
                    // Waits until the log shows that the first copy has come as far as loading its
                    // fields. Without this the second copy could reach the folder first.
                    WaitForText(log, "FieldLibrary-Load", first);
                    (int code, string output) = Run(args);
                    // The first copy is stopped before the results are checked, so a failing
                    // assertion does not leave it running.
                    Signal(first, "TERM");
                    Assert.True(first.WaitForExit(30_000));
                    Assert.Equal(2, code);
                    Assert.Equal($"MiniGolf: the data folder {data} is in use by another running copy of the game", SingleLine(output));
                    Assert.Equal(0, first.ExitCode);
                }
                break;
            case "a second copy after the lock file was deleted":
                string firstLog = Path.Combine(Root, "first.log");
                using (System.Diagnostics.Process first = Start(new[] { "--headless", "--seconds", "100000", "--data-dir", data, "--log", firstLog }))
                {
                    WaitForText(firstLog, "FieldLibrary-Load", first);
                    // On Unix a file can be deleted while a process holds it open. The second copy
                    // must still be refused, so the lock cannot rest on the file's presence alone.
                    File.Delete(Path.Combine(data, Engine.DataFolder.k_LockFileName));
                    (int code, string output) = Run(args);
                    Signal(first, "TERM");
                    Assert.True(first.WaitForExit(30_000));
                    Assert.Equal(2, code);
                    Assert.Equal($"MiniGolf: the data folder {data} is in use by another running copy of the game", SingleLine(output));
                    Assert.Equal(0, first.ExitCode);
                }
                break;
            case "a lock left by a killed copy":
                using (System.Diagnostics.Process killed = Start(new[] { "--headless", "--seconds", "100000", "--data-dir", data, "--log", Path.Combine(Root, "k.log") }))
                {
                    WaitForText(Path.Combine(Root, "k.log"), "FieldLibrary-Load", killed);
                    // Kill gives the program no chance to clean up, so its lock file stays, as
                    // asserted below. The next run must start in spite of it.
                    killed.Kill();
                    killed.WaitForExit();
                }
                Assert.True(File.Exists(Path.Combine(data, Engine.DataFolder.k_LockFileName)));
                Assert.Equal(0, Run(args).ExitCode);
                break;
            case "after the first copy quit":
                Assert.Equal(0, Run(args).ExitCode);
                Assert.Equal(0, Run(args).ExitCode);
                break;
        }
        // Holds for each case, including the one where the file was deleted early: there it shows
        // that the refused copy left none behind.
        Assert.False(File.Exists(Path.Combine(data, Engine.DataFolder.k_LockFileName)), "the lock file is left behind");
    }

    private static string Printable(string i_Text) => Engine.Printable.Of(i_Text);
}
