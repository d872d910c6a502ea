using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What kind of thing a path names, as far as writing to it is concerned.</summary>
public static partial class FileKind
{
    private const int k_atFdCwd = -100;
    private const uint k_statxType = 0x0001;
    private const ushort k_typeMask = 0xF000;
    private const ushort k_regular = 0x8000;
    private const ushort k_directory = 0x4000;
    private const ushort k_symlink = 0xA000;

    /// <summary>
    /// True for devices, pipes and sockets (after following links): they are written in place,
    /// never replaced by a renamed file. False for regular files, folders and missing paths.
    /// </summary>
    public static bool IsSpecial(string path)
    {
        ushort mode = Mode(path);
        if (mode == 0)
        {
            return false;
        }
        ushort type = (ushort)(mode & k_typeMask);
        return type is not k_regular and not k_directory and not k_symlink;
    }

    // The file type bits of statx (Linux: one layout on every architecture); 0 when unknown.
    private static ushort Mode(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(k_atFdCwd, path, 0, k_statxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return 0;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
        // struct statx: u32 mask, u32 blksize, u64 attributes, u32 nlink, u32 uid, u32 gid, u16 mode.
        return BitConverter.ToUInt16(buffer.Slice(28, 2));
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
}
