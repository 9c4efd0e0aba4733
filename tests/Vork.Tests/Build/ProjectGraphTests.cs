using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Vork.Testing;

namespace Vork.Tests.Build;

/// <summary>
/// The reference direction of Directory.Build.targets (its VorkLayer rows and the check the build runs on them):
/// throw-away projects in a folder of their own are built for real against the checkout's build files, and a
/// reference, a package or a framework against the rows must fail that build with a message naming it. The projects
/// against the rows are built once for the class, each in a folder of its own, by one build of a solution listing them.
/// </summary>
public class ProjectGraphTests(ProjectGraphTests.BadProjectsBuild badBuild) : ScratchFolderTest("vork-graph-"), IClassFixture<ProjectGraphTests.BadProjectsBuild>
{
    private static readonly TimeSpan BuildBound = TimeSpan.FromMinutes(4);

    private static readonly IReadOnlyDictionary<string, Layer> Layers = Layer.Read(Path.Combine(RepositoryRoot.Path, "Directory.Build.targets"));

    public static TheoryData<string, string, string, string> BadProjects => new()
    {
        { "the model is headless: no window library", "Vork.Client.Model", """<PackageReference Include="Raylib-cs" />""",
            "Vork.Client.Model must not take the package Raylib-cs (it may take: Microsoft.CodeAnalysis.BannedApiAnalyzers)" },
        { "the server takes no window library either", "Vork.Server", """<PackageReference Include="Raylib-cs" />""",
            "Vork.Server must not take the package Raylib-cs" },
        { "a test framework package stays in the tests", "Vork.Game", """<PackageReference Include="xunit" />""",
            "Vork.Game must not take the package xunit" },
        { "the engine knows no game project", "Engine", """<ProjectReference Include="../Vork.Game/Vork.Game.csproj" />""",
            "Engine must not reference Vork.Game: references point down only (it may reference: )" },
        { "the engine's tests pull neither the server nor the backend host", "Engine.Tests", """<ProjectReference Include="../Vork.Testing/Vork.Testing.csproj" />""",
            "Engine.Tests must not reference Vork.Testing: references point down only (it may reference: Engine, Engine.Testing, Engine.TestHost)" },
        { "the engine's test support stays on the engine", "Engine.Testing", """<ProjectReference Include="../Vork.Server/Vork.Server.csproj" />""",
            "Engine.Testing must not reference Vork.Server" },
        { "the model's tests never take the window", "Vork.Client.Model.Tests", """<ProjectReference Include="../Vork.Client/Vork.Client.csproj" />""",
            "Vork.Client.Model.Tests must not reference Vork.Client" },
        { "Kestrel only on the server", "Vork.Game", """<FrameworkReference Include="Microsoft.AspNetCore.App" />""",
            "Vork.Game must not take the Microsoft.AspNetCore.App framework" },
        { "a new project needs a row", "Vork.Stray", "",
            "Vork.Stray has no row in the reference direction of Directory.Build.targets" },
    };

    [Theory]
    [MemberData(nameof(BadProjects))]
    public void A_project_against_the_rows_fails_its_build_naming_what_it_takes(string rule, string project, string item, string expected)
    {
        (int exitCode, string output) = badBuild.Result;
        string own = badBuild.ProjectFile(rule, project, item);
        string[] errors = [.. output.Split('\n').Where(l => l.Contains("error", StringComparison.Ordinal) && l.Contains(own, StringComparison.Ordinal))];

        Assert.True(exitCode != 0, rule + ": the build passed:\n" + output);
        Assert.True(errors.Length > 0, rule + ": the build of " + own + " reported no error:\n" + output);
        Assert.True(errors.Any(l => l.Contains("error : " + expected, StringComparison.Ordinal)), rule + ": expected \"" + expected + "\" in:\n" + string.Join('\n', errors) + "\n\nof:\n" + output);
    }

