/*
 * Finds a field by its exact name through reflection and answers its text, or "unknown" when a
 * lookup step gives nothing usable. The type is either handed to the constructor or searched for
 * in an assembly; Extract picks the way, FindType does the search and ReadField finds and reads
 * the field. The failures these steps detect go through Fail, which logs the reason at debug
 * level, so a caller sees only the fallback text. Nothing is cached: a second Extract searches and
 * logs again.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantor.Common.Logging;

namespace Vantor.Common;

/// <summary>
/// Reads a version text from a public static string field found by name. Give it the type itself where the
/// build is trimmed: the annotation keeps that type's public fields, while a search of a module's types by
/// name only finds what trimming left.
/// </summary>
public class VersionExtractor
{
    private static readonly ILog Log = LogManager.Create<VersionExtractor>();

    public const string Unknown = "unknown";

    /// <summary>
    /// Starts as the shared static logger; the internal constructors overwrite it after the public
    /// constructor they chain to has run.
    /// </summary>
    private readonly ILog _log = Log;
    /// <summary>
    /// Set only by the constructors that search by name. FindType dereferences it without a check,
    /// which holds because Extract calls FindType only when _type is null.
    /// </summary>
    private readonly Assembly? _assembly;
    private readonly string _typeName;
    private readonly string _fieldName;

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    private readonly Type? _type;

    [RequiresUnreferencedCode("Types and fields found by name may be trimmed; pass the type itself instead.")]
    public VersionExtractor(Assembly assembly, string typeName, string fieldName)
    {
        _assembly = assembly;
        _typeName = typeName;
        _fieldName = fieldName;
    }

    public VersionExtractor([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, string fieldName)
    {
        _type = type;
        _typeName = type.Name;
        _fieldName = fieldName;
    }

    /// <summary>For tests that read the extractor's debug lines.</summary>
    internal VersionExtractor([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, string fieldName, ILog log)
        : this(type, fieldName) => _log = log;

    [RequiresUnreferencedCode("Types and fields found by name may be trimmed; pass the type itself instead.")]
    internal VersionExtractor(Assembly assembly, string typeName, string fieldName, ILog log)
        : this(assembly, typeName, fieldName) => _log = log;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The module search runs only for the constructor that is marked as such.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The module search runs only for the constructor that is marked as such.")]
    public string Extract()
    {
        var type = _type ?? FindType();
        if (type is null)
            return Fail("Failed to find type by name: " + _typeName);
        return ReadField(type);
    }

    [RequiresUnreferencedCode("Searches a module's types by name.")]
    private Type? FindType()
    {
        foreach (var type in _assembly!.GetTypes())
        {
            // Type.Name carries no namespace, so when two namespaces hold a type of this name, the
            // first one GetTypes lists wins.
            if (string.Equals(type.Name, _typeName, StringComparison.Ordinal))
                return type;
        }
        return null;
    }

    private string ReadField([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        FieldInfo? field = null;
        // Instance fields are searched too, so that one with the right name is reported as not
        // static instead of as missing. Static fields inherited from a base type are not listed
        // without FlattenHierarchy.
        foreach (var candidate in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance))
        {
            if (string.Equals(candidate.Name, _fieldName, StringComparison.Ordinal))
            {
                field = candidate;
                break;
            }
        }
        if (field is null)
            return Fail("Failed to find field by name: " + _fieldName);
        if (!field.IsStatic)
            return Fail("Found field is not static: " + _fieldName);
        // A static field needs no target object, hence null; a const counts as static and is read
        // the same way.
        var value = field.GetValue(null);
        // A null value does not match the pattern either, so an unset string field also ends as
        // "unknown".
        if (value is string version)
        {
            _log.Debug("Version extracted: '" + version + "'");
            return version;
        }
        return Fail($"Field is not string: {value}");
    }

    private string Fail(string reason)
    {
        _log.Debug(reason);
        return Unknown;
    }
}
