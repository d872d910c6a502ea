/*
 * Compares the layers table in docs/architecture.md with the project files under src/, in both
 * directions, and pins the framework project to a single reference. DocumentedLayers parses the
 * table and Includes reads the references from a project file. Both start from RepoRoot, so the
 * tests need to run from binaries located below the repository.
 */
using System.Xml.Linq;

namespace MiniGolf.Tests;

/// <summary>
/// The layers table of docs/architecture.md against the project files: every project under src/
/// has a row, and its project and package references are exactly the ones the row lists.
/// </summary>
public sealed class LayersTests
{
    [Fact]
    public void The_architecture_page_lists_exactly_the_references_of_every_project()
    {
        string root = RepoRoot();
        Dictionary<string, (string[] Projects, string[] Packages)> documented = DocumentedLayers(root);
        string[] projectFiles = Directory.GetFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories);
        // Without this check an empty src/ folder would leave the project loop with nothing to
        // compare.
        Assert.NotEmpty(projectFiles);

        // Mismatches are collected rather than asserted one by one, so a single run reports them
        // together.
        var problems = new List<string>();
        foreach (string file in projectFiles.Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!documented.TryGetValue(name, out (string[] Projects, string[] Packages) row))
            {
                problems.Add($"src/{name} has no row in the layers table");
                continue;
            }
            XDocument project = XDocument.Load(file);
            // References may be written with backslashes, which are not path separators on every
            // platform, so they are replaced before the file name is cut out. Both sides are
            // sorted ordinally, which makes the order in the file and on the page irrelevant.
            string[] projects = Includes(project, "ProjectReference").Select(p => Path.GetFileNameWithoutExtension(p.Replace('\\', '/'))).Order(StringComparer.Ordinal).ToArray();
            string[] packages = Includes(project, "PackageReference").Order(StringComparer.Ordinal).ToArray();
            if (!projects.SequenceEqual(row.Projects))
            {
                problems.Add($"src/{name} references projects [{string.Join(", ", projects)}]; the page says [{string.Join(", ", row.Projects)}]");
            }
            if (!packages.SequenceEqual(row.Packages))
            {
                problems.Add($"src/{name} references packages [{string.Join(", ", packages)}]; the page says [{string.Join(", ", row.Packages)}]");
            }
        }
        // The reverse direction: a row left behind after its project is gone is a problem too.
        foreach (string name in documented.Keys.Where(n => !projectFiles.Any(f => Path.GetFileNameWithoutExtension(f) == n)))
        {
            problems.Add($"the layers table has a row for src/{name}, which has no project file");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_framework_references_only_the_engine()
    {
        XDocument framework = XDocument.Load(Path.Combine(RepoRoot(), "src", "Framework", "Framework.csproj"));
        Assert.Equal(new[] { "Engine" }, Includes(framework, "ProjectReference").Select(p => Path.GetFileNameWithoutExtension(p.Replace('\\', '/'))));
        Assert.Empty(Includes(framework, "PackageReference"));
    }

    /// <summary>
    /// Elements without an Include attribute yield null, which OfType drops.
    /// </summary>
    private static IEnumerable<string> Includes(XDocument i_Project, string i_Item) =>
        i_Project.Descendants(i_Item).Select(e => (string?)e.Attribute("Include")).OfType<string>();

    // Rows look like: | `src/Engine` | `Engine` | namespaces | Engine, Framework | Jitter2 |
    private static Dictionary<string, (string[] Projects, string[] Packages)> DocumentedLayers(string i_Root)
    {
        string page = File.ReadAllText(Path.Combine(i_Root, "docs", "architecture.md"));
        var rows = new Dictionary<string, (string[], string[])>(StringComparer.Ordinal);
        foreach (string line in page.Split('\n'))
        {
            if (!line.StartsWith("| `src/", StringComparison.Ordinal))
            {
                continue;
            }
            string[] cells = line.Split('|');
            // The outer bars add an empty piece at each end, so five cells split into seven
            // pieces. Index 1 is then the name, 4 the projects and 5 the packages.
            Assert.True(cells.Length == 7, $"a layers row needs five cells: {line}");
            string name = cells[1].Trim().Trim('`')["src/".Length..];
            // Add throws on a second row for the same project, so duplicates fail the test.
            rows.Add(name, (List(cells[4]), List(cells[5])));
        }
        Assert.NotEmpty(rows);
        return rows;
    }

    private static string[] List(string i_Cell)
    {
        // The word "none" means an empty list; otherwise it would be read as a reference of that
        // name.
        string cell = i_Cell.Trim();
        return cell == "none"
            ? Array.Empty<string>()
            : cell.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal).ToArray();
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries until a folder holds the solution file; running past the
        // drive root leaves null.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MiniGolf.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.True(dir is not null, "the repository root (MiniGolf.slnx) is not above the test binaries");
        return dir!.FullName;
    }
}
