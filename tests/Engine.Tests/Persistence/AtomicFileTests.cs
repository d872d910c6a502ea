/*
 * Runs AtomicFile.WriteAllText against the kinds of thing that can lie at a path: files, links,
 * devices, a pipe, a folder and a disk that fills up. One theory does it all: a first switch
 * builds the case, the write is made once, and a second switch checks the outcome. In that method
 * path is what gets written to, and target is where the text should end up.
 * AtomicFile.TempStreamFilter is static, so Dispose resets it after every case.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Engine.Tests.Persistence;

/// <summary>Atomic writes go through links to their targets, into devices and pipes, keep modes and leave no temporary file.</summary>
[SupportedOSPlatform("linux")]
public class AtomicFileTests : EngineTestBase
{
    /// <summary>
    /// Stands in for a disk that runs out of space in the middle of a write. It wraps the temporary
    /// file's stream, so a partly written file really exists and has to be cleaned up.
    /// </summary>
    private sealed class FullDisk(Stream i_Inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => i_Inner.Length;
        public override long Position { get => i_Inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => i_Inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Puts down half and then fails: of 11 bytes, 5 reach the inner stream. The flush pushes
        /// them out before the exception.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            i_Inner.Write(buffer, offset, count / 2);
            i_Inner.Flush();
            throw new IOException("No space left on device");
        }
    }

    public override void Dispose()
    {
        // A filter left in place would make later writes in the process fail too.
        AtomicFile.TempStreamFilter = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("plain file")]
    [InlineData("link to a file")]
    [InlineData("chain of links")]
    [InlineData("relative link")]
    [InlineData("dangling link")]
    [InlineData("read-only file")]
    [InlineData("private file")]
    [InlineData("link to a device")]
    [InlineData("link to a full device")]
    [InlineData("pipe")]
    [InlineData("folder in the way")]
    [InlineData("full disk")]
    public async Task A_write_lands_where_it_should_and_leaves_nothing_behind(string i_Case)
    {
        string dir = DataDir;
        string path = Path.Combine(dir, "state.json");
        string target = Path.Combine(dir, "real", "state.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Each case starts with an old file in the subfolder. The cases that do not link to it
        // point target back at path.
        File.WriteAllText(target, "old");
        Task<string>? reader = null;
        bool fails = false;
        switch (i_Case)
        {
            case "plain file":
                target = path;
                File.WriteAllText(path, "old");
                break;
            case "link to a file":
                File.CreateSymbolicLink(path, target);
                break;
            case "chain of links":
                File.CreateSymbolicLink(Path.Combine(dir, "middle"), target);
                File.CreateSymbolicLink(path, Path.Combine(dir, "middle"));
                break;
            case "relative link":
                File.CreateSymbolicLink(path, Path.Combine("real", "state.json"));
                break;
            case "dangling link":
                // With its target gone the link leads nowhere; the write has to create the file
                // there and leave the link alone.
                File.Delete(target);
                File.CreateSymbolicLink(path, target);
                break;
            case "read-only file":
            case "private file":
                target = path;
                File.WriteAllText(path, "old");
                // The modes are r--r----- and rw-------. Neither may change, and the read-only
                // file must still get the new text.
                File.SetUnixFileMode(path, i_Case == "read-only file" ? UnixFileMode.UserRead | UnixFileMode.GroupRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "link to a full device":
                // Linux's /dev/full refuses every write with "no space left", so here the failure
                // comes from the device itself.
                File.CreateSymbolicLink(path, "/dev/full");
                fails = true;
                break;
            case "pipe":
                target = path;
                Assert.Equal(0, Run("mkfifo", path));
                // Opening a pipe for writing waits until someone opens it for reading, so the
                // reader has to be started on another thread before the write.
                reader = Task.Run(() => File.ReadAllText(path));
                break;
            case "folder in the way":
                target = path;
                // A file cannot take the place of a folder, so the write must fail and the folder
                // stay.
                Directory.CreateDirectory(path);
                fails = true;
                break;
            case "full disk":
                target = path;
                File.WriteAllText(path, "old");
                AtomicFile.TempStreamFilter = s => new FullDisk(s);
                fails = true;
                break;
        }
        // Stays null for the link cases and for the folder, where File.Exists is false; the mode
        // is then not compared.
        UnixFileMode? mode = File.Exists(target) && !i_Case.Contains("link") ? File.GetUnixFileMode(target) : null;

        Exception? error = Record.Exception(() => AtomicFile.WriteAllText(path, "new content"));

        // An IOException must come in exactly the cases marked as failing.
        Assert.True(fails == (error is IOException), $"{i_Case}: {error}");
        switch (i_Case)
        {
            case "link to a device":
            case "link to a full device":
                // The link must still name the device: replacing it with an ordinary file would
                // lose the link without any error.
                Assert.Equal(i_Case == "link to a device" ? "/dev/null" : "/dev/full", new FileInfo(path).LinkTarget);
                // A temporary file placed beside the resolved target would have landed in /dev,
                // outside the folder searched at the end.
                Assert.False(File.Exists("/dev/null.tmp") || File.Exists("/dev/full.tmp"));
                break;
            case "pipe":
                // The time limit turns a write that never reached the pipe into a failure instead
                // of a test that hangs.
                Assert.Equal("new content", await reader!.WaitAsync(TimeSpan.FromSeconds(5)));
                break;
            case "folder in the way":
                Assert.True(Directory.Exists(path));
                break;
            default:
                // On the full disk the old text must survive whole, with none of the half-written
                // new text.
                Assert.Equal(fails ? "old" : "new content", File.ReadAllText(target));
                if (i_Case.Contains("link"))
                {
                    Assert.NotNull(new FileInfo(path).LinkTarget);   // still a link
                }
                if (mode is not null)
                {
                    Assert.Equal(mode, File.GetUnixFileMode(target));
                }
                break;
        }
        // The search includes the subfolder, because a write through a link may put its temporary
        // file next to the target.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Waits for the program to end, so the pipe exists by the time the caller opens it.
    /// </summary>
    private static int Run(string i_File, string i_Argument)
    {
        using Process p = Process.Start(i_File, i_Argument);
        p.WaitForExit();
        return p.ExitCode;
    }
}
