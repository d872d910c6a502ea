using Engine;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The parsed field files, built into scene objects only when the fields manager first needs a
/// field: start-up builds the field played and the next one, not the whole course. The parsed
/// files are kept for the process (they are the same for every game it runs, and never changed
/// once read), so a restart or another game reads no file unless one changed; the merged meshes
/// of built fields are kept per world.
/// </summary>
public sealed class FieldSource
{
    // The last library read, shared by every world of the process under its lock.
    private sealed class Read
    {
        public readonly Lock Lock = new();
        public FieldLibrary? Library;
        public string Folder = string.Empty;
        public long Stamp;
        public Lazy<(FieldLibrary Library, List<(LogType, string)> Report, long Stamp)>? Reading;
        public string ReadingFolder = string.Empty;
    }

    // The merged meshes of one world's builds, and the fields whose meshes are kept, the most recently built last.
    private sealed class Kept
    {
        public readonly Dictionary<FieldData, StaticBatch.Merged> Merged = new(ReferenceEqualityComparer.Instance);
        public readonly List<FieldData> Order = new();
        public FieldLibrary? Library;
    }

    private static readonly Read s_Read = new();
    private static readonly WorldLocal<Kept> s_Kept = new(static () => new Kept());

    /// <summary>
    /// Merged meshes kept for rebuilds: more than the fields a play scene holds built at once (the
    /// one played, two ahead and the bonus field), so a restart finds all of them.
    /// </summary>
    public const int k_MergedKept = 6;

    private readonly FieldBuilder m_Builder;
    private readonly IReadOnlyList<FieldData> m_Normal;
    private readonly IReadOnlyList<FieldData> m_Bonus;

    public FieldSource(FieldLibrary i_Library, FieldBuilder i_Builder)
    {
        m_Builder = i_Builder;
        m_Normal = i_Library.NormalFields;
        m_Bonus = i_Library.BonusFields;
        if (m_Normal.Count == 0)
        {
            // A set with nothing playable still starts: on a short straight green of our own.
            var problems = new List<FieldProblem>();
            m_Normal = new[] { FieldLibrary.Read("built-in", k_BuiltIn, problems)! };
            Log.Error("FieldSource: no valid field to play; starting on the built-in field");
        }
        if (m_Normal.Count == 1)
        {
            // The field after the one played is built beside it; with one field that would be the
            // same objects, taken away from under the ball. A copy of its own comes next instead.
            m_Normal = new[] { m_Normal[0], m_Normal[0] with { } };
        }
    }

    /// <summary>The field played when the folder holds no valid field.</summary>
    public const string k_BuiltIn = "name Practice Green\npar 1\ngrid\n000\n000\n000\n000\n000\n000\n000\n000\n0S0\n000\nend\n"
        + "hole 0 3\ncamera -0.75 -0.75 0.75 4.25 state=follow axis=vertical\n";

    public int NormalCount => m_Normal.Count;

    public int BonusCount => m_Bonus.Count;

    /// <summary>Normal fields built so far (for tests and the benchmarks).</summary>
    public int BuiltCount { get; private set; }

    public FieldRefs? BuildNormal(int i_Index, Transform? i_Parent) => Build(m_Normal[i_Index], i_Parent);

    public FieldRefs? BuildBonus(int i_Index, Transform? i_Parent) => Build(m_Bonus[i_Index], i_Parent);

