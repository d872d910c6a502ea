using System.Text;

namespace Engine;

/// <summary>
/// Writes a file so that readers see the old or the new content, never a torn one: a temporary
/// file beside the target, flushed to disk, then renamed over it. A link is written through to
/// the file it points at (the link stays a link); devices and pipes are written in place; the
/// file keeps its permissions; a failed write leaves no temporary file behind.
/// </summary>
public static class AtomicFile
{
    /// <summary>Tests wrap the temporary file's stream to make writes fail (a full disk); one per world.</summary>
    internal static Func<Stream, Stream>? TempStreamFilter
    {
        get => EngineWorld.Current.TempStreamFilter;
        set => EngineWorld.Current.TempStreamFilter = value;
    }

    public static void WriteAllText(string path, string content) => WriteAllBytes(path, Encoding.UTF8.GetBytes(content));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        if (FileKind.IsSpecial(full))
        {
            using var direct = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            direct.Write(bytes, 0, bytes.Length);
            direct.Flush();
            return;
        }
        string target = FinalTarget(full);
        string? dir = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        string temp = target + ".tmp";
        bool made = false;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                made = true;
                Stream s = TempStreamFilter?.Invoke(fs) ?? fs;
                s.Write(bytes, 0, bytes.Length);
                s.Flush();
                fs.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows() && File.Exists(target))
            {
                File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            if (made)
            {
                TryDelete(temp);
            }
            throw;
        }
    }

    /// <summary>The file a chain of links ends at (the path itself when it is no link).</summary>
    public static string FinalTarget(string fullPath)
    {
        try
        {
            var info = new FileInfo(fullPath);
            if (info.LinkTarget is null)
            {
                return fullPath;
            }
            FileSystemInfo? end = File.ResolveLinkTarget(fullPath, returnFinalTarget: true);
            return end is null ? fullPath : Path.GetFullPath(end.FullName);
        }
        catch (IOException)
        {
            // A loop of links: let the write fail on the path itself.
            return fullPath;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AtomicFile-WriteAllText: could not remove {path}: {ex.Message}");
        }
    }
}
