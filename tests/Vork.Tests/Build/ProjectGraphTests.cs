using System.Xml.Linq;
using Vork.Testing;

namespace Vork.Tests.Build;

/// <summary>
/// The references between the projects under src/ against the direction the build enforces
/// (the VorkLayer rows of Directory.Build.targets): arrows point down only, Kestrel only on the server.
/// </summary>
public class ProjectGraphTests
{
    private static readonly IReadOnlyDictionary<string, Layer> Layers =
        ReferenceDirection.ReadLayers(Path.Combine(RepositoryRoot.Path, "Directory.Build.targets"));

    [Fact]
    public void Every_source_project_references_only_the_projects_below_it()
    {
        IReadOnlyList<ProjectFacts> projects = ReferenceDirection.ReadSourceProjects(Path.Combine(RepositoryRoot.Path, "src"));

        // The reader sees the graph at all: the executable composes the server, the server carries Kestrel.
        Assert.Contains("Vork.Server", projects.Single(p => p.Name == "Vork").References);
        Assert.True(projects.Single(p => p.Name == "Vork.Server").AspNetCore);
        Assert.Empty(ReferenceDirection.Violations(projects, Layers));
    }

    public static TheoryData<string, ProjectFacts, string> BadGraphs => new()
    {
        { "the engine knows no game project", new("Engine", ["Vork.Game"], false), "Engine must not reference Vork.Game" },
        { "the server and the client model never see each other", new("Vork.Client.Model", ["Vork.Game", "Vork.Server"], false), "Vork.Client.Model must not reference Vork.Server" },
        { "the client model is headless", new("Vork.Client.Model", ["Engine", "Engine.Raylib"], false), "Vork.Client.Model must not reference Engine.Raylib" },
        { "the window client never sees the server", new("Vork.Client", ["Vork.Client.Model", "Vork.Server"], false), "Vork.Client must not reference Vork.Server" },
        { "the window client never sees the backend host", new("Vork.Client", ["Engine.Raylib", "Vantor.Host"], false), "Vork.Client must not reference Vantor.Host" },
        { "a tool never needs the server", new("Vork.Packer", ["Vork.Client.Model", "Vork.Server"], false), "Vork.Packer must not reference Vork.Server" },
        { "only the executable sees the backend host", new("Vork.Game", ["Engine", "Vantor.Host"], false), "Vork.Game must not reference Vantor.Host" },
        { "a library never reaches up to a test project", new("Vork.Meta", ["Vantor", "Vork.Testing"], false), "Vork.Meta must not reference Vork.Testing" },
        { "Kestrel only on the server", new("Vork.Game", ["Engine"], true), "Vork.Game must not take the Microsoft.AspNetCore.App framework" },
        { "a new project needs a row", new("Vork.Stray", ["Engine"], false), "Vork.Stray has no row" },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void The_checker_rejects_a_graph_against_the_direction(string rule, ProjectFacts wrong, string expected)
    {
        ProjectFacts[] graph = [new("Engine", [], false), new("Vork.Server", ["Vork.Game"], true), wrong];

        string violation = Assert.Single(ReferenceDirection.Violations(graph, Layers));

        Assert.True(violation.Contains(expected, StringComparison.Ordinal), rule + ": " + violation);
    }

    [Fact]
    public void The_rows_themselves_point_down()
    {
        var problems = new List<string>();
        foreach (Layer layer in Layers.Values)
        {
            foreach (string allowed in layer.Allowed.Where(a => !Layers.ContainsKey(a)))
                problems.Add($"{layer.Name} allows {allowed}, which has no row");
            if (Reaches(layer.Name, layer.Name, []))
                problems.Add($"{layer.Name} reaches itself: the rows have a cycle");
        }
        foreach (string top in new[] { "Vork.Server", "Vantor.Host" })
        {
            foreach (Layer layer in Layers.Values.Where(l => l.Name != "Vork" && l.Allowed.Contains(top)))
                problems.Add($"{layer.Name} allows {top}; only Vork may");
        }
        if (Layers["Engine"].Allowed.Count != 0)
            problems.Add("Engine allows " + string.Join(", ", Layers["Engine"].Allowed));
        if (Reaches("Vork.Client.Model", "Vork.Server", []) || Reaches("Vork.Server", "Vork.Client.Model", []))
            problems.Add("Vork.Server and Vork.Client.Model reach each other");

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private static bool Reaches(string from, string to, HashSet<string> seen)
    {
        if (!Layers.TryGetValue(from, out Layer? layer) || !seen.Add(from))
            return false;
        return layer.Allowed.Any(next => next == to || Reaches(next, to, seen));
    }
}

/// <summary>A project as its file declares it: the names of the projects it references and whether it takes ASP.NET Core.</summary>
public sealed record ProjectFacts(string Name, IReadOnlyList<string> References, bool AspNetCore);

/// <summary>One VorkLayer row: the projects a project may reference, and whether it may take ASP.NET Core.</summary>
public sealed record Layer(string Name, IReadOnlySet<string> Allowed, bool AspNetCore);

/// <summary>Reads the rows and the project files the way the build check sees them, and lists what goes against the rows.</summary>
internal static class ReferenceDirection
{
    private const string AspNetCoreFramework = "Microsoft.AspNetCore.App";

    public static IReadOnlyDictionary<string, Layer> ReadLayers(string targetsFile) =>
        XDocument.Load(targetsFile).Descendants("VorkLayer").Select(row => new Layer(
                (string)row.Attribute("Include")!,
                ((string?)row.Attribute("Allowed") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal),
                string.Equals((string?)row.Attribute("AspNetCore"), "true", StringComparison.OrdinalIgnoreCase)))
            .ToDictionary(l => l.Name, StringComparer.Ordinal);

    /// <summary>Every project file under <paramref name="sourceFolder"/>, with the files it imports from the checkout (a build step's project reference counts).</summary>
    public static IReadOnlyList<ProjectFacts> ReadSourceProjects(string sourceFolder) =>
        Directory.EnumerateFiles(sourceFolder, "*.csproj", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "obj" or "bin"))
            .Select(Read)
            .ToList();

    public static IReadOnlyList<string> Violations(IEnumerable<ProjectFacts> projects, IReadOnlyDictionary<string, Layer> layers)
    {
        var violations = new List<string>();
        foreach (ProjectFacts project in projects)
        {
            if (!layers.TryGetValue(project.Name, out Layer? layer))
            {
                violations.Add($"{project.Name} has no row in the reference direction of Directory.Build.targets");
                continue;
            }
            foreach (string reference in project.References.Where(r => !layer.Allowed.Contains(r)))
                violations.Add($"{project.Name} must not reference {reference}: references point down only");
            if (project.AspNetCore && !layer.AspNetCore)
                violations.Add($"{project.Name} must not take the {AspNetCoreFramework} framework");
        }
        return violations;
    }

    private static ProjectFacts Read(string projectFile)
    {
        var references = new List<string>();
        bool aspNetCore = false;
        var pending = new Stack<string>([projectFile]);
        var read = new HashSet<string>(StringComparer.Ordinal);
        while (pending.Count > 0)
        {
            string file = pending.Pop();
            if (!read.Add(file))
                continue;
            XElement root = XDocument.Load(file).Root!;
            aspNetCore |= ((string?)root.Attribute("Sdk"))?.EndsWith(".Web", StringComparison.Ordinal) == true;
            foreach (XElement element in root.Descendants())
            {
                string? include = (string?)element.Attribute("Include");
                if (element.Name.LocalName == "ProjectReference" && include is not null)
                    references.Add(Path.GetFileNameWithoutExtension(include.Replace('\\', '/')));
                else if (element.Name.LocalName == "FrameworkReference" && include == AspNetCoreFramework)
                    aspNetCore = true;
                else if (element.Name.LocalName == "Import" && (string?)element.Attribute("Project") is { } imported && !imported.Contains("$(", StringComparison.Ordinal))
                {
                    string path = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, imported));
                    if (File.Exists(path))
                        pending.Push(path);
                }
            }
        }
        return new ProjectFacts(Path.GetFileNameWithoutExtension(projectFile), references, aspNetCore);
    }
}
