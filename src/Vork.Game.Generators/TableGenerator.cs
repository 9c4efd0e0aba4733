/*
 * Runs two independent pipelines in the compiler, one over [Component] classes and one over
 * [TableSet] classes. Each turns a symbol into an Output that holds either generated files or
 * diagnostics: the class shape is checked, a reader builds the model, and the emitters run only if
 * nothing was reported. Registering the outputs then hands the result to the compiler. Output
 * compares by content, so an edit that leaves a description's result the same need not add its
 * sources again.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Vork.Game.Generators;

/// <summary>Writes the members of every [Component] record and every [TableSet] from their descriptions.</summary>
[Generator(LanguageNames.CSharp)]
public sealed class TableGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The attribute is matched by its full metadata name, so renaming it means changing the
        // constant in RecordReader as well. The syntax test is a cheap filter before the symbol
        // work.
        IncrementalValuesProvider<Output> records = context.SyntaxProvider.ForAttributeWithMetadataName(
            RecordReader.ComponentAttribute,
            static (node, _) => node is Microsoft.CodeAnalysis.CSharp.Syntax.ClassDeclarationSyntax,
            static (ctx, _) => ForRecord((INamedTypeSymbol)ctx.TargetSymbol));
        IncrementalValuesProvider<Output> sets = context.SyntaxProvider.ForAttributeWithMetadataName(
            TableSetReader.TableSetAttribute,
            static (node, _) => node is Microsoft.CodeAnalysis.CSharp.Syntax.ClassDeclarationSyntax,
            static (ctx, _) => ForTableSet((INamedTypeSymbol)ctx.TargetSymbol, ctx.Attributes[0]));
        context.RegisterSourceOutput(records, static (spc, o) => o.AddTo(spc));
        context.RegisterSourceOutput(sets, static (spc, o) => o.AddTo(spc));
    }

    /// <summary>
    /// Drops "global::", as a hint name may not contain colons: "global::Game.World" becomes
    /// "Game.World".
    /// </summary>
    private static string HintPrefix(INamedTypeSymbol type) =>
        type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", "");

    /// <summary>
    /// All or nothing: one faulty field means that no source is emitted for the record, rather than
    /// members that silently skip the field.
    /// </summary>
    private static Output ForRecord(INamedTypeSymbol type)
    {
        var diagnostics = new List<Diagnostic>();
        if (!RecordReader.IsSealedPartialClass(type))
        {
            diagnostics.Add(Diagnostic.Create(Diagnostics.NotSealedPartial, type.Locations.FirstOrDefault(), type.Name, "Component"));
            return new Output(ImmutableArray<(string, string)>.Empty, diagnostics);
        }
        RecordModel model = RecordReader.Read(type, diagnostics);
        if (diagnostics.Count > 0) return new Output(ImmutableArray<(string, string)>.Empty, diagnostics);
        return new Output(ImmutableArray.Create((HintPrefix(type) + ".g.cs", RecordEmitter.Emit(model))), diagnostics);
    }

    private static Output ForTableSet(INamedTypeSymbol type, AttributeData attribute)
    {
        var diagnostics = new List<Diagnostic>();
        if (!RecordReader.IsSealedPartialClass(type))
        {
            diagnostics.Add(Diagnostic.Create(Diagnostics.NotSealedPartial, type.Locations.FirstOrDefault(), type.Name, "TableSet"));
            return new Output(ImmutableArray<(string, string)>.Empty, diagnostics);
        }
        // Read returns a model even after errors, possibly lacking tables or overloads, so the
        // count must be checked before any emitter sees it.
        TableSetModel model = TableSetReader.Read(type, attribute, diagnostics);
        if (diagnostics.Count > 0) return new Output(ImmutableArray<(string, string)>.Empty, diagnostics);
        string prefix = HintPrefix(type);
        ImmutableArray<(string, string)>.Builder files = ImmutableArray.CreateBuilder<(string, string)>();
        files.Add((prefix + ".g.cs", TableSetEmitter.EmitTableSet(model)));
        files.Add((prefix + ".Entity.g.cs", TableSetEmitter.EmitEntity(model)));
        files.Add((prefix + ".Copy.g.cs", CopyEmitter.Emit(model)));
        files.Add((prefix + ".Interpolate.g.cs", InterpolationEmitter.Emit(model)));
        files.AddRange(CodecEmitter.Emit(type, model, prefix));
        // Tables of one record share a file, because hint names must be unique within a generator.
        // Two tables of Game.Health in Game.World give a single
        // "Game.World.Game.Health.Copies.g.cs" that covers both. List tables are left out.
        foreach (IGrouping<string, TableModel> byRecord in model.Tables.Where(t => !t.IsList).GroupBy(t => t.Record.FullName))
        {
            RecordModel record = byRecord.First().Record;
            files.Add((prefix + "." + byRecord.Key.Replace("global::", "") + ".Copies.g.cs",
                TableSetEmitter.EmitCopies(model, record, byRecord.ToList())));
        }
        return new Output(files.ToImmutable(), diagnostics);
    }

    /// <summary>The generated files and the diagnostics of one description, compared by value for caching.</summary>
    private sealed class Output : IEquatable<Output>
    {
        private readonly ImmutableArray<(string Hint, string Source)> _files;
        private readonly ImmutableArray<Diagnostic> _diagnostics;

        public Output(ImmutableArray<(string, string)> files, List<Diagnostic> diagnostics)
        {
            _files = files;
            _diagnostics = diagnostics.ToImmutableArray();
        }

        public void AddTo(SourceProductionContext context)
        {
            // Diagnostics are carried here from the transform step, which has no means of
            // reporting them itself.
            foreach (Diagnostic d in _diagnostics) context.ReportDiagnostic(d);
            foreach ((string hint, string source) in _files) context.AddSource(hint, SourceText.From(source, Encoding.UTF8));
        }

        /// <summary>
        /// ImmutableArray's own equality compares the underlying array by reference, hence
        /// SequenceEqual. Diagnostics are compared by their text, which includes the location, so
        /// an error that moves counts as a change.
        /// </summary>
        public bool Equals(Output? other) =>
            other is not null && _files.SequenceEqual(other._files) &&
            _diagnostics.Select(d => d.ToString()).SequenceEqual(other._diagnostics.Select(d => d.ToString()));

        public override bool Equals(object? obj) => Equals(obj as Output);

        /// <summary>
        /// Equal outputs have equal file counts, so the hash agrees with Equals; the many
        /// collisions are settled by Equals.
        /// </summary>
        public override int GetHashCode() => _files.Length;
    }
}
