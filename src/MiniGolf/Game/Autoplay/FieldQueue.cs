using System.Globalization;
using System.Text;
using Engine;

namespace MiniGolf.Game.Autoplay;

/// <summary>
/// The fields of an autoplay run handed out one at a time to every run that names the same file:
/// the file's first line holds how many were taken, and a run takes the next one under an
/// exclusive lock of the file. Runs side by side thus keep busy until the last field is taken,
/// however long each field's search is (a fixed split leaves one run with the slow fields).
/// Start from no file or an empty one, or from one whose first line is 0 and whose further lines
/// name the fields (their labels: "1" … for the run order's positions, "bonus") in the order to
/// take them, the longest searches first: then the runs end together.
/// </summary>
public sealed class FieldQueue
{
    private readonly string m_Path;

    public FieldQueue(string i_Path)
    {
        m_Path = Path.GetFullPath(i_Path);
    }

    /// <summary>Takes the next of <paramref name="i_Fields"/> (order positions or <see cref="AutoPlayer.k_BonusField"/>); false once all are taken.</summary>
    /// <exception cref="InvalidDataException">The file holds something other than a count and fields of the list.</exception>
    public bool TryTake(IReadOnlyList<int> i_Fields, out int o_Field)
    {
        o_Field = 0;
        using FileStream file = OpenLocked();
        if (file.Length > k_MaxBytes)
        {
            throw new InvalidDataException($"{m_Path} is too long for a queue of fields");
        }
        var buffer = new byte[file.Length];
        file.ReadExactly(buffer);
        string[] lines = Encoding.ASCII.GetString(buffer).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        int taken = 0;
        if (lines.Length > 0 && !int.TryParse(lines[0], NumberStyles.None, CultureInfo.InvariantCulture, out taken))
        {
            throw new InvalidDataException($"{m_Path}: the first line is no count of fields taken");
        }
        List<int> order = lines.Length > 1 ? Order(lines, i_Fields) : new List<int>(i_Fields);
        if (taken >= order.Count)
        {
            return false;
        }
        o_Field = order[taken];
        lines = lines.Length == 0 ? new[] { "0" } : lines;
        lines[0] = (taken + 1).ToString(CultureInfo.InvariantCulture);
        file.SetLength(0);
        file.Write(Encoding.ASCII.GetBytes(string.Join('\n', lines) + "\n"));
        file.Flush(true);
        return true;
    }

    // The named fields, each of the list exactly once.
    private List<int> Order(string[] i_Lines, IReadOnlyList<int> i_Fields)
    {
        var order = new List<int>();
        foreach (string label in i_Lines.Skip(1))
        {
            int field = label == "bonus" ? AutoPlayer.k_BonusField
                : int.TryParse(label, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n - 1 : int.MinValue;
            if (!i_Fields.Contains(field) || order.Contains(field))
            {
                throw new InvalidDataException($"{m_Path}: \"{Printable.Of(label, 40)}\" is no field of the run, or named twice");
            }
            order.Add(field);
        }
        if (order.Count != i_Fields.Count)
        {
            throw new InvalidDataException($"{m_Path} names {order.Count} of the run's {i_Fields.Count} fields");
        }
        return order;
    }

    // Another run holding the file is done with it within a few milliseconds: wait for it.
    private FileStream OpenLocked()
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(m_Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < k_Attempts && File.Exists(m_Path))
            {
                Thread.Sleep(1);
            }
        }
    }

    private const int k_Attempts = 10_000;
    private const int k_MaxBytes = 64 * 1024;
}
