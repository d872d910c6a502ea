using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Platform.Analytics;

/// <summary>
/// One service's outbox: JSON lines in <c>analytics/&lt;service&gt;.jsonl</c> under the data
/// folder, one event or property a line with a sequence number and a UTC time stamp. At the
/// size limit the file moves to <c>.1</c> (older ones to <c>.2</c>, <c>.3</c>; the oldest is
/// dropped). A half line left by a kill is cut off when the outbox opens; the rest stays.
/// The current file stays open for appending between lines (each line is handed to the system
/// as it is written): an event costs a write, not an open and a close. At the cap the oldest
/// lines go first, and how many of them had not been sent is logged and counted (the uploader
/// reports the hole in the numbers to the collector). Sequence numbers only rise: they stop at
/// <see cref="k_MaxSeq"/> (exact in every JSON reader) rather than wrap, and a file that is not
/// a regular file is kept aside, never opened.
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    public const long k_DefaultMaxBytes = 1024 * 1024;
    public const int k_DefaultKeepFiles = 3;

    /// <summary>The largest sequence number: 2^53 - 1, the last integer a double keeps exactly.</summary>
    public const long k_MaxSeq = (1L << 53) - 1;

    private readonly object m_Lock = new();
    private readonly long m_MaxBytes;
    private readonly int m_KeepFiles;
    private long m_Size;
    private long m_LastSeq;
    private long m_Acknowledged;
    private long m_DroppedUnsent;
    private FileStream? m_File;

    public AnalyticsOutbox(string i_Folder, string i_Service, long i_MaxBytes = k_DefaultMaxBytes, int i_KeepFiles = k_DefaultKeepFiles)
    {
        Folder = i_Folder;
        Service = i_Service;
        m_MaxBytes = Math.Max(256, i_MaxBytes);
        m_KeepFiles = Math.Max(1, i_KeepFiles);
        CurrentPath = Path.Combine(i_Folder, i_Service + ".jsonl");
        Directory.CreateDirectory(i_Folder);
        Recover();
    }

    public string Folder { get; }

    public string Service { get; }

    public string CurrentPath { get; }

    /// <summary>Now, in UTC; tests pin it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>Raised (on the writing thread) after a line is appended.</summary>
    public event Action? Appended;

    public long LastSeq
    {
        get
        {
            lock (m_Lock)
            {
                return m_LastSeq;
            }
        }
    }

    /// <summary>Lines that went unsent because the outbox was at its cap (this run).</summary>
    public long DroppedUnsent => Interlocked.Read(ref m_DroppedUnsent);

    /// <summary>The last sequence number the collector accepted; lines at or below it are sent.</summary>
    internal void Acknowledge(long i_Seq)
    {
        lock (m_Lock)
        {
            m_Acknowledged = Math.Max(m_Acknowledged, i_Seq);
        }
    }

    /// <summary>The files that may hold lines, oldest first.</summary>
    public IEnumerable<string> FilesOldestFirst()
    {
        for (int i = m_KeepFiles; i >= 1; i--)
        {
            yield return CurrentPath + "." + i.ToString(CultureInfo.InvariantCulture);
        }
        yield return CurrentPath;
    }

    /// <summary>Appends one line: the sequence number, the time stamp, the kind, then the caller's members.</summary>
    public void Append(string i_Kind, Action<Utf8JsonWriter>? i_Members)
    {
        lock (m_Lock)
        {
            if (m_LastSeq >= k_MaxSeq)
            {
                m_DroppedUnsent++;
                Log.Warning($"AnalyticsOutbox-Append: {Service} has used every sequence number; the {i_Kind} is dropped");
                return;
            }
            long seq = m_LastSeq + 1;
            var buffer = new MemoryStream(256);
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                writer.WriteNumber("seq", seq);
                writer.WriteString("ts", Clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                writer.WriteString("service", Service);
                writer.WriteString("kind", i_Kind);
                i_Members?.Invoke(writer);
                writer.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            try
            {
                if (m_Size > 0 && m_Size + buffer.Length > m_MaxBytes)
                {
                    Rotate();
                }
                if (m_File is null && BoundedFile.IsNotAFile(CurrentPath, out string reason))
                {
                    BoundedFile.KeepAside(CurrentPath, "AnalyticsOutbox-Append", $"is damaged ({reason})");
                }
                m_File ??= new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                buffer.Position = 0;
                buffer.CopyTo(m_File);
                m_File.Flush();
                m_Size += buffer.Length;
                m_LastSeq = seq;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Opened afresh for the next line.
                CloseFile();
                Log.Warning($"AnalyticsOutbox-Append: cannot write {CurrentPath}: {ex.Message}; the {i_Kind} is dropped");
                return;
            }
        }
        Appended?.Invoke();
    }

    /// <summary>Up to <paramref name="i_Max"/> lines with a sequence number above <paramref name="i_AfterSeq"/>, oldest first.</summary>
    public List<(long Seq, string Line)> ReadAfter(long i_AfterSeq, int i_Max)
    {
        var result = new List<(long, string)>();
        lock (m_Lock)
        {
            foreach (string path in FilesOldestFirst())
            {
                foreach (string line in ReadLinesShared(path))
                {
                    if (TrySeq(line, out long seq) && seq > i_AfterSeq)
                    {
                        result.Add((seq, line));
                        if (result.Count >= i_Max)
                        {
                            return result;
                        }
                    }
                }
            }
        }
        return result;
    }

    // One file of lines; a file far above the cap (not one the outbox wrote) or a pipe is not read.
    private string[] ReadLinesShared(string i_Path)
    {
        switch (BoundedFile.TryReadText(i_Path, m_MaxBytes * 4 + 4096, out string text, out string reason))
        {
            case FileRead.Read:
                return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            case FileRead.Missing:
                return Array.Empty<string>();
            default:
                Log.Warning($"AnalyticsOutbox-Read: cannot read {i_Path}: {reason}");
                return Array.Empty<string>();
        }
    }

    public static bool TrySeq(string i_Line, out long o_Seq)
    {
        o_Seq = 0;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(i_Line);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("seq", out JsonElement seq) && seq.TryGetInt64(out o_Seq)
                && o_Seq is > 0 and <= k_MaxSeq;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Closes the current file; a later line opens it again.</summary>
    public void Dispose()
    {
        lock (m_Lock)
        {
            CloseFile();
        }
    }

    private void CloseFile()
    {
        try
        {
            m_File?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AnalyticsOutbox-Close: {CurrentPath}: {ex.Message}");
        }
        m_File = null;
    }

    private void Rotate()
    {
        CloseFile();
        string oldest = CurrentPath + "." + m_KeepFiles.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(oldest))
        {
            CountUnsent(oldest);
            File.Delete(oldest);
        }
        for (int i = m_KeepFiles - 1; i >= 1; i--)
        {
            string from = CurrentPath + "." + i.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(from))
            {
                File.Move(from, CurrentPath + "." + (i + 1).ToString(CultureInfo.InvariantCulture));
            }
        }
        File.Move(CurrentPath, CurrentPath + ".1");
        m_Size = 0;
    }

    // The oldest file goes at the cap: what of it was never accepted is said once, with the count.
    private void CountUnsent(string i_Path)
    {
        long unsent = 0, first = 0, last = 0;
        foreach (string line in ReadLinesShared(i_Path))
        {
            if (TrySeq(line, out long seq) && seq > m_Acknowledged)
            {
                unsent++;
                first = first == 0 ? seq : Math.Min(first, seq);
                last = Math.Max(last, seq);
            }
        }
        if (unsent > 0)
        {
            m_DroppedUnsent += unsent;
            Log.Warning($"AnalyticsOutbox-Rotate: {Service} is at its cap ({m_MaxBytes * (m_KeepFiles + 1)} bytes); its oldest {unsent} unsent lines (seq {first} to {last}) are dropped");
        }
    }

    // Cuts a half-written last line, then finds the last sequence number in use.
    private void Recover()
    {
        try
        {
            foreach (string path in FilesOldestFirst())
            {
                if (BoundedFile.IsNotAFile(path, out string reason))
                {
                    BoundedFile.KeepAside(path, "AnalyticsOutbox-Open", $"is damaged ({reason})");
                }
            }
            if (File.Exists(CurrentPath))
            {
                using var file = new FileStream(CurrentPath, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
                long length = file.Length;
                long keep = length;
                var one = new byte[1];
                while (keep > 0)
                {
                    file.Position = keep - 1;
                    file.ReadExactly(one, 0, 1);
                    if (one[0] == (byte)'\n')
                    {
                        break;
                    }
                    keep--;
                }
                if (keep < length)
                {
                    file.SetLength(keep);
                    Log.Warning($"AnalyticsOutbox-Open: {CurrentPath} ended in a half line ({length - keep} bytes); it was dropped");
                }
                m_Size = keep;
            }
            foreach (string path in FilesOldestFirst().Reverse())
            {
                if (!File.Exists(path))
                {
                    continue;
                }
                string[] lines = ReadLinesShared(path);
                for (int i = lines.Length - 1; i >= 0; i--)
                {
                    if (TrySeq(lines[i], out long seq))
                    {
                        m_LastSeq = seq;
                        return;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AnalyticsOutbox-Open: cannot check {CurrentPath}: {ex.Message}");
        }
    }

    /// <summary>Moves the sequence past numbers already acknowledged elsewhere (a cursor that outlived its lines).</summary>
    internal void EnsureSeqAtLeast(long i_Seq)
    {
        lock (m_Lock)
        {
            m_LastSeq = Math.Max(m_LastSeq, Math.Min(i_Seq, k_MaxSeq));
        }
    }
}
