using Engine;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// The set of fields read from a folder of field files ("*.field", in file-name order). A file
/// with any problem is reported in the log and left out; the others are kept.
/// </summary>
public sealed class FieldLibrary
{
    public const string k_Extension = ".field";

    /// <summary>Files larger than this are not read at all.</summary>
    public const int k_MaxFileBytes = 256 * 1024;

    /// <summary>Problems reported per file; the rest are counted in one last line.</summary>
    public const int k_MaxProblemsListed = 50;

    private FieldLibrary(List<FieldData> i_Fields, List<FieldProblem> i_Problems)
    {
        Fields = i_Fields;
        Problems = i_Problems;
        var normal = new List<FieldData>();
        var bonus = new List<FieldData>();
        foreach (FieldData field in i_Fields)
        {
            (field.IsBonus ? bonus : normal).Add(field);
        }
        NormalFields = normal;
        BonusFields = bonus;
    }

    /// <summary>The shipped fields, copied next to the game's binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Fields");

    /// <summary>Every good field in file-name order.</summary>
    public IReadOnlyList<FieldData> Fields { get; }

    public IReadOnlyList<FieldData> NormalFields { get; }

    public IReadOnlyList<FieldData> BonusFields { get; }

    /// <summary>Every problem met, in file and line order.</summary>
    public IReadOnlyList<FieldProblem> Problems { get; }

    /// <summary>Reads every field file of a folder and reports what it found in the log; never throws.</summary>
    public static FieldLibrary Load(string i_Folder) => Read(i_Folder, out List<(LogType, string)> report).Reported(report);

    /// <summary>
    /// Reads every field file of a folder without logging (it may run on a worker thread); the
    /// log lines <see cref="Load"/> would write are handed back for <see cref="Reported"/>.
    /// </summary>
    public static FieldLibrary Read(string i_Folder, out List<(LogType Type, string Message)> o_Report)
    {
        var fields = new List<FieldData>();
        var problems = new List<FieldProblem>();
        var report = new List<(LogType, string)>();
        o_Report = report;
        void Report(FieldProblem i_Problem)
        {
            problems.Add(i_Problem);
            report.Add((LogType.Error, $"FieldLibrary-Load: {i_Problem}"));
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(i_Folder, "*" + k_Extension);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Report(new FieldProblem(i_Folder, 0, $"cannot list the folder: {ex.Message}"));
            return new FieldLibrary(fields, problems);
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            string name = Path.GetFileName(path);
            var fileProblems = new List<FieldProblem>();
            FieldData? field = ReadFile(path, name, fileProblems);
            foreach (FieldProblem problem in fileProblems)
            {
                Report(problem);
            }
            if (field is null)
            {
                report.Add((LogType.Error, $"FieldLibrary-Load: {name} left out"));
            }
            else
            {
                fields.Add(field);
            }
        }
        report.Add((LogType.Info, $"FieldLibrary-Load: {fields.Count} fields read from {i_Folder}, {files.Length - fields.Count} left out"));
        return new FieldLibrary(fields, problems);
    }

    /// <summary>Writes the log lines of a <see cref="Read(string, out List{ValueTuple{LogType, string}})"/>, in order.</summary>
    public FieldLibrary Reported(List<(LogType Type, string Message)> i_Report)
    {
        foreach ((LogType type, string message) in i_Report)
        {
            if (type == LogType.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Info(message);
            }
        }
        return this;
    }

    /// <summary>Reads and checks one field's text; null (with the reasons added) when it is not sound.</summary>
    public static FieldData? Read(string i_FileName, string i_Text, List<FieldProblem> o_Problems)
    {
        int before = o_Problems.Count;
        FieldData? field;
        try
        {
            field = FieldParser.Parse(i_FileName, i_Text, o_Problems);
            if (field is not null)
            {
                FieldValidator.Validate(field, o_Problems);
            }
        }
        catch (Exception ex)
        {
            // Outside input must never take the game down; an unforeseen fault leaves the file out.
            o_Problems.Add(new FieldProblem(i_FileName, 0, $"cannot be read: {ex.GetType().Name}: {ex.Message}"));
            return null;
        }
        int listed = o_Problems.Count - before;
        if (listed > k_MaxProblemsListed)
        {
            // A file of thousands of bad lines gets a readable report, not thousands of log lines.
            o_Problems.RemoveRange(before + k_MaxProblemsListed, listed - k_MaxProblemsListed);
            o_Problems.Add(new FieldProblem(i_FileName, 0, $"{listed - k_MaxProblemsListed} more problems not listed"));
        }
        return o_Problems.Count == before ? field : null;
    }

    private static FieldData? ReadFile(string i_Path, string i_Name, List<FieldProblem> o_Problems)
    {
        switch (BoundedFile.TryReadText(i_Path, k_MaxFileBytes, out string text, out string reason))
        {
            case FileRead.Read:
                return Read(i_Name, text, o_Problems);
            case FileRead.TooLarge:
                o_Problems.Add(new FieldProblem(i_Name, 0, $"file is too large ({reason})"));
                return null;
            default:
                o_Problems.Add(new FieldProblem(i_Name, 0, $"cannot be read: {(reason.Length > 0 ? reason : "it is missing")}"));
                return null;
        }
    }
}
