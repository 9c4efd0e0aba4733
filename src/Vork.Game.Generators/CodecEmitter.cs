using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Vork.Game.Generators;

// Writes the row codecs of a table set that declares a nested partial class Packer: per replicated table a codec
// struct (the full row, the changed-row form, the change test and the copy), the section body the shared walks
// take, the named row, item and list codecs, the section writers and readers, and the fixed-order walks of the full snapshot and the delta. The
// per-table emission depends only on the record and the table; the walks only on the set's table list.
internal static class CodecEmitter
{
    private const string P = "global::Common.Packer.";
    private const string Packer = "global::Common.Packer.BitPacker";
    private const string Unpacker = "global::Common.Packer.BitUnpacker";
    private const string Refs = "global::Common.Packer.EntityRefs";

    /// <summary>The wire encodings, as Common.ECS.Wire numbers them.</summary>
    private enum WireKind
    {
        Default = 0,
        NotSent = 1,
        Unsigned = 2,
        Signed = 3,
        OffsetOne = 4,
        EntityRef = 5,
        Quantised = 6,
        Raw = 7,
        String = 8,
        Array = 9,
        Saturated = 10,
        Checked = 11,
        Bool = 100,
    }

    private sealed class CodecField
    {
        public FieldModel F = null!;
        public WireKind Kind;
        public bool ChangeFlag;
    }

    private sealed class CodecTable
    {
        public TableModel T = null!;
        public List<CodecField> Fields = new();
        public string? Personalizer;
        public int Ordinal;

        public string Codec => T.Name + (T.IsList ? "Items" : "Rows");
        public string Row => T.Record.FullName;
        public bool HasChanges => Fields.Any(f => f.F.Mark == Mark.Yes && f.Kind != WireKind.NotSent);
        public bool ShortUpdate => Fields.Any(f => f.ChangeFlag) ||
                                   (HasChanges && Fields.Any(f => f.F.Mark == Mark.EqualityOnly && f.Kind != WireKind.NotSent));
        public string Body => T.Name + "Section";
        // A changed row travels whole (as an added one) in a bounded number of bits: its bits can be kept per current set.
        public bool KeepsRowBits => !T.IsList && !ShortUpdate && Fields.All(f => MaxBits(f) >= 0) && Fields.Sum(MaxBits) is > 0 and <= MaxKeptRowBits;
        public string BodyImpl => T.IsList
            ? P + "ListBody<" + Codec + ", " + Row + ">"
            : P + "RowBody<" + Codec + ", " + Row + ">";
        public string Container => T.IsList ? "global::Common.ECS.ComponentList<" + Row + ">" : Row;
    }

    public static IEnumerable<(string Hint, string Source)> Emit(INamedTypeSymbol set, TableSetModel s, string prefix)
    {
        if (set.GetTypeMembers("Packer").Length == 0) yield break;
        List<CodecTable> tables = Read(set, s);
        yield return (prefix + ".Packer.g.cs", EmitPacker(s, tables));
        yield return (prefix + ".Packer.Walks.g.cs", EmitWalks(s, tables));
    }