    [Fact]
    public void A_project_within_its_row_builds()
    {
        // The same scratch setting as the failing builds, so that those fail on the rule and not on the setting.
        var scratch = new ScratchBuild(Folder);
        scratch.WriteSettings();
        scratch.WriteProject("Engine", "");
        scratch.WriteProject("Vork.Client.Model", """<ProjectReference Include="../Engine/Engine.csproj" />""");

        (int exitCode, string output) = scratch.Build(Path.Combine(Folder, "Vork.Client.Model"), null);

        Assert.True(exitCode == 0, output);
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
            if (layer.Packages.Contains("Raylib-cs") && !layer.Name.EndsWith(".Tests", StringComparison.Ordinal) && layer.Name is not ("Engine.Raylib" or "Vork.Client"))
                problems.Add($"{layer.Name} may take Raylib-cs; of the program only Engine.Raylib and Vork.Client may");
        }
        foreach (string top in new[] { "Vork.Server", "Vantor.Host" })
        {
            foreach (Layer layer in Layers.Values.Where(l => l.Name != "Vork" && !l.IsTestSide && l.Allowed.Contains(top)))
                problems.Add($"{layer.Name} allows {top}; of the program only Vork may");
        }
        foreach (Layer layer in Layers.Values.Where(l => !l.IsTestSide && l.Allowed.Any(a => Layers.TryGetValue(a, out Layer? below) && below.IsTestSide)))
            problems.Add($"{layer.Name} allows a test project");
        if (Layers["Engine"].Allowed.Count != 0)
            problems.Add("Engine allows " + string.Join(", ", Layers["Engine"].Allowed));
        if (Reaches("Vork.Client.Model", "Vork.Server", []) || Reaches("Vork.Server", "Vork.Client.Model", []))
            problems.Add("Vork.Server and Vork.Client.Model reach each other");
        if (Reaches("Engine.Tests", "Vork.Server", []) || Reaches("Engine.Tests", "Vantor.Host", []))
            problems.Add("Engine.Tests reaches the server or the backend host");

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private static bool Reaches(string from, string to, HashSet<string> seen)
    {
        if (!Layers.TryGetValue(from, out Layer? layer) || !seen.Add(from))
            return false;
        return layer.Allowed.Any(next => next == to || Reaches(next, to, seen));
    }


    /// <summary>
    /// Every project against the rows, each in its own folder of one scratch folder (a project and the empty siblings it
    /// references), built once by one <c>dotnet build</c> of a solution listing them: its exit code and everything it
    /// wrote, each error naming the project file it came from.
    /// </summary>
    public sealed class BadProjectsBuild : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("vork-graph-bad-").FullName;
        private readonly Lazy<(int, string)> _result;
        private readonly List<(string Rule, string Project, string Item)> _cases = [];

        public BadProjectsBuild()
        {
            foreach (object[] row in BadProjects)
                _cases.Add(((string)row[0], (string)row[1], (string)row[2]));
            _result = new Lazy<(int, string)>(Run);
        }

        public (int ExitCode, string Output) Result => _result.Value;

        /// <summary>The project file of that case, as the build names it.</summary>
        public string ProjectFile(string rule, string project, string item)
        {
            int index = _cases.IndexOf((rule, project, item));
            Assert.True(index >= 0, rule + " is not a case of the build");
            return Path.Combine(_folder, "case-" + index, project, project + ".csproj");
        }

