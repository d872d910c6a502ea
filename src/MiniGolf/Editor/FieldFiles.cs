using System.Text;
using Engine;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Editor;

/// <summary>
/// The player's own fields: "fields/NAME.field" in the data folder, in the shipped fields' text
/// format. A file name is made from the field's name with letters, digits and dashes only, so a
/// name never reaches outside the folder. Files are read with the shipped loader's limits.
/// </summary>
public static class FieldFiles
{
    public const string k_FolderName = "fields";

    /// <summary>The comment line that marks a field the autoplay could not hole.</summary>
    public const string k_UnprovenMark = "# unproven: the autoplay found no way to hole this field";

    /// <summary>Where the player's fields are kept (made on first save).</summary>
    public static string Folder => Path.Combine(Application.PersistentDataPath, k_FolderName);

    /// <summary>"my-field.field" from "My Field!"; "field.field" when nothing usable is left.</summary>
    public static string FileNameOf(string i_Name)
    {
        var name = new StringBuilder();
        foreach (char ch in i_Name.Trim().ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(ch))
            {
                name.Append(ch);
            }
            else if (name.Length > 0 && name[^1] != '-')
            {
                name.Append('-');
            }
            if (name.Length >= 60)
            {
                break;
            }
        }
        string stem = name.ToString().Trim('-');
        return (stem.Length == 0 ? "field" : stem) + FieldLibrary.k_Extension;
    }

    /// <summary>Writes the text to the folder under the field's file name; the path written, or null with the reason.</summary>
    public static string? Save(string i_Folder, string i_FileName, string i_Text, out string? o_Error)
    {
        o_Error = null;
        if (i_FileName != FileNameOf(Path.GetFileNameWithoutExtension(i_FileName)))
        {
            o_Error = $"not a field file name: {Printable.Of(i_FileName)}";
            return null;
        }
        string path = Path.Combine(i_Folder, i_FileName);
        try
        {
            Directory.CreateDirectory(i_Folder);
            AtomicFile.WriteAllText(path, i_Text);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            o_Error = $"cannot write {i_FileName}: {ex.Message}";
            return null;
        }
    }

    /// <summary>Reads one file's text within the loader's size cap; null with the problem otherwise.</summary>
    public static string? ReadText(string i_Path, out FieldProblem? o_Problem)
    {
        o_Problem = null;
        string name = Path.GetFileName(i_Path);
        try
        {
            var info = new FileInfo(i_Path);
            if (info.Length > FieldLibrary.k_MaxFileBytes)
            {
                o_Problem = new FieldProblem(name, 0, $"file is too large ({info.Length} bytes)");
                return null;
            }
            return File.ReadAllText(i_Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            o_Problem = new FieldProblem(name, 0, $"cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The field files of the folder, in file-name order (none when it does not exist).</summary>
    public static IReadOnlyList<string> List(string i_Folder)
    {
        try
        {
            if (!Directory.Exists(i_Folder))
            {
                return Array.Empty<string>();
            }
            string[] files = Directory.GetFiles(i_Folder, "*" + FieldLibrary.k_Extension);
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"FieldFiles-List: cannot list {Printable.Of(i_Folder)}: {ex.Message}");
            return Array.Empty<string>();
        }
    }

    /// <summary>
    /// The text with its "bonus" word taken out: on the bench (a test play, a proof) the field is
    /// the one course field, which a bonus field alone could not be.
    /// </summary>
    public static string AsNormalField(string i_Text)
    {
        string[] lines = i_Text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int hash = lines[i].IndexOf('#', StringComparison.Ordinal);
            if ((hash >= 0 ? lines[i][..hash] : lines[i]).Trim() == "bonus")
            {
                lines[i] = "# " + lines[i].Trim();
            }
        }
        return string.Join('\n', lines);
    }

    /// <summary>True when the text carries the unproven mark.</summary>
    public static bool IsMarkedUnproven(string i_Text) => i_Text.Contains(k_UnprovenMark, StringComparison.Ordinal);

    /// <summary>The text with the unproven mark put at its top, or taken out.</summary>
    public static string WithUnprovenMark(string i_Text, bool i_Unproven)
    {
        bool marked = IsMarkedUnproven(i_Text);
        if (i_Unproven == marked)
        {
            return i_Text;
        }
        return i_Unproven ? k_UnprovenMark + "\n" + i_Text : i_Text.Replace(k_UnprovenMark + "\n", string.Empty, StringComparison.Ordinal);
    }
}
