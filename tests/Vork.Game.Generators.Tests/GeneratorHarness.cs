/*
 * Compiles a source text in memory with the table generator attached and hands back what came out.
 * Run returns the compilation, the generator's diagnostics and the generated texts, and leaves
 * judging them to the test. Load calls Run, insists on a clean result and loads the emitted
 * assembly, which a test then wraps in a Fixture to reach its types by reflection.
 */
using System.Collections.Immutable;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vork.Game.Generators.Tests;

/// <summary>Runs the generator over a small fixture and, when it compiles, loads the result.</summary>
internal static class GeneratorHarness
{
    private static readonly ImmutableArray<MetadataReference> References = LoadReferences();

    /// <summary>
    /// The runtime host lists its assemblies in one string joined by the platform's path separator.
    /// The assembly with the table attributes is added by its location, and Distinct drops it again
    /// if the host had listed it already.
    /// </summary>
    private static ImmutableArray<MetadataReference> LoadReferences()
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).ToList();
        paths.Add(typeof(global::Common.ECS.ComponentAttribute).Assembly.Location);
        return [.. paths.Distinct().Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))];
    }

    public sealed record Result(Compilation Output, ImmutableArray<Diagnostic> GeneratorDiagnostics, ImmutableArray<(string Hint, string Source)> Generated)
    {
        /// <summary>
        /// Matches by suffix, so "Narrow.g.cs" finds "F.Narrow.g.cs"; Single throws when no
        /// generated text or more than one fits.
        /// </summary>
        public string Source(string hintSuffix) => Generated.Single(g => g.Hint.EndsWith(hintSuffix, StringComparison.Ordinal)).Source;

        /// <summary>
        /// Warnings are left out, and so are the generator's own diagnostics, which is why tests
        /// check both lists.
        /// </summary>
        public ImmutableArray<Diagnostic> CompileErrors =>
            [.. Output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)];
    }

    public static Result Run(string source)
    {
        const string usings = "using System.Numerics;\nusing Common.ECS;\n";
        // Shared by the syntax tree and the driver, because a compilation refuses trees of
        // differing language versions and the generated ones are parsed with the driver's options.
        var parseOptions = new CSharpParseOptions(LanguageVersion.Preview);
        var compilation = CSharpCompilation.Create(
            "Fixture" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(usings + source, parseOptions)],
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        GeneratorDriver driver = CSharpGeneratorDriver.Create([new TableGenerator().AsSourceGenerator()], parseOptions: parseOptions);
        // Drivers are immutable: the results belong to the returned instance, so without the
        // assignment GetRunResult would find none.
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out Compilation output, out ImmutableArray<Diagnostic> diagnostics);
        GeneratorDriverRunResult run = driver.GetRunResult();
        return new Result(output, diagnostics,
            [.. run.Results.SelectMany(r => r.GeneratedSources).Select(s => (s.HintName, s.SourceText.ToString()))]);
    }

    /// <summary>Generates, compiles and loads the fixture; fails the test on any diagnostic.</summary>
    public static Assembly Load(string source)
    {
        Result result = Run(source);
        // Checked before emitting, so that a failure shows the diagnostics and not just a false
        // Success.
        Assert.Empty(result.GeneratorDiagnostics);
        Assert.Empty(result.CompileErrors);
        using var stream = new MemoryStream();
        var emit = result.Output.Emit(stream);
        Assert.True(emit.Success);
        return Assembly.Load(stream.ToArray());
    }
}

/// <summary>Reflection helpers over a loaded fixture: create rows, set fields, call the generated members.</summary>
internal sealed class Fixture(Assembly assembly)
{
    public Type Type(string name) => assembly.GetType(name, throwOnError: true)!;

    public object New(string type, params (string Field, object? Value)[] fields)
    {
        object row = Activator.CreateInstance(Type(type))!;
        foreach ((string field, object? value) in fields) Set(row, field, value);
        return row;
    }

    /// <summary>
    /// Finds public fields only, and a misspelt name ends in a null reference. The value must suit
    /// the field's type: a uint field takes 5u, not 5.
    /// </summary>
    public static void Set(object row, string field, object? value) => row.GetType().GetField(field)!.SetValue(row, value);

    public static object? Get(object row, string field) => row.GetType().GetField(field)!.GetValue(row);

    /// <summary>
    /// On operands typed object, == would compare references, so the row's own operator is called
    /// by reflection. The type is passed in because both operands may be null.
    /// </summary>
    public static bool Eq(object? a, object? b, Type type) => (bool)type.GetMethod("op_Equality")!.Invoke(null, [a, b])!;

    public static bool Neq(object? a, object? b, Type type) => (bool)type.GetMethod("op_Inequality")!.Invoke(null, [a, b])!;

    public static bool Differ(object a, object b) => (bool)a.GetType().GetMethod("DifferForPack")!.Invoke(null, [a, b])!;

    /// <summary>
    /// Needs the full name System.Type, since the method Type hides the class here.
    /// </summary>
    public static void Call(object row, string method) => row.GetType().GetMethod(method, System.Type.EmptyTypes)!.Invoke(row, null);
}