        private (int, string) Run()
        {
            var root = new ScratchBuild(_folder);
            root.WriteSettings();
            var solution = new StringBuilder("<Solution>\n");
            for (int i = 0; i < _cases.Count; i++)
            {
                new ScratchBuild(Path.Combine(_folder, "case-" + i)).WriteProject(_cases[i].Project, _cases[i].Item);
                // A solution folder per case: two cases may build projects of the same name.
                solution.Append("  <Folder Name=\"/case-").Append(i).Append("/\">\n")
                    .Append("    <Project Path=\"case-").Append(i).Append('/').Append(_cases[i].Project).Append('/').Append(_cases[i].Project).Append(".csproj\" />\n")
                    .Append("  </Folder>\n");
            }
            solution.Append("</Solution>\n");
            root.Write("bad.slnx", solution.ToString());
            return root.Build(_folder, "bad.slnx");
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(_folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A scratch folder of throw-away projects built against the checkout's build files.</summary>
    private sealed class ScratchBuild(string folder)
    {
        private string Folder { get; } = folder;

        /// <summary>The checkout's SDK and build files, with the reference check on, for every project under the folder.</summary>
        public void WriteSettings()
        {
            string root = RepositoryRoot.Path;
            Write("global.json", File.ReadAllText(Path.Combine(root, "global.json")));
            Write("Directory.Build.props", $"""
                <Project>
                  <PropertyGroup>
                    <VorkCheckReferences>true</VorkCheckReferences>
                  </PropertyGroup>
                  <Import Project="{Path.Combine(root, "Directory.Build.props")}" />
                </Project>
                """);
            Write("Directory.Build.targets", $"""<Project><Import Project="{Path.Combine(root, "Directory.Build.targets")}" /></Project>""");
            Write("Directory.Packages.props", $"""<Project><Import Project="{Path.Combine(root, "Directory.Packages.props")}" /></Project>""");
        }

        public void Write(string relativePath, string text)
        {
            string path = Path.Combine(Folder, relativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        /// <summary>A library of that name in the scratch folder, holding <paramref name="item"/>, and an empty sibling for each project it references.</summary>
        public void WriteProject(string name, string item)
        {
            Write(Path.Combine(name, name + ".csproj"), $"""
                <Project Sdk="Microsoft.NET.Sdk">
                  <ItemGroup>
                    {item}
                  </ItemGroup>
                </Project>
                """);
            foreach (string sibling in XElement.Parse("<i>" + item + "</i>").Elements("ProjectReference").Select(r => Path.GetFileNameWithoutExtension((string)r.Attribute("Include")!)))
            {
                if (!File.Exists(Path.Combine(Folder, sibling, sibling + ".csproj")))
                    WriteProject(sibling, "");
            }
        }

        /// <summary><c>dotnet build</c> in <paramref name="workingDirectory"/> (of <paramref name="solution"/> when given): its exit code and everything it wrote.</summary>
        public (int ExitCode, string Output) Build(string workingDirectory, string? solution)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = workingDirectory,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("build");
            if (solution is not null)
                start.ArgumentList.Add(solution);
            foreach (string arg in new[] { "-nologo", "--disable-build-servers", "-nodeReuse:false", "-p:UseSharedCompilation=false", "-clp:NoSummary" })
                start.ArgumentList.Add(arg);
            start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            start.Environment["DOTNET_NOLOGO"] = "1";
            // The test host's own MSBuild setting must not steer the scratch build.
            foreach (string name in new[] { "MSBuildExtensionsPath", "MSBuildSDKsPath", "MSBUILD_EXE_PATH", "MSBuildLoadMicrosoftTargetsReadOnly" })
                start.Environment.Remove(name);

            var output = new StringBuilder();
            using var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => Append(output, e.Data);
            process.ErrorDataReceived += (_, e) => Append(output, e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(BuildBound))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"dotnet build {solution} in {workingDirectory} did not end within {BuildBound.TotalMinutes} minutes:\n{output}");
            }
            process.WaitForExit();
            lock (output)
                return (process.ExitCode, output.ToString());
        }

        private static void Append(StringBuilder output, string? line)
        {
            if (line is null)
                return;
            lock (output)
                output.AppendLine(line);
        }

    }

    /// <summary>One VorkLayer row: the projects a project may reference and the packages it may take.</summary>
    private sealed record Layer(string Name, IReadOnlySet<string> Allowed, IReadOnlySet<string> Packages)
    {
        /// <summary>Test support, test hosts and benchmarks: what the program itself must never reference.</summary>
        public bool IsTestSide => Name.EndsWith(".Tests", StringComparison.Ordinal) || Name.EndsWith(".Testing", StringComparison.Ordinal) ||
            Name is "Engine.TestHost" or "Vork.Benchmarks";

        public static IReadOnlyDictionary<string, Layer> Read(string targetsFile) =>
            XDocument.Load(targetsFile).Descendants("VorkLayer")
                .Select(row => new Layer((string)row.Attribute("Include")!, Names(row, "Allowed"), Names(row, "Packages")))
                .ToDictionary(l => l.Name, StringComparer.Ordinal);

        private static HashSet<string> Names(XElement row, string attribute) =>
            ((string?)row.Attribute(attribute) ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
    }
}
