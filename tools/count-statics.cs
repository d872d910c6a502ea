#:package Microsoft.CodeAnalysis.CSharp
// Counts the mutable statics under a source folder, two ways:
//  - "as written": static fields that are neither readonly nor const, static properties with a
//    setter (set or init, any access) and static events, whatever their bodies;
//  - "holding state": what keeps a value for the whole process: those fields, plus static
//    readonly async-locals and thread-locals (a value per flow or thread, still process state),
//    auto-properties with a setter and field-like events. A property or event whose accessors
//    forward to an instance (the engine's static faces reading the current world) holds nothing
//    and is listed as a face.
//   dotnet run tools/count-statics.cs -- [folder] [--list]   (default: ./src)
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

string root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "src";
bool list = args.Contains("--list");
int fields = 0, properties = 0, events = 0, locals = 0, autoProperties = 0, fieldEvents = 0;
var perProject = new SortedDictionary<string, int>(StringComparer.Ordinal);
foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
{
    if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal))
        continue;
    SyntaxNode tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file)).GetRoot();
    string rel = Path.GetRelativePath(root, file);
    string project = rel.Split(Path.DirectorySeparatorChar)[0];
    foreach (MemberDeclarationSyntax member in tree.DescendantNodes().OfType<MemberDeclarationSyntax>())
    {
        if (!member.Modifiers.Any(SyntaxKind.StaticKeyword))
            continue;
        string? kind = null;
        int count = 1;
        string name = "";
        switch (member)
        {
            case FieldDeclarationSyntax f when !f.Modifiers.Any(SyntaxKind.ReadOnlyKeyword) && !f.Modifiers.Any(SyntaxKind.ConstKeyword):
                kind = "field"; count = f.Declaration.Variables.Count;
                name = string.Join(", ", f.Declaration.Variables.Select(v => v.Identifier.Text));
                fields += count; break;
            case FieldDeclarationSyntax f when f.Declaration.Type.ToString() is var t
                && (t.StartsWith("AsyncLocal<", StringComparison.Ordinal) || t.StartsWith("ThreadLocal<", StringComparison.Ordinal)):
                kind = "local"; count = f.Declaration.Variables.Count;
                name = string.Join(", ", f.Declaration.Variables.Select(v => v.Identifier.Text));
                locals += count; break;
            case PropertyDeclarationSyntax p when p.AccessorList?.Accessors.Any(a => a.IsKind(SyntaxKind.SetAccessorDeclaration) || a.IsKind(SyntaxKind.InitAccessorDeclaration)) == true:
                bool auto = p.AccessorList.Accessors.All(a => a.Body is null && a.ExpressionBody is null);
                kind = auto ? "property" : "face-property"; name = p.Identifier.Text; properties++;
                autoProperties += auto ? 1 : 0; break;
            case EventFieldDeclarationSyntax e:
                kind = "event"; count = e.Declaration.Variables.Count;
                name = string.Join(", ", e.Declaration.Variables.Select(v => v.Identifier.Text));
                events += count; fieldEvents += count; break;
            case EventDeclarationSyntax e:
                kind = "face-event"; name = e.Identifier.Text; events++; break;
        }
        if (kind is null)
            continue;
        if (!kind.StartsWith("face", StringComparison.Ordinal))
            perProject[project] = perProject.GetValueOrDefault(project) + count;
        if (list)
        {
            int line = member.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            Console.WriteLine($"{rel}:{line}\t{kind}\t{name}");
        }
    }
}
foreach ((string project, int n) in perProject)
    Console.WriteLine($"{project}\t{n}\tholding state");
Console.WriteLine($"as written: fields {fields}, settable properties {properties}, events {events}, total {fields + properties + events}");
Console.WriteLine($"holding state: fields {fields}, flow/thread locals {locals}, auto-properties {autoProperties}, field-like events {fieldEvents}, total {fields + locals + autoProperties + fieldEvents}");
