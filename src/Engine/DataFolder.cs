namespace Engine;

/// <summary>
/// Makes sure the data folder can be used before anything runs, and keeps one running copy of the
/// program per folder: a lock file that the system releases when the process ends, however it ends,
/// so a lock left by a killed copy never blocks the next start. The lock is also held on the open
/// folder itself, so deleting the lock file's name cannot let a second copy in.
/// </summary>
public sealed partial class DataFolder : IDisposable
{
    public const string k_LockFileName = "instance.lock";

    private readonly FileStream m_lock;
    private readonly string m_lockPath;
    private readonly int m_folderLock;

    private DataFolder(FileStream i_Lock, string i_LockPath, int i_FolderLock)
    {
        m_lock = i_Lock;
        m_lockPath = i_LockPath;
        m_folderLock = i_FolderLock;
    }

    /// <summary>
    /// Creates the data folder if needed and takes its lock. On failure returns null and one line
    /// naming the folder and the reason (a file in the way, no permission, a name too long, another
    /// running copy).
    /// </summary>
    public static DataFolder? TryClaim(out string? error)
    {
        string folder;
        try
        {
            folder = Application.DataFolderPath;
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder {Printable.Of(SafeFolderName())}: {FolderReason(SafeFolderName(), ex)}";
            return null;
        }
        string lockPath = Path.Combine(folder, k_LockFileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) that dies with the process.
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            int folderLock = LockFolder(folder);
            if (folderLock == k_heldByOther)
            {
                stream.Dispose();
                error = $"the data folder {Printable.Of(folder)} is in use by another running copy of the game";
                return null;
            }
            stream.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid, 0, pid.Length);
            stream.Flush();
            error = null;
            return new DataFolder(stream, lockPath, folderLock);
        }
        catch (IOException ex) when (IsLockedByOther(ex))
        {
            error = $"the data folder {Printable.Of(folder)} is in use by another running copy of the game";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot use the data folder {Printable.Of(folder)}: {Reason(ex)}";
            return null;
        }
    }

    /// <summary>Releases the lock and removes the lock file.</summary>
    public void Dispose()
    {
        try
        {
            File.Delete(m_lockPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lock goes with the handle below; a file left behind is ignored at the next start.
        }
        m_lock.Dispose();
        if (m_folderLock >= 0)
        {
            _ = Close(m_folderLock);
        }
    }

    private const int k_heldByOther = -2;
    private const int k_openReadOnlyCloseOnExec = 0x80000; // O_RDONLY | O_CLOEXEC: helper copies started later do not inherit it
    private const int k_lockExclusiveNoWait = 2 | 4;        // LOCK_EX | LOCK_NB
    private const int k_wouldBlock = 11;                    // EWOULDBLOCK

    // The folder's own descriptor with an exclusive flock; -1 where folders cannot be locked (then the file lock alone serves).
    private static int LockFolder(string i_Folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return -1;
        }
        try
        {
            int fd = Open(i_Folder, k_openReadOnlyCloseOnExec);
            if (fd < 0)
            {
                return -1;
            }
            if (Flock(fd, k_lockExclusiveNoWait) == 0)
            {
                return fd;
            }
            int errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            _ = Close(fd);
            return errno == k_wouldBlock ? k_heldByOther : -1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "open", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>A short reason for a file-system failure, without the (possibly very long) path the message repeats.</summary>
    public static string Reason(Exception ex) => ex switch
    {
        PathTooLongException => "the name is too long",
        UnauthorizedAccessException => "permission denied",
        IOException when ex.HResult == 36 || ex.Message.Contains("too long", StringComparison.OrdinalIgnoreCase) => "the name is too long",
        IOException when ex.HResult == 30 || ex.Message.Contains("Read-only file system", StringComparison.Ordinal) => "the file system is read-only",
        IOException when ex.HResult == 28 || ex.Message.Contains("No space left", StringComparison.Ordinal) => "no space left on the device",
        IOException when ex.HResult == 17 || ex.HResult == 20 || ex.Message.Contains("already exists", StringComparison.Ordinal)
            || ex.Message.Contains("Not a directory", StringComparison.Ordinal) => "a file is in the way",
        ArgumentException => "not a usable name",
        _ => Printable.Of(FirstSentence(ex.Message)),
    };

    // Why a folder cannot be made: a file where a folder should be says which one.
    private static string FolderReason(string i_Folder, Exception i_Ex)
    {
        try
        {
            for (string? dir = i_Folder; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(dir))
                {
                    return dir == i_Folder ? "a file is in the way" : $"a file is in the way ({Printable.Of(dir)})";
                }
                if (Directory.Exists(dir))
                {
                    break;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Fall back to the exception's own reason.
        }
        return i_Ex is DirectoryNotFoundException or FileNotFoundException ? "it cannot be made there" : Reason(i_Ex);
    }

    private static string FirstSentence(string message)
    {
        int colon = message.IndexOf(" : '", StringComparison.Ordinal);
        return colon > 0 ? message[..colon] : message;
    }

    private static bool IsLockedByOther(IOException ex)
        => ex.HResult is 11 or 32 or unchecked((int)0x80070020) || ex.Message.Contains("being used by another process", StringComparison.Ordinal);

    private static string SafeFolderName()
    {
        try
        {
            return Application.DataFolderPath;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "(unknown)";
        }
    }
}
