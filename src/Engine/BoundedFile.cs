using System.Text;

namespace Engine;

/// <summary>How reading a file through <see cref="BoundedFile"/> went.</summary>
public enum FileRead
{
    Read,
    Missing,
    /// <summary>A folder, a device, a pipe or a socket where a file belongs (links followed).</summary>
    NotAFile,
    TooLarge,
    Unreadable,
}

/// <summary>
/// Reads the files the game is handed (saves, preferences, content, fields, documents): only a
/// regular file is opened (a pipe would block the start, a device never ends), and never more
/// than a limit, so a link to /dev/zero or a FIFO is refused with a reason instead of hanging
/// or filling the memory.
/// </summary>
public static class BoundedFile
{
    public static FileRead TryReadBytes(string i_Path, long i_MaxBytes, out byte[] o_Bytes, out string o_Reason)
    {
        o_Bytes = Array.Empty<byte>();
        o_Reason = string.Empty;
        try
        {
            if (IsNotAFile(i_Path, out o_Reason))
            {
                return FileRead.NotAFile;
            }
            if (!File.Exists(i_Path))
            {
                return FileRead.Missing;
            }
            using var stream = new FileStream(i_Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (stream.CanSeek && stream.Length > i_MaxBytes)
            {
                o_Reason = $"it is larger than {i_MaxBytes} bytes";
                return FileRead.TooLarge;
            }
            // Read to one byte past the limit: a file that grows while it is read is still cut off.
            int capacity = (int)Math.Min(i_MaxBytes + 1, stream.CanSeek ? stream.Length + 1 : 64 * 1024);
            var buffer = new MemoryStream(Math.Max(capacity, 1));
            var chunk = new byte[Math.Min(64 * 1024, i_MaxBytes + 1)];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, i_MaxBytes + 1 - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > i_MaxBytes)
                {
                    o_Reason = $"it is larger than {i_MaxBytes} bytes";
                    return FileRead.TooLarge;
                }
            }
            o_Bytes = buffer.ToArray();
            return FileRead.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            o_Reason = ex.Message;
            return FileRead.Unreadable;
        }
    }

    /// <summary>True (and why) for a folder, device, pipe or socket where a file belongs.</summary>
    public static bool IsNotAFile(string i_Path, out string o_Reason)
    {
        o_Reason = Directory.Exists(i_Path) ? "it is a folder"
            : FileKind.IsSpecial(i_Path) ? "it is not a regular file (a device, a pipe or a socket)"
            : string.Empty;
        return o_Reason.Length > 0;
    }

    /// <summary>Moves a damaged file of the player's out of the way (one error line), so nothing writes into it.</summary>
    public static void KeepAside(string i_Path, string i_Source, string i_Reason) => Persistence.StoredJson.KeepAside(i_Path, i_Source, i_Reason);

    /// <summary>The file as text: UTF-8 unless a byte order mark says otherwise (the mark is not part of the text).</summary>
    public static FileRead TryReadText(string i_Path, long i_MaxBytes, out string o_Text, out string o_Reason)
    {
        FileRead result = TryReadBytes(i_Path, i_MaxBytes, out byte[] bytes, out o_Reason);
        o_Text = result == FileRead.Read ? Decode(bytes) : string.Empty;
        return result;
    }

    public static string Decode(byte[] i_Bytes)
    {
        using var reader = new StreamReader(new MemoryStream(i_Bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
