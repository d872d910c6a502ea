using Engine;

namespace MiniGolf.Desktop;

/// <summary>
/// The data folder of a game that plays itself: a copy of the player's files in a temporary folder,
/// removed at the end, so that the autoplay's scores, diamonds, preferences and analytics never
/// reach the player's own folder. Only the folder's top-level regular files are copied (save,
/// preferences, service documents); the analytics outboxes and the instance lock stay behind.
/// </summary>
public sealed class ScratchDataFolder : IDisposable
{
    // A save or preferences file is a few kilobytes; anything this large is not one of ours.
    private const long k_MaxCopiedBytes = 4 * 1024 * 1024;

    private ScratchDataFolder(string path)
    {
        Path = path;
    }

    /// <summary>The scratch folder, now the engine's data folder.</summary>
    public string Path { get; }

    /// <summary>Copies what the player's folder holds into a new scratch folder and makes it the data folder.</summary>
    public static ScratchDataFolder Enter(string playerFolder)
    {
        string scratch = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "minigolf-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        if (Directory.Exists(playerFolder))
        {
            foreach (string file in Directory.EnumerateFiles(playerFolder))
            {
                CopyIfOurs(file, System.IO.Path.Combine(scratch, System.IO.Path.GetFileName(file)));
            }
        }
        Application.SetPersistentDataPath(scratch);
        return new ScratchDataFolder(scratch);
    }

    private static void CopyIfOurs(string from, string to)
    {
        try
        {
            var info = new FileInfo(from);
            // Links are not followed, and pipes and devices are not read: the player's folder is
            // only read, never waited on.
            if (info.Name == DataFolder.k_LockFileName || info.LinkTarget is not null
                || BoundedFile.IsNotAFile(from, out _) || info.Length > k_MaxCopiedBytes)
            {
                return;
            }
            File.Copy(from, to);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ScratchDataFolder-Enter: {Printable.Of(System.IO.Path.GetFileName(from))} not copied: {DataFolder.Reason(ex)}");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ScratchDataFolder-Dispose: {Printable.Of(Path)} left behind: {DataFolder.Reason(ex)}");
        }
    }
}
