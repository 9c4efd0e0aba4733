/*
 * Holds the descriptors for the errors raised while record and table-set descriptions are read.
 * TableGenerator uses NotSealedPartial when a described class has the wrong shape, RecordReader
 * the ones about record fields, and TableSetReader the ones about tables, pools and Add overloads.
 * TableGenerator emits no source for a description once an error is in its list. Message arguments
 * are positional, so a changed placeholder must be matched at the Diagnostic.Create calls.
 */
using Microsoft.CodeAnalysis;

namespace Vork.Game.Generators;

// Every error the generator reports about a record or table-set description.
internal static class Diagnostics
{
    private const string Category = "Vork.Generators";

    /// <summary>
    /// Argument 1 is the bare attribute name, Component or TableSet, because the message adds the
    /// square brackets itself.
    /// </summary>
    public static readonly DiagnosticDescriptor NotSealedPartial = new(
        "VG001", "Record or table set is not a sealed partial class",
        "'{0}' must be a sealed partial class to be described with [{1}]",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor MissingRep = new(
        "VG002", "Public field without [Rep]",
        "Field '{0}' of record '{1}' has no [Rep] attribute; every public field carries exactly one",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor UnsupportedType = new(
        "VG003", "Unsupported record field type",
        "Field '{0}' has type '{1}'; a record field is bool, int, uint, float, an int enum, Vector2, Vector3, Quaternion, string or uint[]",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Argument 2 is a clause that follows "but", so the reasons built in RecordReader.Read start
    /// in lower case and carry no full stop.
    /// </summary>
    public static readonly DiagnosticDescriptor BadQuantisation = new(
        "VG004", "Quantisation on a field that cannot hold it",
        "Field '{0}' is quantised (Step {1}) but {2}",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor BadReset = new(
        "VG005", "Reset value does not fit the field",
        "Reset value of field '{0}' does not fit its type '{1}'",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor BadTableField = new(
        "VG006", "Table field of an unsupported type",
        "Table '{0}' must be a field of type Common.ECS.Table<R> or Common.ECS.MultiTable<I> whose R or I is a [Component] record",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// One descriptor serves several mistakes: argument 1 is the whole reason, which TableSetReader
    /// words at each check.
    /// </summary>
    public static readonly DiagnosticDescriptor BadAddWith = new(
        "VG007", "Add overload names a field the record lacks",
        "[AddWith] on table '{0}': {1}",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor BadListSize = new(
        "VG008", "List size on the wrong kind of table",
        "Table '{0}': {1}",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor DuplicatePool = new(
        "VG009", "Two pools of one name",
        "Table set '{0}' would declare two pools named '{1}'; rename a record or a list table",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Argument 1 is the text returned by InterpolationEmitter.Problem, again a clause that has to
    /// read on from "but".
    /// </summary>
    public static readonly DiagnosticDescriptor BadInterpolation = new(
        "VG020", "Interpolation rule that the field cannot take",
        "Field '{0}' declares an interpolation rule but {1}",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);
}
