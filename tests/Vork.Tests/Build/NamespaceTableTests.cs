using System.Text.RegularExpressions;
using System.Xml.Linq;
using Vork.Testing;

namespace Vork.Tests.Build;

/// <summary>The "| Namespace | Folders |" table of src/Vork.Game/README.md against the namespaces the sources declare.</summary>
public class NamespaceTableTests
{
    [Fact]
    public void The_table_lists_every_namespace_where_it_is_declared()
    {
        string src = Path.Combine(RepositoryRoot.Path, "src");
        var table = NamespaceTable.Parse(File.ReadAllText(Path.Combine(src, "Vork.Game", "README.md")));
        var declared = NamespaceTable.Declared(src);

        Assert.Contains("Vork.Server/server/admin", declared["Server.Tool"]);
        IReadOnlyList<string> differences = NamespaceTable.Differences(declared, table);
        Assert.True(differences.Count == 0,
            "src/Vork.Game/README.md is out of date with the sources:" + Environment.NewLine + string.Join(Environment.NewLine, differences));
    }

    public static TheoryData<string, string, string[]> Sources => new()
    {
        { "file-scoped", "using System;\n\nnamespace Vork.Common;\n\npublic class A;", ["Vork.Common"] },
        { "a block, brace on its line", "namespace Vork.Common.Net\n{\n}\nnamespace Scripts.Common.Net\n{\n}", ["Vork.Common.Net", "Scripts.Common.Net"] },
        { "a block, brace on the same line", "namespace Common.ECS {\n}", ["Common.ECS"] },
        { "commented out or in a string", "// namespace Old;\nvar s = \"namespace Nope;\";\nnamespace Kept;", ["Kept"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Declarations_are_read_in_either_form(string form, string source, string[] expected)
    {
        Assert.True(expected.SequenceEqual(NamespaceTable.Namespaces(source)), form);
    }

    public static TheoryData<string, string, string[]> Tables => new()
    {
        { "a missing row", "| `A` | `P/a` |", ["`B`: no row (declared in `P/b`)"] },
        { "an extra row", "| `A` | `P/a` |\n| `B` | `P/b` |\n| `Gone` | `P/old` |", ["`Gone`: a row, but no source declares it"] },
        { "a wrong folder", "| `A` | `P/a` |\n| `B` | `P/c` |", ["`B`: declared in `P/b`, which the row does not list", "`B`: the row lists `P/c`, which declares no such namespace"] },
        { "a folder too many", "| `A` | `P/a` |\n| `B` | `P/b`, `P/c` |", ["`B`: the row lists `P/c`, which declares no such namespace"] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_stale_table_is_reported_with_what_differs(string fault, string rows, string[] expected)
    {
        var declared = new Dictionary<string, SortedSet<string>>
        {
            ["A"] = new(StringComparer.Ordinal) { "P/a" },
            ["B"] = new(StringComparer.Ordinal) { "P/b" },
        };

        var table = NamespaceTable.Parse("Some prose.\n\n| Namespace | Folders |\n|---|---|\n" + rows + "\n\nMore prose.");

        Assert.True(expected.SequenceEqual(NamespaceTable.Differences(declared, table)), fault);
    }
}

/// <summary>Namespaces by the folders that declare them, from the sources and from a README table.</summary>
internal static partial class NamespaceTable
{
    /// <summary>
    /// Every namespace declared under <paramref name="sourceFolder"/> (obj/ and bin/ aside), with each folder as
    /// "Project/folder" ("Project" for its root). A source generator's project is left out: it builds no part of the game.
    /// </summary>
    public static Dictionary<string, SortedSet<string>> Declared(string sourceFolder)
    {
        var declared = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (string project in Directory.EnumerateDirectories(sourceFolder))
        {
            string name = Path.GetFileName(project);
            if (IsSourceGenerator(Path.Combine(project, name + ".csproj")))
                continue;
            foreach (string file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
            {
                string folder = Path.GetRelativePath(project, Path.GetDirectoryName(file)!).Replace('\\', '/');
                if (folder.Split('/')[0] is "obj" or "bin")
                    continue;
                string where = folder == "." ? name : name + "/" + folder;
                foreach (string ns in Namespaces(File.ReadAllText(file)))
                    Folders(declared, ns).Add(where);
            }
        }
        return declared;
    }

    public static IEnumerable<string> Namespaces(string source) =>
        Declaration().Matches(source).Select(m => m.Groups[1].Value);

    /// <summary>The rows of the first "| Namespace | Folders |" table in <paramref name="markdown"/>.</summary>
    public static Dictionary<string, SortedSet<string>> Parse(string markdown)
    {
        var table = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        bool inTable = false;
        foreach (string line in markdown.Split('\n').Select(l => l.Trim()))
        {
            if (line.StartsWith("| Namespace | Folders |", StringComparison.Ordinal))
            {
                inTable = true;
                continue;
            }
            if (!inTable || line.StartsWith("|---", StringComparison.Ordinal))
                continue;
            if (!line.StartsWith('|'))
            {
                if (table.Count > 0)
                    break;
                continue;
            }
            string[] cells = line.Trim('|').Split('|');
            SortedSet<string> folders = Folders(table, cells[0].Trim().Trim('`'));
            foreach (string folder in cells[1].Split(',').Select(f => f.Trim().Trim('`')).Where(f => f.Length > 0))
                folders.Add(folder);
        }
        return table;
    }

    /// <summary>One line per difference between the sources and the table, in namespace order.</summary>
    public static IReadOnlyList<string> Differences(Dictionary<string, SortedSet<string>> declared, Dictionary<string, SortedSet<string>> table)
    {
        var differences = new List<string>();
        foreach (string ns in declared.Keys.Union(table.Keys).Order(StringComparer.Ordinal))
        {
            bool isDeclared = declared.TryGetValue(ns, out SortedSet<string>? inSources);
            bool isListed = table.TryGetValue(ns, out SortedSet<string>? inTable);
            if (!isListed)
                differences.Add($"`{ns}`: no row (declared in {Quoted(inSources!)})");
            else if (!isDeclared)
                differences.Add($"`{ns}`: a row, but no source declares it");
            else
            {
                differences.AddRange(inSources!.Except(inTable!).Select(f => $"`{ns}`: declared in `{f}`, which the row does not list"));
                differences.AddRange(inTable!.Except(inSources!).Select(f => $"`{ns}`: the row lists `{f}`, which declares no such namespace"));
            }
        }
        return differences;
    }

    private static bool IsSourceGenerator(string projectFile) =>
        File.Exists(projectFile)
        && XDocument.Load(projectFile).Descendants("IsRoslynComponent").Any(e => string.Equals(e.Value.Trim(), "true", StringComparison.OrdinalIgnoreCase));

    private static SortedSet<string> Folders(Dictionary<string, SortedSet<string>> map, string ns) =>
        map.TryGetValue(ns, out SortedSet<string>? folders) ? folders : map[ns] = new SortedSet<string>(StringComparer.Ordinal);

    private static string Quoted(IEnumerable<string> folders) => string.Join(", ", folders.Select(f => $"`{f}`"));

    // A declaration starts its line: "namespace X;", "namespace X {" or "namespace X" with the brace below.
    [GeneratedRegex(@"^[ \t]*namespace[ \t]+([A-Za-z_][\w.]*)[ \t]*(?:;|\{|\r?$)", RegexOptions.Multiline)]
    private static partial Regex Declaration();
}
