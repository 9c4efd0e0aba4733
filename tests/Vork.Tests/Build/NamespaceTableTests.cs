/*
 * Compares namespaces found in C# sources with a README table and with test folder names, and
 * tests the helpers that do it on small fixed inputs. Declared scans the source projects and Parse
 * reads the table; both give a map from namespace to a sorted set of folders, which Differences
 * turns into report lines. Test projects take another path: StrayTestNamespaces builds each file's
 * expected name with ExpectedTestNamespace and checks it with Follows. Both scans find
 * declarations through the one regex behind Namespaces. An empty list means agreement, so the
 * repository tests assert a count of zero and print the list otherwise.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Vork.Testing;

namespace Vork.Tests.Build;

/// <summary>
/// The "| Namespace | Folders |" table of src/Vork.Game/README.md against the namespaces the sources declare, and the
/// test projects' namespaces against their projects and folders.
/// </summary>
public class NamespaceTableTests
{
    /// <summary>
    /// Reads the working tree, so adding, moving or removing a namespace under src without editing
    /// the README table makes this fail.
    /// </summary>
    [Fact]
    public void The_table_lists_every_namespace_where_it_is_declared()
    {
        string src = Path.Combine(RepositoryRoot.Path, "src");
        var table = NamespaceTable.Parse(File.ReadAllText(Path.Combine(src, "Vork.Game", "README.md")));
        var declared = NamespaceTable.Declared(src);

        // Pins one known entry before the comparison, which checks that the scan reached real
        // files and writes folders as "Project/folder". The indexer throws if no source declares
        // that namespace at all.
        Assert.Contains("Vork.Server/server/admin", declared["Server.Tool"]);
        IReadOnlyList<string> differences = NamespaceTable.Differences(declared, table);
        Assert.True(differences.Count == 0,
            "src/Vork.Game/README.md is out of date with the sources:" + Environment.NewLine + string.Join(Environment.NewLine, differences));
    }

    [Fact]
    public void Every_test_file_declares_its_project_and_folder_as_its_namespace()
    {
        IReadOnlyList<string> strays = NamespaceTable.StrayTestNamespaces(Path.Combine(RepositoryRoot.Path, "tests"));

        Assert.True(strays.Count == 0,
            "Test files whose namespace is not their project and folder (a folder may take another name only as listed in NamespaceTable.TestFolderNames):" +
            Environment.NewLine + string.Join(Environment.NewLine, strays));
    }

    /// <summary>
    /// Each row holds a rule, a folder path starting with its project, a declared namespace, and
    /// whether the two agree. The false rows matter as much as the true ones: they show that the
    /// check rejects a missing, extra or unrenamed folder.
    /// </summary>
    public static TheoryData<string, string, string, bool> TestFiles => new()
    {
        { "the project's root", "Vork.Game.Tests", "Vork.Game.Tests", true },
        { "a folder, in any case", "Vork.Game.Tests/common/worldstate", "Vork.Game.Tests.Common.WorldState", true },
        { "a folder taking another name", "Engine.Tests/Math", "Engine.Tests.Mathematics", true },
        { "another project's namespace", "Vork.Server.Tests/server", "Vork.Game.Tests.Server", false },
        { "a folder left out", "Vork.Game.Tests/common/systems", "Vork.Game.Tests.Systems", false },
        { "a folder too many", "Vork.Testing", "Vork.Testing.Common", false },
        { "the folder's own name where it takes another", "Engine.Tests/Math", "Engine.Tests.Math", false },
    };

    [Theory]
    [MemberData(nameof(TestFiles))]
    public void A_test_namespace_is_checked_against_its_project_and_folder(string rule, string folder, string declared, bool follows)
    {
        // The first part is the project and the rest are folders: "Engine.Tests/Math" gives
        // "Engine.Tests" and ["Math"], hence "Engine.Tests.Mathematics". A bare project such as
        // "Vork.Testing" leaves no folders, so the project name alone is expected.
        string[] parts = folder.Split('/');
        string expected = NamespaceTable.ExpectedTestNamespace(parts[0], parts[1..]);

        Assert.True(NamespaceTable.Follows(declared, expected) == follows, $"{rule}: `{declared}` against `{expected}`");
    }

    /// <summary>
    /// In the third-form row with a string, the second line starts with "var", so its quoted
    /// "namespace Nope;" does not begin a line and is not matched.
    /// </summary>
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

    /// <summary>
    /// Every case is compared with the same declared map, A in P/a and B in P/b. The expected lines
    /// must match in text and in order, so rewording a message in Differences means editing them
    /// here too.
    /// </summary>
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

        // Prose on both sides shows that parsing begins at the header and stops at the first line
        // after the rows that has no leading pipe.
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
            // The project file must bear its folder's name to be recognised as a generator; a
            // folder without such a file is scanned like the others.
            if (IsSourceGenerator(Path.Combine(project, name + ".csproj")))
                continue;
            foreach (string file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
            {
                // A file in the project's root gives "." here, which becomes the bare project name
                // below. Backslashes are replaced so that Windows paths compare equal to the
                // README's.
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

    /// <summary>
    /// Matches come in text order, repeats included, and a nested block yields only its own written
    /// name, without the outer one. The pattern accepts an optional carriage return before the line
    /// end because $ matches only before the newline, so a brace-below declaration is also found in
    /// CRLF files.
    /// </summary>
    public static IEnumerable<string> Namespaces(string source) =>
        Declaration().Matches(source).Select(m => m.Groups[1].Value);

    /// <summary>The rows of the first "| Namespace | Folders |" table in <paramref name="markdown"/>.</summary>
    public static Dictionary<string, SortedSet<string>> Parse(string markdown)
    {
        // Without the header line the result stays empty, and Differences then reports each
        // declared namespace as having no row.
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
            // Lines without a leading pipe are tolerated between the header and the first row;
            // once a row has been stored, such a line ends the table.
            if (!line.StartsWith('|'))
            {
                if (table.Count > 0)
                    break;
                continue;
            }
            // Dropping the outer pipes first leaves the namespace in cells[0] and the folders in
            // cells[1], so a row needs both cells. The namespace is registered before its folders
            // are read: an empty folder cell still counts as a row, and repeated rows merge.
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
            // Each name comes from the union of both maps, so at least one lookup succeeds. That
            // is why inSources can be used without a null check when the row is absent.
            bool isDeclared = declared.TryGetValue(ns, out SortedSet<string>? inSources);
            bool isListed = table.TryGetValue(ns, out SortedSet<string>? inTable);
            if (!isListed)
                differences.Add($"`{ns}`: no row (declared in {Quoted(inSources!)})");
            else if (!isDeclared)
                differences.Add($"`{ns}`: a row, but no source declares it");
            else
            {
                // The two set differences are independent, so a wrong folder gives two lines: with
                // P/b declared and P/c listed, P/b is reported as unlisted and P/c as not
                // declaring the namespace.
                differences.AddRange(inSources!.Except(inTable!).Select(f => $"`{ns}`: declared in `{f}`, which the row does not list"));
                differences.AddRange(inTable!.Except(inSources!).Select(f => $"`{ns}`: the row lists `{f}`, which declares no such namespace"));
            }
        }
        return differences;
    }

    /// <summary>
    /// Folders of a test project whose namespace takes another name than the folder's, because the folder's would hide a
    /// type or a namespace the files use: System.Math and System.Random; the Engine project's namespaces (the backend
    /// command engine's support, named like its own namespace); the simulation's Input type.
    /// </summary>
    public static readonly IReadOnlyDictionary<(string Project, string Folder), string> TestFolderNames = new Dictionary<(string, string), string>
    {
        // Keys match by exact case, unlike the final namespace comparison, and each is a single
        // folder name that is replaced at whatever depth it occurs in that project.
        [("Engine.Tests", "Math")] = "Mathematics",
        [("Engine.Tests", "Random")] = "Randomness",
        [("Vork.Testing", "Engine")] = "Sandbox",
        [("Vork.Game.Tests", "input")] = "Controls",
        [("Vork.Server.Tests", "input")] = "Controls",
    };

    /// <summary>The namespace a file in <paramref name="folders"/> of test project <paramref name="project"/> declares (compared without case).</summary>
    public static string ExpectedTestNamespace(string project, IEnumerable<string> folders) =>
        string.Join('.', folders.Select(f => TestFolderNames.TryGetValue((project, f), out string? name) ? name : f).Prepend(project));

    /// <summary>
    /// Ignoring case lets a folder "worldstate" match "WorldState"; the whole name must still be
    /// equal, so a shared prefix is not enough.
    /// </summary>
    public static bool Follows(string declared, string expected) => string.Equals(declared, expected, StringComparison.OrdinalIgnoreCase);

    /// <summary>Every test file under <paramref name="testsFolder"/> (obj/ and bin/ aside) whose namespace is not its project and folder, with what it should be.</summary>
    public static IReadOnlyList<string> StrayTestNamespaces(string testsFolder)
    {
        var strays = new List<string>();
        // Projects and files are sorted because directory enumeration promises no order, which
        // keeps the report stable between machines.
        foreach (string project in Directory.EnumerateDirectories(testsFolder).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(project);
            foreach (string file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Dropping "." leaves an empty array for a file in the project's root, hence the
                // length check before folders[0] is read.
                string[] folders = Path.GetRelativePath(project, Path.GetDirectoryName(file)!).Replace('\\', '/').Split('/').Where(f => f != ".").ToArray();
                if (folders.Length > 0 && folders[0] is "obj" or "bin")
                    continue;
                // A file with no namespace declaration yields nothing to compare and so is not
                // reported.
                string expected = ExpectedTestNamespace(name, folders);
                // The first declaration is the file's own; later ones may stand in sources a test feeds to a generator.
                foreach (string ns in Namespaces(File.ReadAllText(file)).Take(1).Where(ns => !Follows(ns, expected)))
                    strays.Add($"{Path.GetRelativePath(testsFolder, file).Replace('\\', '/')}: `{ns}`, not `{expected}`");
            }
        }
        return strays;
    }

    /// <summary>
    /// One IsRoslynComponent element with the value true, in any case, is enough. The lookup uses a
    /// name without an XML namespace, as in SDK-style project files.
    /// </summary>
    private static bool IsSourceGenerator(string projectFile) =>
        File.Exists(projectFile)
        && XDocument.Load(projectFile).Descendants("IsRoslynComponent").Any(e => string.Equals(e.Value.Trim(), "true", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Returns the set stored in the map, creating it on first use, so callers add folders directly
    /// to the result. Ordinal sorting fixes the order in which folders appear in the report.
    /// </summary>
    private static SortedSet<string> Folders(Dictionary<string, SortedSet<string>> map, string ns) =>
        map.TryGetValue(ns, out SortedSet<string>? folders) ? folders : map[ns] = new SortedSet<string>(StringComparer.Ordinal);

    private static string Quoted(IEnumerable<string> folders) => string.Join(", ", folders.Select(f => $"`{f}`"));

    // A declaration starts its line: "namespace X;", "namespace X {" or "namespace X" with the brace below.
    [GeneratedRegex(@"^[ \t]*namespace[ \t]+([A-Za-z_][\w.]*)[ \t]*(?:;|\{|\r?$)", RegexOptions.Multiline)]
    private static partial Regex Declaration();
}