    /// <summary>
    /// Starts reading and checking a folder's field files on a worker thread (a host does it while
    /// its window opens); the first <see cref="LoadLibrary"/> of that folder takes the result and
    /// writes its log lines then, as if it had read the files itself.
    /// </summary>
    public static void ReadAhead(string i_Folder)
    {
        Lazy<(FieldLibrary Library, List<(LogType, string)> Report, long Stamp)> reading;
        lock (s_Read.Lock)
        {
            if (s_Read.Reading is not null)
            {
                return;
            }
            s_Read.ReadingFolder = i_Folder;
            // Taken on the main thread, it is the worker's result, or waited for while the worker reads, or read there.
            reading = s_Read.Reading = new(() =>
            {
                long stamp = FolderStamp(i_Folder);
                FieldLibrary library = FieldLibrary.Read(i_Folder, out List<(LogType, string)> report);
                return (library, report, stamp);
            }, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        ThreadPool.QueueUserWorkItem(static reading => _ = reading.Value, reading, preferLocal: false);
    }

    /// <summary>The field files of a folder, read again only when a file was added, removed or changed since the last read.</summary>
    public static FieldLibrary LoadLibrary(string i_Folder)
    {
        FieldLibrary library = ReadLibrary(i_Folder);
        Kept kept = s_Kept.Value;
        if (!ReferenceEquals(kept.Library, library))
        {
            // Meshes merged from another read of the files are not this library's.
            kept.Library = library;
            kept.Merged.Clear();
            kept.Order.Clear();
        }
        return library;
    }

    private static FieldLibrary ReadLibrary(string i_Folder)
    {
        lock (s_Read.Lock)
        {
            if (s_Read.Reading is not null && s_Read.ReadingFolder == i_Folder)
            {
                (FieldLibrary read, List<(LogType, string)> report, long readStamp) = s_Read.Reading.Value;
                s_Read.Reading = null;
                Keep(read.Reported(report), i_Folder, readStamp);
                return read;
            }
            long stamp = FolderStamp(i_Folder);
            if (s_Read.Library is not null && s_Read.Folder == i_Folder && stamp == s_Read.Stamp && stamp != 0)
            {
                return s_Read.Library;
            }
            Keep(FieldLibrary.Load(i_Folder), i_Folder, stamp);
            return s_Read.Library!;
        }
    }

    private static void Keep(FieldLibrary i_Library, string i_Folder, long i_Stamp)
    {
        s_Read.Library = i_Library;
        s_Read.Folder = i_Folder;
        s_Read.Stamp = i_Stamp;
    }

    private FieldRefs? Build(FieldData i_Data, Transform? i_Parent)
    {
        SceneObject? root = m_Builder.Build(i_Data, i_Parent);
        if (root is null)
        {
            return null;
        }
        BuiltCount++;
        // What never moves is drawn as a few merged meshes, one per material; a field built again
        // (a restart) takes the meshes of its last build.
        Kept kept = s_Kept.Value;
        kept.Merged.TryGetValue(i_Data, out StaticBatch.Merged? previous);
        if (StaticBatch.Combine(root, previous) is { } merged)
        {
            kept.Merged[i_Data] = merged;
            kept.Order.Remove(i_Data);
            kept.Order.Add(i_Data);
            if (kept.Order.Count > k_MergedKept)
            {
                kept.Merged.Remove(kept.Order[0]);
                kept.Order.RemoveAt(0);
            }
        }
        return root.GetComponent<FieldRefs>();
    }

    /// <summary>
    /// Destroys a built normal field and forgets its merged meshes: a field passed long ago costs
    /// nothing until it is built again.
    /// </summary>
    public void ReleaseNormal(int i_Index, FieldRefs i_Field)
    {
        SceneObject.Destroy(i_Field.SceneObject);
        FieldData data = m_Normal[i_Index];
        Kept kept = s_Kept.Value;
        if (kept.Merged.Remove(data))
        {
            kept.Order.Remove(data);
        }
    }

    /// <summary>Fields whose merged meshes are kept for a rebuild (for tests).</summary>
    public static int MergedCount => s_Kept.Value.Merged.Count;

    /// <summary>Names, sizes and write times of the folder's field files folded into one number; 0 when the folder cannot be read.</summary>
    private static long FolderStamp(string i_Folder)
    {
        try
        {
            // A sum, so the order the folder lists its files in does not matter.
            long stamp = 1;
            foreach (FileInfo file in new DirectoryInfo(i_Folder).EnumerateFiles("*" + FieldLibrary.k_Extension))
            {
                stamp += HashCode.Combine(StringComparer.Ordinal.GetHashCode(file.Name), file.Length, file.LastWriteTimeUtc.Ticks);
                stamp += 1L << 40;
            }
            return stamp == 0 ? 1 : stamp;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            return 0;
        }
    }
}