    private static List<CodecTable> Read(INamedTypeSymbol set, TableSetModel s)
    {
        var result = new List<CodecTable>();
        foreach (TableModel t in s.Tables)
        {
            if (!t.Replicated) continue;
            IFieldSymbol? field = set.GetMembers(t.Name).OfType<IFieldSymbol>().FirstOrDefault();
            var ct = new CodecTable { T = t, Ordinal = result.Count };
            AttributeData? table = field?.GetAttributes().FirstOrDefault(a => a.AttributeClass?.Name == "TableAttribute");
            if (table is not null)
            {
                foreach (KeyValuePair<string, TypedConstant> arg in table.NamedArguments)
                {
                    if (arg.Key == "Personalizer" && arg.Value.Value is ITypeSymbol pt)
                        ct.Personalizer = "_" + char.ToLowerInvariant(pt.Name[0]) + pt.Name.Substring(1);
                }
            }
            var flags = new HashSet<string>();
            if (field?.Type is INamedTypeSymbol { TypeArguments.Length: 1 } container && container.TypeArguments[0] is INamedTypeSymbol record)
            {
                foreach (IFieldSymbol rf in RecordReader.PublicFields(record))
                {
                    AttributeData? rep = rf.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == RecordReader.RepAttribute);
                    if (rep is not null && rep.NamedArguments.Any(a => a.Key == "ChangeFlag" && a.Value.Value is true)) flags.Add(rf.Name);
                }
            }
            foreach (FieldModel f in t.Record.Fields)
                ct.Fields.Add(new CodecField { F = f, Kind = KindOf(f), ChangeFlag = flags.Contains(f.Name) });
            result.Add(ct);
        }
        return result;
    }

    private static WireKind KindOf(FieldModel f)
    {
        if (f.Mark == Mark.None) return WireKind.NotSent;
        if (f.Wire != 0) return (WireKind)f.Wire;
        return f.Kind switch
        {
            FieldKind.Bool => WireKind.Bool,
            FieldKind.String => WireKind.String,
            FieldKind.UIntArray => WireKind.Array,
            _ => f.Quantised ? WireKind.Quantised : WireKind.Unsigned,
        };
    }

    private static int Components(FieldModel f) => f.Kind switch
    {
        FieldKind.Vector2 => 2,
        FieldKind.Vector3 => 3,
        FieldKind.Quaternion => 4,
        _ => 1,
    };

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    // RowCache.MaxRowBits: the most bits of a row whose bits are kept.
    private const int MaxKeptRowBits = 112;

    // The most bits a field takes on the wire, or -1 when it has no fixed bound (strings, arrays).
    private static int MaxBits(CodecField c)
    {
        int bits = c.Kind switch
        {
            WireKind.NotSent => 0,
            WireKind.Bool => 1,
            WireKind.EntityRef => 32,
            WireKind.String or WireKind.Array => -1,
            WireKind.Raw => 32 * Components(c.F),
            _ => c.F.Bits * Components(c.F),
        };
        return bits < 0 || c.Kind == WireKind.NotSent ? bits : bits + (c.F.Optional ? 1 : 0);
    }

    private static int MinBits(CodecField c)
    {
        if (c.F.Optional) return 1;
        return c.Kind switch
        {
            WireKind.NotSent => 0,
            WireKind.Bool => 1,
            WireKind.EntityRef => 1,
            WireKind.String or WireKind.Array => 8,
            WireKind.Raw => 32 * Components(c.F),
            _ => c.F.Bits * Components(c.F),
        };
    }

    // Exact comparison of the fields that travel only with the whole row, for sets that re-send rows changed in place.
    private static string ChangedInPlace(TableSetModel s, CodecTable t)
    {
        if (!s.ResendChangedRows || t.HasChanges) return "false";
        var terms = new List<string>();
        foreach (CodecField c in t.Fields)
        {
            if (c.Kind == WireKind.NotSent) continue;
            string a = "baseRow." + c.F.Name, b = "current." + c.F.Name;
            terms.Add(c.F.Kind switch
            {
                FieldKind.String => "!string.Equals(" + a + ", " + b + ", global::System.StringComparison.Ordinal)",
                FieldKind.UIntArray => "!global::Common.ECS.RecordArrays.SameElements(" + a + ", " + b + ")",
                _ => a + " != " + b,
            });
        }
        return terms.Count == 0 ? "false" : string.Join(" || ", terms);
    }

    private static string Fl(double v) => Literals.Float(v);

    private static string MaxOf(int bits) => bits >= 32 ? "uint.MaxValue" : I((int)((1L << bits) - 1)) + "u";

    /// <summary>The statement that writes value <paramref name="v"/> of field <paramref name="c"/>.</summary>
    private static string Write(CodecField c, string v)
    {
        FieldModel f = c.F;
        string bits = I(f.Bits);
        string raw = f.Kind switch
        {
            FieldKind.Int => "unchecked((uint)" + v + ")",
            FieldKind.Enum => "unchecked((uint)(int)" + v + ")",
            _ => v,
        };
        string body = c.Kind switch
        {
            WireKind.Bool => "p.PackBool(" + v + ");",
            WireKind.Unsigned => "p.PackUInt32(" + raw + ", " + bits + ");",
            WireKind.Signed => "p.PackSInt32(" + v + ", " + bits + ");",
            WireKind.OffsetOne => "p.PackUInt32(unchecked((uint)(" + v + " + 1)), " + bits + ");",
            WireKind.EntityRef => "refs.Write(p, " + v + ");",
            WireKind.Quantised when f.Kind == FieldKind.Quaternion => "p.PackRange(" + v + ", " + Fl(1.0 / f.Step) + ", " + bits + ");",
            WireKind.Quantised => "p.PackRange(" + v + ", " + Fl(f.Min) + ", " + Fl(1.0 / f.Step) + ", " + bits + ");",
            WireKind.Raw => f.Kind switch
            {
                FieldKind.Vector2 => "p.PackVector2(" + v + ");",
                FieldKind.Vector3 => "p.PackVector3(" + v + ");",
                FieldKind.Quaternion => "p.PackQuaternion(" + v + ");",
                _ => "p.PackFloat(" + v + ");",
            },
            WireKind.String => "p.PackString(" + v + ");",
            WireKind.Array => "p.PackUInt32Array(" + v + ", " + bits + ", 0u);",
            WireKind.Saturated => "p.PackUInt32(" + (f.Kind == FieldKind.UInt
                ? "global::System.Math.Min(" + v + ", " + MaxOf(f.Bits) + ")"
                : "(uint)global::System.Math.Clamp((long)" + (f.Kind == FieldKind.Enum ? "(int)" : "") + v + ", 0L, (long)" + MaxOf(f.Bits) + ")") + ", " + bits + ");",
            WireKind.Checked => "p.PackUInt32(" + P + "WireLimits.Checked(" + raw + ", " + bits + ", \"" + f.Name + "\"), " + bits + ");",
            _ => "",
        };
        if (!f.Optional) return body;
        return "if (" + v + " != " + Zero(f) + ") { p.PackBool(true); " + body + " } else { p.PackBool(false); }";
    }

    private static string Zero(FieldModel f) => f.Kind switch
    {
        FieldKind.Float => "0f",
        FieldKind.UInt => "0u",
        FieldKind.Int => "0",
        _ => "default",
    };

    /// <summary>The expression that reads field <paramref name="c"/>.</summary>
    private static string Read(CodecField c)
    {
        FieldModel f = c.F;
        string bits = I(f.Bits);
        string expr = c.Kind switch
        {
            WireKind.Bool => "p.UnpackBool()",
            WireKind.Unsigned or WireKind.Saturated or WireKind.Checked => f.Kind switch
            {
                FieldKind.Int => "(int)p.UnpackUInt32(" + bits + ")",
                FieldKind.Enum => "(" + f.TypeName + ")(int)p.UnpackUInt32(" + bits + ")",
                _ => "p.UnpackUInt32(" + bits + ")",
            },
            WireKind.Signed => "p.UnpackSInt32(" + bits + ")",
            WireKind.OffsetOne => "(int)p.UnpackUInt32(" + bits + ") - 1",
            WireKind.EntityRef => "refs.Read(p)",
            WireKind.Quantised => f.Kind switch
            {
                FieldKind.Vector2 => "p.UnpackVector2Range(" + Fl(f.Min) + ", " + Fl(f.Step) + ", " + bits + ")",
                FieldKind.Vector3 => "p.UnpackVector3Range(" + Fl(f.Min) + ", " + Fl(f.Step) + ", " + bits + ")",
                FieldKind.Quaternion => "p.UnpackQuaternionRange(" + Fl(f.Step) + ", " + bits + ")",
                _ => "p.UnpackFloatRange(" + Fl(f.Min) + ", " + Fl(f.Step) + ", " + bits + ")",
            },
            WireKind.Raw => f.Kind switch
            {
                FieldKind.Vector2 => "p.UnpackVector2()",
                FieldKind.Vector3 => "p.UnpackVector3()",
                FieldKind.Quaternion => "p.UnpackQuaternion()",
                _ => "p.UnpackFloat()",
            },
            WireKind.String => "p.UnpackString(c." + f.Name + ")",
            _ => "default",
        };
        return f.Optional ? "p.UnpackBool() ? " + expr + " : " + Zero(f) : expr;
    }

    private static void ReadInto(StringBuilder sb, CodecField c, string indent)
    {
        if (c.Kind == WireKind.Array)
        {
            // An optional array travels behind the presence bit its writer puts first; without it the array is absent.
            string read = "p.UnpackUInt32Array(ref c." + c.F.Name + ", " + I(c.F.Bits) + ", 0u);";
            sb.Append(indent).AppendLine(c.F.Optional ? "if (p.UnpackBool()) { " + read + " } else { c." + c.F.Name + " = default; }" : read);
        }
        else
            sb.Append(indent).Append("c.").Append(c.F.Name).Append(" = ").Append(Read(c)).AppendLine(";");
    }

    private static void KeepBase(StringBuilder sb, CodecField c, string indent)
    {
        if (c.Kind == WireKind.EntityRef)
            sb.Append(indent).Append("c.").Append(c.F.Name).Append(" = refs.Keep(old.").Append(c.F.Name).AppendLine(");");
        else if (c.F.Kind == FieldKind.UIntArray)
            sb.Append(indent).Append("global::Common.ECS.RecordArrays.CopyInto(ref c.").Append(c.F.Name).Append(", old.").Append(c.F.Name).AppendLine(");");
        else
            sb.Append(indent).Append("c.").Append(c.F.Name).Append(" = old.").Append(c.F.Name).AppendLine(";");
    }

    private static void Header(StringBuilder sb, TableSetModel s)
    {
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#nullable enable");
        if (s.Namespace.Length > 0) sb.Append("namespace ").Append(s.Namespace).AppendLine(";");
        sb.AppendLine();
        sb.Append("partial class ").AppendLine(s.Name);
        sb.AppendLine("{");
    }

    private static string EmitPacker(TableSetModel s, List<CodecTable> tables)
    {
        var sb = new StringBuilder();
        Header(sb, s);
        sb.AppendLine("    /// <summary>The entity references of this set in <paramref name=\"bits\"/> bits (the snapshot's E or the delta's B).</summary>");
        sb.AppendLine("    public " + Refs + " Refs(int bits) => new(new global::System.ReadOnlySpan<uint>(_entityIds, 0, _entityCount), bits);");
        sb.AppendLine();
        sb.AppendLine("    /// <summary>The ascending entity ids.</summary>");
        sb.AppendLine("    public global::System.ReadOnlySpan<uint> EntityIds => new(_entityIds, 0, _entityCount);");
        sb.AppendLine();
        sb.AppendLine("    /// <summary>Makes the entity list exactly <paramref name=\"ids\"/> (ascending), handles kept by position.</summary>");
        sb.AppendLine("    public void SetEntityIds(global::System.ReadOnlySpan<uint> ids)");
        sb.AppendLine("    {");
        sb.AppendLine("        DiscardAndResizeEntities(ids.Length);");
        sb.AppendLine("        for (int i = 0; i < ids.Length; i++)");
        sb.AppendLine("        {");
        sb.AppendLine("            _entityIds[i] = ids[i];");
        sb.AppendLine("            _entityData[i]!.Id = ids[i];");
        sb.AppendLine("        }");
        sb.AppendLine("    }");
        sb.AppendLine();
        sb.AppendLine("    partial class Packer");
        sb.AppendLine("    {");
        foreach (CodecTable t in tables)
        {
            EmitCodec(sb, s, t);
            EmitBody(sb, t);
            EmitNamed(sb, s, t);
        }
        EmitStats(sb, tables);
        sb.AppendLine("    }");
        sb.AppendLine("}");
        return sb.ToString();
    }

    private static void EmitCodec(StringBuilder sb, TableSetModel s, CodecTable t)
    {
        string r = t.Row;
        string n = "        ";
        sb.Append(n).Append("/// <summary>Wire form of the ").Append(t.T.IsList ? "items" : "rows").Append(" of table ").Append(t.T.Name).AppendLine(".</summary>");
        sb.Append(n).Append("public readonly struct ").Append(t.Codec).Append(" : ").Append(P).Append("IRowCodec<").Append(r).AppendLine(">");
        sb.Append(n).AppendLine("{");
        string m = n + "    ";
        sb.Append(m).Append("public static int MinBits => ").Append(I(t.Fields.Sum(MinBits))).AppendLine(";");
        sb.Append(m).Append("public static bool HasChanges => ").Append(t.HasChanges ? "true" : "false").AppendLine(";");
        sb.Append(m).Append("public static int ListSize => ").Append(I(t.T.ListSize)).AppendLine(";");
        sb.AppendLine();
        sb.Append(m).Append("public static void Pack(").Append(r).Append(" c, ").Append(Packer).Append(" p, ").Append(Refs).AppendLine(" refs)");
        sb.Append(m).AppendLine("{");
        sb.Append(m).AppendLine("    _ = c; _ = p; _ = refs;");
        foreach (CodecField c in t.Fields)
            if (c.Kind != WireKind.NotSent) sb.Append(m).Append("    ").AppendLine(Write(c, "c." + c.F.Name));
        sb.Append(m).AppendLine("}");
        sb.AppendLine();
        sb.Append(m).Append("public static void Unpack(").Append(r).Append(" c, ").Append(Unpacker).Append(" p, ").Append(Refs).AppendLine(" refs)");
        sb.Append(m).AppendLine("{");
        sb.Append(m).AppendLine("    _ = c; _ = p; _ = refs;");
        foreach (CodecField c in t.Fields)
        {
            if (c.Kind == WireKind.NotSent) sb.Append(m).Append("    c.").Append(c.F.Name).Append(" = ").Append(c.F.ResetExpr).AppendLine(";");
            else ReadInto(sb, c, m + "    ");
        }
        sb.Append(m).AppendLine("}");
        sb.AppendLine();
        sb.Append(m).Append("public static void PackUpdate(").Append(r).Append(" old, ").Append(r).Append(" c, ").Append(Packer).Append(" p, ").Append(Refs).AppendLine(" refs)");
        sb.Append(m).AppendLine("{");
        if (!t.ShortUpdate)
        {
            sb.Append(m).AppendLine("    _ = old;");
            sb.Append(m).AppendLine("    Pack(c, p, refs);");
        }
        else
        {
            sb.Append(m).AppendLine("    _ = old; _ = refs;");
            foreach (CodecField c in t.Fields)
            {
                if (c.Kind == WireKind.NotSent || c.F.Mark != Mark.Yes) continue;
                string w = Write(c, "c." + c.F.Name);
                if (c.ChangeFlag)
                    sb.Append(m).Append("    if (!(old.").Append(c.F.Name).Append(" == c.").Append(c.F.Name).Append(")) { p.PackBool(true); ").Append(w)
                        .AppendLine(" } else { p.PackBool(false); }");
                else
                    sb.Append(m).Append("    ").AppendLine(w);
            }
        }
        sb.Append(m).AppendLine("}");
        sb.AppendLine();
        sb.Append(m).Append("public static void UnpackUpdate(").Append(r).Append(" old, ").Append(r).Append(" c, ").Append(Unpacker).Append(" p, ").Append(Refs).AppendLine(" refs)");
        sb.Append(m).AppendLine("{");
        if (!t.ShortUpdate)
        {
            sb.Append(m).AppendLine("    _ = old;");
            sb.Append(m).AppendLine("    Unpack(c, p, refs);");
        }
        else
        {
            sb.Append(m).AppendLine("    _ = refs;");
            foreach (CodecField c in t.Fields)
            {
                if (c.Kind == WireKind.NotSent)
                    sb.Append(m).Append("    c.").Append(c.F.Name).Append(" = ").Append(c.F.ResetExpr).AppendLine(";");
                else if (c.F.Mark != Mark.Yes)
                    KeepBase(sb, c, m + "    ");
                else if (c.ChangeFlag)
                {
                    sb.Append(m).AppendLine("    if (p.UnpackBool())");
                    sb.Append(m).AppendLine("    {");
                    ReadInto(sb, c, m + "        ");
                    sb.Append(m).AppendLine("    }");
                    sb.Append(m).AppendLine("    else");
                    sb.Append(m).AppendLine("    {");
                    KeepBase(sb, c, m + "        ");
                    sb.Append(m).AppendLine("    }");
                }
                else
                    ReadInto(sb, c, m + "    ");
            }
        }
        sb.Append(m).AppendLine("}");
        sb.AppendLine();
        sb.Append(m).Append("public static bool Differ(").Append(r).Append(" baseRow, ").Append(r).Append(" current) => ").Append(r)
            .AppendLine(".DifferForPack(baseRow, current);");
        sb.AppendLine();
        sb.Append(m).Append("public static bool ChangedInPlace(").Append(r).Append(" baseRow, ").Append(r).Append(" current) => ")
            .Append(ChangedInPlace(s, t)).AppendLine(";");
        sb.AppendLine();
        sb.Append(m).Append("public static void Copy(").Append(r).Append(" to, ").Append(r).Append(" from) => ").Append(s.FullName).Append(".Copy")
            .Append(t.T.Name).Append(t.T.IsList ? "Item" : "").AppendLine("(to, from);");
        sb.AppendLine();
        sb.Append(m).Append("public static void DropStaleRefs(").Append(r).Append(" c, ").Append(Refs).AppendLine(" refs)");
        sb.Append(m).AppendLine("{");
        sb.Append(m).AppendLine("    _ = c; _ = refs;");
        foreach (CodecField c in t.Fields)
            if (c.Kind == WireKind.EntityRef) sb.Append(m).Append("    c.").Append(c.F.Name).Append(" = refs.Keep(c.").Append(c.F.Name).AppendLine(");");
        sb.Append(m).AppendLine("}");
        sb.Append(n).AppendLine("}");
        sb.AppendLine();
    }

    // The table's section body: a value type without type arguments, so that every walk it is handed to is compiled
    // for this table alone; each member hands the row objects on to the row or list body of the table's codec.
    private static void EmitBody(StringBuilder sb, CodecTable t)
    {
        string n = "        ";
        string m = n + "    ";
        string impl = t.BodyImpl;
        const string Span = "global::System.ReadOnlySpan<object>";
        sb.Append(n).Append("/// <summary>What the section walks do with a row of table ").Append(t.T.Name).AppendLine(".</summary>");
        sb.Append(n).Append("public readonly struct ").Append(t.Body).Append(" : ").Append(P).AppendLine("ISectionBody");
        sb.Append(n).AppendLine("{");
        sb.Append(m).Append("public static int Ordinal => ").Append(I(t.Ordinal)).AppendLine(";");
        sb.Append(m).Append("public static bool HasUpdates => ").Append(impl).AppendLine(".HasUpdates;");
        sb.Append(m).Append("public static bool IsList => ").Append(impl).AppendLine(".IsList;");
        sb.Append(m).Append("public static bool KeepsRowBits => ").Append(t.KeepsRowBits ? "true" : "false").AppendLine(";");
        sb.Append(m).Append("public static int CountBits(").Append(Span).Append(" rows, out bool longCounts) => ").Append(impl).AppendLine(".CountBits(rows, out longCounts);");
        sb.Append(m).Append("public static int CountBits(bool longCounts) => ").Append(impl).AppendLine(".CountBits(longCounts);");
        sb.Append(m).Append("public static int MinBits(int countBits) => ").Append(impl).AppendLine(".MinBits(countBits);");
        sb.Append(m).Append("public static bool Changed(object baseRow, object current) => ").Append(impl).AppendLine(".Changed(baseRow, current);");
        sb.Append(m).Append("public static bool Resent(object baseRow, object current) => ").Append(impl).AppendLine(".Resent(baseRow, current);");
        sb.Append(m).Append("public static void WriteAdded(object current, ").Append(Packer).Append(" p, ").Append(Refs).Append(" refs, int countBits) => ")
            .Append(impl).AppendLine(".WriteAdded(current, p, refs, countBits);");
        sb.Append(m).Append("public static void WriteUpdated(object baseRow, object current, ").Append(Packer).Append(" p, ").Append(Refs).Append(" refs, int countBits) => ")
            .Append(impl).AppendLine(".WriteUpdated(baseRow, current, p, refs, countBits);");
        sb.Append(m).Append("public static void ReadAdded(object target, ").Append(Unpacker).Append(" p, ").Append(Refs).Append(" refs, int countBits) => ")
            .Append(impl).AppendLine(".ReadAdded(target, p, refs, countBits);");
        sb.Append(m).Append("public static void ReadUpdated(object baseRow, object target, ").Append(Unpacker).Append(" p, ").Append(Refs).Append(" refs, int countBits) => ")
            .Append(impl).AppendLine(".ReadUpdated(baseRow, target, p, refs, countBits);");
        sb.Append(m).Append("public static void CopyRow(object target, object baseRow, ").Append(Refs).Append(" refs) => ").Append(impl).AppendLine(".CopyRow(target, baseRow, refs);");
        sb.Append(n).AppendLine("}");
        sb.AppendLine();
    }

    // The codecs under the names the rest of the system uses; the entity-reference width is always an argument.
    private static void EmitNamed(StringBuilder sb, TableSetModel s, CodecTable t)
    {
        string set = s.FullName;
        string r = t.Row;
        string n = "        ";
        string name = t.T.Name;
        string item = t.T.IsList ? "Item" : "";
        sb.Append(n).Append("public static void Pack").Append(name).Append(item).Append('(').Append(set).Append(" ts, ").Append(r).Append(" c, ")
            .Append(Packer).Append(" p, int entityBits) => ").Append(t.Codec).AppendLine(".Pack(c, p, ts.Refs(entityBits));");
        sb.Append(n).Append("public static void Unpack").Append(name).Append(item).Append('(').Append(set).Append(" ts, ").Append(r).Append(" c, ")
            .Append(Unpacker).Append(" p, int entityBits) => ").Append(t.Codec).AppendLine(".Unpack(c, p, ts.Refs(entityBits));");
        if (t.ShortUpdate)
        {
            sb.Append(n).Append("public static void Pack").Append(name).Append("ItemDelta(").Append(set).Append(" ts, ").Append(r).Append(" oldCmp, ")
                .Append(r).Append(" c, ").Append(Packer).Append(" p, int entityBits) => ").Append(t.Codec).AppendLine(".PackUpdate(oldCmp, c, p, ts.Refs(entityBits));");
            sb.Append(n).Append("public static void Unpack").Append(name).Append("ItemDelta(").Append(set).Append(" ts, ").Append(r).Append(" old, ")
                .Append(r).Append(" c, ").Append(Unpacker).Append(" p, int entityBits) => ").Append(t.Codec).AppendLine(".UnpackUpdate(old, c, p, ts.Refs(entityBits));");
        }
        if (t.T.IsList)
        {
            string list = t.Container;
            string gen = "<" + t.Codec + ", " + r + ">";
            sb.Append(n).Append("public static void Pack").Append(name).Append('(').Append(set).Append(" ts, ").Append(list).Append(" list, ").Append(Packer)
                .Append(" p, int countBitSize, int entityBits) => ").Append(P).Append("ListCodec.Pack").Append(gen).AppendLine("(list, p, countBitSize, ts.Refs(entityBits));");
            sb.Append(n).Append("public static void Unpack").Append(name).Append('(').Append(set).Append(" ts, ").Append(list).Append(" list, ").Append(Unpacker)
                .Append(" p, int countBitSize, int entityBits) => ").Append(P).Append("ListCodec.Unpack").Append(gen).AppendLine("(list, p, countBitSize, ts.Refs(entityBits));");
            sb.Append(n).Append("public static void Pack").Append(name).Append("Delta(").Append(set).Append(" ts, ").Append(list).Append(" curList, ").Append(list)
                .Append(" prevList, ").Append(Packer).Append(" p, int countBitSize, int entityBits) => ").Append(P).Append("ListCodec.PackDelta").Append(gen)
                .AppendLine("(curList, prevList, p, countBitSize, ts.Refs(entityBits));");
            sb.Append(n).Append("public static void Unpack").Append(name).Append("Delta(").Append(set).Append(" ts, ").Append(list).Append(" prevList, ").Append(list)
                .Append(" curList, ").Append(Unpacker).Append(" p, int countBitSize, int entityBits) => ").Append(P).Append("ListCodec.UnpackDelta").Append(gen)
                .AppendLine("(prevList, curList, p, countBitSize, ts.Refs(entityBits));");
        }
        // Kept out of the walk, whose frame then stays small (it is entered once per delta, for every table).
        const string NoInlining = "[global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]";
        string gens = "<" + t.Body;
        sb.Append(n).AppendLine(NoInlining);
        sb.Append(n).Append("public void PackDiff").Append(name).Append('(').Append(set).Append(" ts1, ").Append(set).Append(" ts2, ").Append(Packer)
            .Append(" p, in ").Append(Refs).Append(" refs) => ").Append(P).Append("Sections.PackDiff").Append(gens).Append(", ").Append(P).Append("NoFilter>(ts1.").Append(name)
            .Append(".Untyped, ts2.").Append(name).AppendLine(".Untyped, p, refs, _scratch, default);");
        if (t.Personalizer is not null)
        {
            sb.Append(n).AppendLine(NoInlining);
            sb.Append(n).Append("public void PersonalizedPackDiff").Append(name).Append('(').Append(set).Append(" ts1, ").Append(set).Append(" ts2, ").Append(Packer)
                .Append(" p, uint clientId, in ").Append(Refs).Append(" refs) => ").Append(P).Append("Sections.PackDiff").Append(gens).Append(", PersonalFilter>(ts1.").Append(name)
                .Append(".Untyped, ts2.").Append(name).Append(".Untyped, p, refs, _scratch, new PersonalFilter(").Append(t.Personalizer).AppendLine(", ts1, ts2, clientId));");
        }
        sb.Append(n).Append("public void UnpackDiff").Append(name).Append('(').Append(set).Append(" ts1, ").Append(set).Append(" ts2, ").Append(Unpacker)
            .Append(" p, int entityBits) => ").Append(P).Append("Sections.UnpackDiff").Append(gens).Append(">(ts1.").Append(name).Append(".Untyped, ts2.").Append(name)
            .AppendLine(", p, ts2.Refs(entityBits), _scratch);");
        sb.AppendLine();
    }

    private static void EmitStats(StringBuilder sb, List<CodecTable> tables)
    {
        sb.AppendLine("        /// <summary>Bits per part of the last snapshot or delta written: diagnostics only.</summary>");
        sb.AppendLine("        public struct Stats");
        sb.AppendLine("        {");
        sb.AppendLine("            public int Entities;");
        foreach (CodecTable t in tables) sb.Append("            public int ").Append(t.T.Name).AppendLine(";");
        sb.AppendLine("        }");
    }

    // The receiver's kind that a kept delta is replayed for, and the replay: the kept stretches copied, the personal
    // sections between them written for the receiver.
    private static void EmitReplay(StringBuilder sb, string set, List<CodecTable> tables)
    {
        List<string> personalizers = tables.Select(t => t.Personalizer).OfType<string>().Distinct().ToList();
        if (personalizers.Count > 62)
        {
            throw new System.InvalidOperationException("A table set's receiver kind holds one bit per personalizer, at most 62 of them.");
        }

        sb.AppendLine("        /// <summary>");
        sb.AppendLine("        /// What the receiver-independent bits of a delta depend on in its receiver: -1 for a delta that withholds");
        sb.AppendLine("        /// nothing, else one bit per personalizer whose tables may not skip by the change stamps for this receiver.");
        sb.AppendLine("        /// </summary>");
        sb.Append("        private long ReceiverKind(").Append(set).Append(" ts1, ").Append(set).AppendLine(" ts2, bool personal, uint clientId)");
        sb.AppendLine("        {");
        sb.AppendLine("            if (!personal)");
        sb.AppendLine("            {");
        sb.AppendLine("                return -1;");
        sb.AppendLine("            }");
        sb.AppendLine();
        sb.AppendLine("            long kind = 0;");
        for (int i = 0; i < personalizers.Count; i++)
        {
            sb.Append("            if (!new PersonalFilter(").Append(personalizers[i]).Append(", ts1, ts2, clientId).KeepsOnly(out _)) kind |= 1L << ").Append(I(i)).AppendLine(";");
        }
        sb.AppendLine("            return kind;");
        sb.AppendLine("        }");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>The delta kept for an earlier receiver of the same base, current set and kind, with this receiver's");
        sb.AppendLine("        /// personal sections; false when none is kept (nothing is written then).</summary>");
        sb.Append("        private bool ReplayDiff(").Append(set).Append(" ts1, ").Append(set).Append(" ts2, ").Append(Packer)
            .AppendLine(" p, long receiver, uint clientId, ref Stats stats, out int entityBits)");
        sb.AppendLine("        {");
        sb.AppendLine("            " + P + "SharedSections shared = _scratch.Shared;");
        sb.AppendLine("            if (!shared.TryReplay(receiver, p, out entityBits, out _, out int next))");
        sb.AppendLine("            {");
        sb.AppendLine("                return false;");
        sb.AppendLine("            }");
        sb.AppendLine();
        sb.AppendLine("            stats = _keptStats[shared.RunIndex];");
        List<CodecTable> personal = tables.Where(t => t.Personalizer is not null).ToList();
        if (personal.Count == 0)
        {
            sb.AppendLine("            if (next >= 0)");
            sb.AppendLine("            {");
            sb.AppendLine("                throw new global::System.InvalidOperationException($\"A kept delta names table {next}, which has no personal sections.\");");
            sb.AppendLine("            }");
        }
        else
        {
            sb.AppendLine("            " + Refs + " refs = ts2.Refs(entityBits);");
            sb.AppendLine("            while (next >= 0)");
            sb.AppendLine("            {");
            sb.AppendLine("                int at = p.BitCount;");
            sb.AppendLine("                switch (next)");
            sb.AppendLine("                {");
            foreach (CodecTable t in personal)
            {
                sb.Append("                    case ").Append(I(t.Ordinal)).AppendLine(":");
                sb.Append("                        PersonalizedPackDiff").Append(t.T.Name).AppendLine("(ts1, ts2, p, clientId, refs);");
                sb.Append("                        stats.").Append(t.T.Name).AppendLine(" = p.BitCount - at;");
                sb.AppendLine("                        break;");
            }
            sb.AppendLine("                    default:");
            sb.AppendLine("                        throw new global::System.InvalidOperationException($\"A kept delta names table {next}, which has no personal sections.\");");
            sb.AppendLine("                }");
            sb.AppendLine();
            sb.AppendLine("                next = shared.CopyNext(p);");
            sb.AppendLine("            }");
        }
        sb.AppendLine();
        sb.AppendLine("            return true;");
        sb.AppendLine("        }");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>The bits per part of each kept delta, given again to the receivers that replay it.</summary>");
        sb.Append("        private readonly Stats[] _keptStats = new Stats[").Append(P).AppendLine("SharedSections.MaxRuns];");
        sb.AppendLine();
    }

    // The walk's local holding the stamps that a personal table of this personalizer may skip by (null: it may not).
    private static string StampsOf(string personalizer) => personalizer.TrimStart('_') + "Stamps";

    private static string EmitWalks(TableSetModel s, List<CodecTable> tables)
    {
        string set = s.FullName;
        var sb = new StringBuilder();
        Header(sb, s);
        sb.AppendLine("    partial class Packer");
        sb.AppendLine("    {");
        sb.AppendLine("        /// <summary>Every replicated table's block of a full snapshot, in the fixed order; personal tables filtered for");
        sb.AppendLine("        /// <paramref name=\"clientId\"/> when <paramref name=\"personal\"/> is set.</summary>");
        sb.Append("        private void PackBlocks(").Append(set).Append(" ts, ").Append(Packer)
            .AppendLine(" p, int entityBits, bool personal, uint clientId, ref Stats stats)");
        sb.AppendLine("        {");
        sb.AppendLine("            " + Refs + " refs = ts.Refs(entityBits);");
        foreach (CodecTable t in tables)
        {
            string call = P + "Sections.PackBlock<" + t.Body;
            sb.Append("            stats.").Append(t.T.Name).AppendLine(" = -p.BitCount;");
            if (t.Personalizer is not null)
            {
                sb.Append("            if (personal) ").Append(call).Append(", PersonalFilter>(ts.").Append(t.T.Name).Append(".Untyped, p, refs, new PersonalFilter(")
                    .Append(t.Personalizer).AppendLine(", ts, ts, clientId));");
                sb.Append("            else ").Append(call).Append(", ").Append(P).Append("NoFilter>(ts.").Append(t.T.Name).AppendLine(".Untyped, p, refs, default);");
            }
            else
            {
                sb.Append("            ").Append(call).Append(", ").Append(P).Append("NoFilter>(ts.").Append(t.T.Name).AppendLine(".Untyped, p, refs, default);");
            }
            sb.Append("            stats.").Append(t.T.Name).AppendLine(" += p.BitCount;");
        }
        sb.AppendLine("        }");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>Reads every replicated table's block in the fixed order and empties every other table.</summary>");
        sb.Append("        private static void UnpackBlocks(").Append(set).Append(" ts, ").Append(Unpacker).AppendLine(" p, int entityBits)");
        sb.AppendLine("        {");
        sb.AppendLine("            " + Refs + " refs = ts.Refs(entityBits);");
        foreach (TableModel t in s.Tables)
        {
            CodecTable? ct = tables.FirstOrDefault(x => x.T == t);
            if (ct is null)
            {
                sb.Append("            ts.").Append(t.Name).AppendLine(".Clear();");
                continue;
            }
            sb.Append("            ").Append(P).Append("Sections.UnpackBlock<").Append(ct.Body).Append(">(ts.").Append(t.Name).AppendLine(", p, refs);");
        }
        sb.AppendLine("        }");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>Every replicated table's delta section in the fixed order; personal tables filtered for");
        sb.AppendLine("        /// <paramref name=\"clientId\"/> when <paramref name=\"personal\"/> is set.</summary>");
        sb.Append("        private void PackDiffSections(").Append(set).Append(" ts1, ").Append(set).Append(" ts2, ").Append(Packer)
            .AppendLine(" p, int entityBits, bool personal, uint clientId, ref Stats stats)");
        sb.AppendLine("        {");
        sb.AppendLine("            // A section of one bit, no change, is written here before any view of the tables is built: for a");
        sb.AppendLine("            // table stamped unchanged since the base where the receiver sees the same rows of both sides (no");
        sb.AppendLine("            // filter, or one that keeps a row by its entity alone), told by the current set alone, and for two");
        sb.AppendLine("            // empty tables (every receiver's section).");
        sb.AppendLine("            " + Refs + " refs = ts2.Refs(entityBits);");
        sb.AppendLine("            " + P + "ChangeStamps? stamps = _scratch.Stamps;");
        sb.AppendLine("            int stampBase = _scratch.StampBase;");
        foreach (string personalizer in tables.Select(t => t.Personalizer).OfType<string>().Distinct())
        {
            sb.Append("            ").Append(P).Append("ChangeStamps? ").Append(StampsOf(personalizer)).Append(" = personal && !new PersonalFilter(").Append(personalizer)
                .AppendLine(", ts1, ts2, clientId).KeepsOnly(out _) ? null : stamps;");
        }
        sb.AppendLine("            " + P + "SharedSections shared = _scratch.Shared;");
        sb.AppendLine("            int at = p.BitCount;");
        sb.AppendLine("            // The one-bit sections wait, counted in `at` already, and go out together before the next section");
        sb.AppendLine("            // that is written out (or at the end): runs of unchanged tables are written a word at a time.");
        sb.AppendLine("            int zeros = 0;");
        sb.AppendLine("            int rows;");
        foreach (CodecTable t in tables)
        {
            string name = t.T.Name;
            string stamps = t.Personalizer is null ? "stamps" : StampsOf(t.Personalizer);
            sb.Append("            rows = ts2.").Append(name).AppendLine(".Count;");
            sb.Append("            if ((").Append(stamps).Append(" is not null && ").Append(stamps).Append(".LastChange(").Append(I(t.Ordinal))
                .Append(", rows) <= stampBase) || (rows == 0 && ts1.").Append(name).AppendLine(".Count == 0))");
            sb.AppendLine("            {");
            sb.AppendLine("                zeros++;");
            sb.Append("                stats.").Append(name).AppendLine(" = 1;");
            sb.AppendLine("                at++;");
            sb.AppendLine("            }");
            sb.AppendLine("            else");
            sb.AppendLine("            {");
            sb.AppendLine("                if (zeros != 0)");
            sb.AppendLine("                {");
            sb.AppendLine("                    p.PackZeros(zeros);");
            sb.AppendLine("                    zeros = 0;");
            sb.AppendLine("                }");
            sb.AppendLine();
            if (t.Personalizer is not null)
            {
                // A personal section splits the bits a recorded delta keeps for the other receivers of its base.
                sb.AppendLine("                if (personal)");
                sb.AppendLine("                {");
                sb.Append("                    PersonalizedPackDiff").Append(name).AppendLine("(ts1, ts2, p, clientId, refs);");
                sb.Append("                    shared.Personal(p, ").Append(I(t.Ordinal)).AppendLine(", at);");
                sb.AppendLine("                }");
                sb.Append("                else PackDiff").Append(name).AppendLine("(ts1, ts2, p, refs);");
            }
            else
                sb.Append("                PackDiff").Append(name).AppendLine("(ts1, ts2, p, refs);");
            sb.Append("                stats.").Append(name).AppendLine(" = p.BitCount - at;");
            sb.Append("                at += stats.").Append(name).AppendLine(";");
            sb.AppendLine("            }");
        }
        sb.AppendLine();
        sb.AppendLine("            p.PackZeros(zeros);");
        sb.AppendLine("        }");
        sb.AppendLine();
        EmitReplay(sb, set, tables);
        sb.AppendLine("        /// <summary>The number of replicated tables, each section body's <c>Ordinal</c> counting them in the fixed order.</summary>");
        sb.Append("        internal const int ReplicatedTables = ").Append(I(tables.Count)).AppendLine(";");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>Stamps every replicated table of <paramref name=\"current\"/> against the same table of <paramref name=\"previous\"/>,");
        sb.AppendLine("        /// whose stamps are <paramref name=\"before\"/> (null: none, every row changed now).</summary>");
        sb.Append("        internal static void StampTables(").Append(set).Append(" previous, ").Append(set).Append(" current, ").Append(P)
            .Append("ChangeStamps? before, ").Append(P).AppendLine("ChangeStamps stamps)");
        sb.AppendLine("        {");
        foreach (CodecTable t in tables)
        {
            sb.Append("            ").Append(P).Append("ChangeStamps.StampTable<").Append(t.Body).Append(">(previous.").Append(t.T.Name)
                .Append(".Untyped, current.").Append(t.T.Name).AppendLine(".Untyped, before, stamps);");
        }
        sb.AppendLine("        }");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>Reads every replicated table's delta section in the fixed order and empties every other table.</summary>");
        sb.Append("        private void UnpackDiffSections(").Append(set).Append(" ts1, ").Append(set).Append(" ts2, ").Append(Unpacker).AppendLine(" p, int entityBits)");
        sb.AppendLine("        {");
        foreach (TableModel t in s.Tables)
        {
            if (t.Replicated) sb.Append("            UnpackDiff").Append(t.Name).AppendLine("(ts1, ts2, p, entityBits);");
            else sb.Append("            ts2.").Append(t.Name).AppendLine(".Clear();");
        }
        sb.AppendLine("        }");
        sb.AppendLine("    }");
        sb.AppendLine("}");
        return sb.ToString();
    }
}
