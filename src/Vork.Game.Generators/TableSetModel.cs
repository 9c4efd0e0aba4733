/*
 * Reads a [TableSet] class into a TableSetModel for the emitters. TableSetReader.Read takes the
 * pool sizes and options from the set's attribute, then goes through the fields marked [Table],
 * reads the record behind each with RecordReader, checks list sizes and pool names, and lets
 * ReadOverloads collect the [AddWith] overloads. Errors are added to the caller's list and reading
 * goes on, so the model is fit for use only if that list stays empty.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Vork.Game.Generators;

// What the generator reads from one [TableSet] class: its tables in declaration order.

internal sealed class AddOverload
{
    /// <summary>
    /// Kept in the order the attribute names the fields. ParamType is fully qualified source text,
    /// and ParamName is already escaped if it is a keyword.
    /// </summary>
    public List<(string Field, string ParamType, string ParamName)> Parameters = new();
}

internal sealed class TableModel
{
    public string Name = "";
    public bool IsList;
    public RecordModel Record = new();
    public bool Replicated;
    /// <summary>
    /// Implies Replicated: it is set only for a replicated table that has not opted out through its
    /// flags.
    /// </summary>
    public bool Repacked;
    /// <summary>
    /// At least 1 for a list table and 0 for a plain one, once the set has been read without
    /// errors.
    /// </summary>
    public int ListSize;
    /// <summary>
    /// Stays -1 when the attribute gives no PoolSize, which keeps "not given" apart from an
    /// explicit 0.
    /// </summary>
    public int PoolSize = -1;
    public List<AddOverload> Overloads = new();
}

internal sealed class TableSetModel
{
    public string Namespace = "";
    public string Name = "";
    /// <summary>
    /// These sizes hold when the attribute does not name them; a named argument replaces the value
    /// as it stands, with no range check here.
    /// </summary>
    public int RecordPoolSize = 300;
    public int ItemPoolSize = 16;
    public int ListPoolSize = 16;
    public int EntityPoolSize = 300;
    public int EntityCapacity = 2000;
    public int UseCountSize = 1024;
    public int EntityIdBits;
    public bool ResendChangedRows;
    public List<TableModel> Tables = new();

    public string FullName => "global::" + (Namespace.Length == 0 ? "" : Namespace + ".") + Name;
    /// <summary>
    /// The entity class lies in the set's own namespace under a fixed name: for Game.World it is
    /// "global::Game.Entity".
    /// </summary>
    public string EntityName => "global::" + (Namespace.Length == 0 ? "" : Namespace + ".") + "Entity";
}

internal static class TableSetReader
{
    public const string TableSetAttribute = "Common.ECS.TableSetAttribute";
    private const string TableAttribute = "Common.ECS.TableAttribute";
    private const string AddWithAttribute = "Common.ECS.AddWithAttribute";

    public static TableSetModel Read(INamedTypeSymbol type, AttributeData setAttribute, List<Diagnostic> diagnostics)
    {
        var model = new TableSetModel
        {
            Namespace = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString(),
            Name = type.Name,
        };
        foreach (KeyValuePair<string, TypedConstant> arg in setAttribute.NamedArguments)
        {
            // The integer is read once for all the size options. ResendChangedRows is a bool, for
            // which this gives 0, so its case reads the constant again.
            int v = arg.Value.Value is int i ? i : 0;
            switch (arg.Key)
            {
                case "RecordPoolSize": model.RecordPoolSize = v; break;
                case "ItemPoolSize": model.ItemPoolSize = v; break;
                case "ListPoolSize": model.ListPoolSize = v; break;
                case "EntityPoolSize": model.EntityPoolSize = v; break;
                case "EntityCapacity": model.EntityCapacity = v; break;
                case "UseCountSize": model.UseCountSize = v; break;
                case "EntityIdBits": model.EntityIdBits = v; break;
                case "ResendChangedRows": model.ResendChangedRows = arg.Value.Value is true; break;
            }
        }
        // Seeded with two names that are already taken, so a record or list table called Entity is
        // reported as a duplicate.
        var poolNames = new HashSet<string> { "Entity", "EntityUseCount" };
        var recordsWithPool = new HashSet<string>();
        foreach (IFieldSymbol field in type.GetMembers().OfType<IFieldSymbol>())
        {
            AttributeData? table = field.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == TableAttribute);
            if (table is null) continue;
            Location location = field.Locations.FirstOrDefault() ?? Location.None;
            // The display string of the open type includes its type parameter's name, so the match
            // depends on Table and MultiTable calling it T. The record must also carry [Component]
            // itself.
            if (field.Type is not INamedTypeSymbol { IsGenericType: true, TypeArguments.Length: 1 } container ||
                container.ConstructedFrom.ToDisplayString() is not ("Common.ECS.Table<T>" or "Common.ECS.MultiTable<T>") ||
                container.TypeArguments[0] is not INamedTypeSymbol record || !RecordReader.IsComponent(record))
            {
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadTableField, location, field.Name));
                continue;
            }
            // Bit 1 marks the table as replicated and bit 2 turns repacking off: 0 gives neither
            // property, 1 gives both, 3 gives Replicated alone, and 2 without bit 1 gives neither.
            int flags = table.ConstructorArguments.Length > 0 && table.ConstructorArguments[0].Value is int fl ? fl : 0;
            // The record's own problems go into a throwaway list, since the pass over the record
            // reports them and they would otherwise appear again for each table that uses it.
            var t = new TableModel
            {
                Name = field.Name,
                IsList = container.ConstructedFrom.ToDisplayString() == "Common.ECS.MultiTable<T>",
                Record = RecordReader.Read(record, new List<Diagnostic>()),
                Replicated = (flags & 1) != 0,
                Repacked = (flags & 1) != 0 && (flags & 2) == 0,
            };
            foreach (KeyValuePair<string, TypedConstant> arg in table.NamedArguments)
            {
                if (arg.Key == "ListSize") t.ListSize = (int)arg.Value.Value!;
                if (arg.Key == "PoolSize") t.PoolSize = (int)arg.Value.Value!;
            }
            // Unlike a wrong field type, a wrong list size does not skip the table, so its
            // overloads and pool names are still checked in the same run.
            if (t.IsList && t.ListSize < 1)
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadListSize, location, field.Name, "a list table needs ListSize of 1 or more"));
            if (!t.IsList && t.ListSize != 0)
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadListSize, location, field.Name, "only list tables take a ListSize"));
            if (t.IsList && field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == AddWithAttribute))
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadAddWith, location, field.Name, "list tables have no Add overloads"));
            else
                ReadOverloads(field, record, t, location, diagnostics);

            // Tables of one record share its pool, so the name is tested only when the record is
            // first met; a second table of Game.Health passes. Game.Health and Other.Health are
            // different records with one simple name, and the second of them is reported.
            if (recordsWithPool.Add(t.Record.FullName) && !poolNames.Add(t.Record.Name))
                diagnostics.Add(Diagnostic.Create(Diagnostics.DuplicatePool, location, type.Name, t.Record.Name));
            // A list table claims a further pool under its own field name, so a list called Health
            // that holds Health records clashes with its record's pool.
            if (t.IsList && !poolNames.Add(t.Name))
                diagnostics.Add(Diagnostic.Create(Diagnostics.DuplicatePool, location, type.Name, t.Name));
            model.Tables.Add(t);
        }
        return model;
    }

    /// <summary>
    /// Each [AddWith] attribute gives one overload and is judged alone: a faulty one is reported
    /// and dropped while the others are still read.
    /// </summary>
    private static void ReadOverloads(IFieldSymbol field, INamedTypeSymbol record, TableModel t, Location location, List<Diagnostic> diagnostics)
    {
        foreach (AttributeData add in field.GetAttributes().Where(a => a.AttributeClass?.ToDisplayString() == AddWithAttribute))
        {
            var names = new List<string>();
            foreach (TypedConstant c in add.ConstructorArguments)
            {
                // Names may arrive as one array, as from a params parameter, or as single strings.
                // A null inside an array becomes an empty name, which no field matches, so it is
                // reported below.
                if (c.Kind == TypedConstantKind.Array) names.AddRange(c.Values.Select(v => v.Value as string ?? ""));
                else if (c.Value is string s) names.Add(s);
            }
            // Stays null when Types is not given, and the parameters then take the fields' own
            // types. Entries that are not types are dropped, which makes the count differ and be
            // reported.
            List<ITypeSymbol>? types = null;
            foreach (KeyValuePair<string, TypedConstant> arg in add.NamedArguments)
                if (arg.Key == "Types" && !arg.Value.IsNull)
                    types = arg.Value.Values.Select(v => v.Value as ITypeSymbol).Where(v => v is not null).Select(v => v!).ToList();
            if (names.Count == 0)
            {
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadAddWith, location, field.Name, "an overload needs at least one field"));
                continue;
            }
            if (types is not null && types.Count != names.Count)
            {
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadAddWith, location, field.Name, "Types must give one type per field"));
                continue;
            }
            var overload = new AddOverload();
            bool ok = true;
            for (int i = 0; i < names.Count; i++)
            {
                IFieldSymbol? target = RecordReader.PublicFields(record).FirstOrDefault(f => f.Name == names[i]);
                if (target is null)
                {
                    diagnostics.Add(Diagnostic.Create(Diagnostics.BadAddWith, location, field.Name,
                        "record '" + record.Name + "' has no public field '" + names[i] + "'"));
                    ok = false;
                    // One unknown name spoils the overload, so the remaining names are not looked
                    // up and only the first is reported.
                    break;
                }
                // Types are matched to fields by position, which is why the counts had to agree
                // above.
                ITypeSymbol paramType = types is not null ? types[i] : target.Type;
                overload.Parameters.Add((names[i], RecordReader.FullName(paramType), ParameterName(names[i])));
            }
            if (ok) t.Overloads.Add(overload);
        }
    }

    private static string ParameterName(string field)
    {
        string name = field.Length > 0 ? char.ToLowerInvariant(field[0]) + field.Substring(1) : field;
        return Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None
            ? "@" + name
            : name;
    }
}
