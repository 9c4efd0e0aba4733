/*
 * Turns a [Component] class symbol into a RecordModel that the emitters can work from without
 * going back to the symbols. RecordReader.Read takes the public fields in declaration order, finds
 * each one's kind, reads its [Rep] arguments, checks quantisation, interpolation and reset value,
 * and adds the field only when all checks pass. Problems go into the caller's diagnostics list,
 * and the caller decides whether the partly filled model may be used. Literals writes numbers as
 * C# source text, independent of the machine's culture.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Vork.Game.Generators;

// What the generator reads from one [Component] record: its fields with their marks and precision.

internal enum FieldKind
{
    Bool,
    Int,
    UInt,
    Float,
    Enum,
    Vector2,
    Vector3,
    Quaternion,
    String,
    UIntArray,
}

/// <summary>Replication marks, as the description declares them (same values as Common.ECS.Replication).</summary>
internal enum Mark
{
    None = 0,
    Yes = 1,
    EqualityOnly = 2,
}

/// <summary>
/// RecordReader.Read fills an instance completely before adding it to a record, and attribute
/// arguments that are left out keep the defaults below.
/// </summary>
internal sealed class FieldModel
{
    public string Name = "";
    public FieldKind Kind;
    public string TypeName = "";
    public Mark Mark;
    /// <summary>
    /// C# source text, not a value: it is meant to be pasted into generated code, as in "5u" or
    /// "null".
    /// </summary>
    public string ResetExpr = "";
    public double Min;
    /// <summary>
    /// Zero means that the field is not quantised; a negative step is refused when the record is
    /// read.
    /// </summary>
    public double Step;
    /// <summary>
    /// Limited to 0 to 32 on quantised fields. On others it is not checked here, but only 1 to 31
    /// can make a field Saturated.
    /// </summary>
    public int Bits;
    /// <summary>
    /// Selects the range in WireRange. With Bits of 4, a Wire of 3 gives -8 to 7, a Wire of 4 gives
    /// -1 to 14, and other values give 0 to 15.
    /// </summary>
    public int Wire;
    public bool Optional;
    public int Interpolate;

    public bool Replicated => Mark != Mark.None;
    /// <summary>
    /// A negative step counts as quantised too, which is what brings it to the check in Read that
    /// reports it.
    /// </summary>
    public bool Quantised => Step != 0;

    /// <summary>Whether Repack rounds the field: a quaternion's quantisation is the codec's alone.</summary>
    public bool Repacked => Quantised && Kind != FieldKind.Quaternion;

    /// <summary>Set for a rule-book integer that travels in fewer bits than it holds (unsigned, signed or
    /// offset-one): Repack saturates it to the range its width carries, so server and clients hold one number.</summary>
    public bool Saturated;

    /// <summary>Whether Repack changes the field at all.</summary>
    public bool Repacks => Repacked || Saturated;

    /// <summary>The smallest and largest values the field's wire width carries, for <see cref="Saturated"/>.</summary>
    public (long Min, long Max) WireRange => Wire switch
    {
        3 => (-(1L << (Bits - 1)), (1L << (Bits - 1)) - 1),
        4 => (-1L, (1L << Bits) - 2),
        _ => (0L, (1L << Bits) - 1),
    };
}

internal sealed class RecordModel
{
    public string Namespace = "";
    public string Name = "";
    public List<FieldModel> Fields = new();

    /// <summary>
    /// The global namespace is held as an empty string and must not leave a dot behind:
    /// "global::Health" against "global::Game.Health".
    /// </summary>
    public string FullName => Namespace.Length == 0 ? "global::" + Name : "global::" + Namespace + "." + Name;
}

internal static class RecordReader
{
    public const string ComponentAttribute = "Common.ECS.ComponentAttribute";
    public const string RepAttribute = "Common.ECS.RepAttribute";

    /// <summary>The records whose integers Repack saturates to their wire width (see <see cref="FieldModel.Saturated"/>).</summary>
    public const string RuleBookNamespace = "Vork.Common.RuleBook";

    /// <summary>
    /// Writes names with global:: and built-in types as keywords, so Vector2 becomes
    /// "global::System.Numerics.Vector2" while a 32-bit integer is just "int".
    /// </summary>
    public static string FullName(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>
    /// Each declaration of the type must say partial. The length test is needed because All is true
    /// for an empty list, which would let through a type that has no source here.
    /// </summary>
    public static bool IsSealedPartialClass(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Class && type.IsSealed && type.DeclaringSyntaxReferences.Length > 0 &&
        type.DeclaringSyntaxReferences.All(r =>
            r.GetSyntax() is Microsoft.CodeAnalysis.CSharp.Syntax.TypeDeclarationSyntax t &&
            t.Modifiers.Any(m => m.ValueText == "partial"));

    public static bool IsComponent(ITypeSymbol type) =>
        type.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == ComponentAttribute);

    /// <summary>The public instance fields of a record in declaration order (the order of the wire and the copies).</summary>
    public static IEnumerable<IFieldSymbol> PublicFields(INamedTypeSymbol type) =>
        type.GetMembers().OfType<IFieldSymbol>()
            .Where(f => !f.IsStatic && !f.IsConst && f.DeclaredAccessibility == Accessibility.Public && !f.IsImplicitlyDeclared);

    /// <summary>
    /// A field that fails a check is reported once, for the first problem found, and left out while
    /// the loop goes on, so one pass reports the faulty fields together. A caller that needs a
    /// complete model must look at the list afterwards, as TableGenerator does.
    /// </summary>
    public static RecordModel Read(INamedTypeSymbol type, List<Diagnostic> diagnostics)
    {
        var model = new RecordModel
        {
            Namespace = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString(),
            Name = type.Name,
        };
        foreach (IFieldSymbol field in PublicFields(type))
        {
            Location location = field.Locations.FirstOrDefault() ?? Location.None;
            AttributeData? rep = field.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == RepAttribute);
            if (rep is null)
            {
                diagnostics.Add(Diagnostic.Create(Diagnostics.MissingRep, location, field.Name, type.Name));
                continue;
            }
            FieldKind? kind = KindOf(field.Type);
            if (kind is null)
            {
                diagnostics.Add(Diagnostic.Create(Diagnostics.UnsupportedType, location, field.Name, field.Type.ToDisplayString()));
                continue;
            }
            // The nullable annotation is removed, so "string?" and "string" give one TypeName. An
            // enum argument arrives as its underlying int, hence the cast to Mark; without a
            // constructor argument the field is not replicated.
            var f = new FieldModel
            {
                Name = field.Name,
                Kind = kind.Value,
                TypeName = FullName(field.Type.WithNullableAnnotation(NullableAnnotation.NotAnnotated)),
                Mark = rep.ConstructorArguments.Length > 0 && rep.ConstructorArguments[0].Value is int m ? (Mark)m : Mark.None,
            };
            // The default constant counts as null, which ResetExpression reads as "no reset
            // given".
            TypedConstant reset = default;
            // Only arguments written in the attribute are listed. Min and Step are converted, so
            // any numeric constant will do, whereas Bits, Wire and Interpolate are unboxed and
            // must be int or an enum based on int.
            foreach (KeyValuePair<string, TypedConstant> arg in rep.NamedArguments)
            {
                switch (arg.Key)
                {
                    case "Reset": reset = arg.Value; break;
                    case "Min": f.Min = Convert.ToDouble(arg.Value.Value, CultureInfo.InvariantCulture); break;
                    case "Step": f.Step = Convert.ToDouble(arg.Value.Value, CultureInfo.InvariantCulture); break;
                    case "Bits": f.Bits = (int)arg.Value.Value!; break;
                    case "Wire": f.Wire = (int)arg.Value.Value!; break;
                    case "Optional": f.Optional = (bool)arg.Value.Value!; break;
                    case "Interpolate": f.Interpolate = (int)arg.Value.Value!; break;
                }
            }
            if (f.Quantised)
            {
                // The first matching reason wins: an int field with a Step of 0.5 is told about
                // its kind, whatever its Bits are.
                string? problem = f.Kind is not (FieldKind.Float or FieldKind.Vector2 or FieldKind.Vector3 or FieldKind.Quaternion)
                    ? "only float, vector and quaternion fields are quantised"
                    : f.Step < 0 ? "the step is negative"
                    : f.Bits is < 0 or > 32 ? "its Bits (the index width that Repack saturates to) must be 0 (none) to 32"
                    : null;
                if (problem is not null)
                {
                    diagnostics.Add(Diagnostic.Create(Diagnostics.BadQuantisation, location, field.Name,
                        f.Step.ToString(CultureInfo.InvariantCulture), problem));
                    continue;
                }
            }
            // This must come before the field is added, since the emitter's Rule treats any rule
            // other than Linear as spherical.
            string? blend = InterpolationEmitter.Problem(f);
            if (blend is not null)
            {
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadInterpolation, location, field.Name, blend));
                continue;
            }
            // A null result means that the value does not fit, which differs from the text "null",
            // a valid expression for strings and arrays.
            string? resetExpr = ResetExpression(f, field.Type, reset);
            if (resetExpr is null)
            {
                diagnostics.Add(Diagnostic.Create(Diagnostics.BadReset, location, field.Name, field.Type.ToDisplayString()));
                continue;
            }
            f.ResetExpr = resetExpr;
            // Needs the rule-book namespace, a replicated int or uint, and a width of 1 to 31
            // bits; at 32 bits there is nothing to narrow. Example: an int with Bits 4 and Wire 0
            // has the range 0 to 15, so 20 saturates to 15.
            f.Saturated = model.Namespace == RuleBookNamespace && f.Mark != Mark.None && f.Kind is FieldKind.Int or FieldKind.UInt
                && f.Bits is > 0 and < 32 && f.Wire is 0 or 2 or 3 or 4;
            model.Fields.Add(f);
        }
        return model;
    }

    /// <summary>
    /// Null stands for an unsupported type, which Read reports. An enum based on byte, an array of
    /// int and a nullable Vector2 all end there.
    /// </summary>
    private static FieldKind? KindOf(ITypeSymbol type)
    {
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: return FieldKind.Bool;
            case SpecialType.System_Int32: return FieldKind.Int;
            case SpecialType.System_UInt32: return FieldKind.UInt;
            case SpecialType.System_Single: return FieldKind.Float;
            case SpecialType.System_String: return FieldKind.String;
        }
        if (type is IArrayTypeSymbol { Rank: 1, ElementType.SpecialType: SpecialType.System_UInt32 })
            return FieldKind.UIntArray;
        if (type is INamedTypeSymbol { TypeKind: TypeKind.Enum, EnumUnderlyingType.SpecialType: SpecialType.System_Int32 })
            return FieldKind.Enum;
        return type.ToDisplayString() switch
        {
            "System.Numerics.Vector2" => FieldKind.Vector2,
            "System.Numerics.Vector3" => FieldKind.Vector3,
            "System.Numerics.Quaternion" => FieldKind.Quaternion,
            _ => null,
        };
    }

    /// <summary>The C# expression of a field's Reset value, or null when the given value does not fit.</summary>
    private static string? ResetExpression(FieldModel f, ITypeSymbol type, TypedConstant reset)
    {
        object? value = reset.Kind == TypedConstantKind.Error ? null : reset.IsNull ? null : reset.Value;
        // An omitted reset, an explicit null and a constant in error all count as not given, and
        // the field then gets the default of its kind.
        bool given = !reset.IsNull && reset.Kind != TypedConstantKind.Error && reset.Type is not null;
        switch (f.Kind)
        {
            case FieldKind.Bool:
                if (!given) return "false";
                return value is bool b ? (b ? "true" : "false") : null;
            case FieldKind.Int:
                if (!given) return "0";
                return value is int i ? i.ToString(CultureInfo.InvariantCulture) : null;
            case FieldKind.UInt:
                if (!given) return "0u";
                // A plain int literal is accepted if it is not negative, so a description may say
                // 5 as well as 5u; both give "5u", while -1 is refused.
                return value switch
                {
                    uint u => u.ToString(CultureInfo.InvariantCulture) + "u",
                    int i2 when i2 >= 0 => i2.ToString(CultureInfo.InvariantCulture) + "u",
                    _ => null,
                };
            case FieldKind.Float:
                if (!given) return "0f";
                return value switch
                {
                    int i3 => Literals.Float(i3),
                    float fl => Literals.Float(fl),
                    double d => Literals.Float(d),
                    _ => null,
                };
            case FieldKind.Enum:
                if (!given) return "default";
                // The constant must be of the field's own enum type; a bare 3 or a member of
                // another enum is refused.
                if (value is not int e || !SymbolEqualityComparer.Default.Equals(reset.Type, type)) return null;
                // Prefers a member name, the first declared if several share the value. A value
                // without a member, such as a combination of flags, becomes a cast, with
                // parentheses round the number so that a minus sign is not parsed as subtraction.
                IFieldSymbol? member = type.GetMembers().OfType<IFieldSymbol>()
                    .FirstOrDefault(m => m.HasConstantValue && m.ConstantValue is int v && v == e);
                return member is not null
                    ? FullName(type) + "." + member.Name
                    : "(" + FullName(type) + ")(" + e.ToString(CultureInfo.InvariantCulture) + ")";
            case FieldKind.Quaternion:
                if (!given) return "default";
                // Attributes cannot hold a quaternion, so the string "Identity" selects the
                // identity rotation; any other value is refused.
                return value is "Identity" ? "global::System.Numerics.Quaternion.Identity" : null;
            case FieldKind.String:
                if (!given) return "null";
                return value is string s ? Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(s, quote: true) : null;
            default:
                // Vectors and uint arrays take no reset value, so giving one is an error and
                // leaving it out yields the default.
                return given ? null : f.Kind == FieldKind.UIntArray ? "null" : "default";
        }
    }
}

internal static class Literals
{
    /// <summary>A float literal of the decimal the description wrote (0.01 stays 0.01f, not its binary expansion).</summary>
    public static string Float(double value)
    {
        // NaN and the infinities have no literal form in C#, so the constants are named instead.
        if (double.IsNaN(value)) return "float.NaN";
        if (double.IsPositiveInfinity(value)) return "float.PositiveInfinity";
        if (double.IsNegativeInfinity(value)) return "float.NegativeInfinity";
        // Going through decimal rounds to about 15 significant digits and prints without an
        // exponent. The limits keep the value well inside decimal's range, and zero needs its own
        // test because it fails the lower one. Outside them the round-trip format is used, so 1e20
        // becomes "1E+20f", still a valid literal.
        string text = Math.Abs(value) < 1e15 && (value == 0 || Math.Abs(value) > 1e-12)
            ? ((decimal)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("R", CultureInfo.InvariantCulture);
        return text + "f";
    }

    /// <summary>
    /// The step through decimal rounds a float to about seven significant digits, so 0.1f is
    /// written "0.1f" and not with the digits that widening to double would show.
    /// </summary>
    public static string Float(float value) => Float((double)(decimal)value);

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
