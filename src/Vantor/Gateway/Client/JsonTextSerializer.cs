using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vantor.Common;

namespace Vantor.Gateway.Client.Serialization;

/// <summary>
/// The JSON writer of commands and match statistics (System.Text.Json): the value's runtime type is written
/// even when the declared type is an interface such as <see cref="Sandbox.ICommand"/>, public fields and
/// properties under their own names in declaration order (base class first), enums as numbers, compact.
/// </summary>
public sealed class JsonTextSerializer : IJsonSerializer, GameGateway.Client.Serialization.IJsonSerializer
{
    private readonly JsonSerializerOptions _options;

    /// <param name="resolver">Where type metadata comes from: a source-generated context keeps a trimmed
    /// build whole; <see cref="CreateReflectionBased"/> reads it from the types themselves.</param>
    public JsonTextSerializer(IJsonTypeInfoResolver resolver)
    {
        Ensure.NotNull(resolver, nameof(resolver));
        _options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            TypeInfoResolver = resolver.WithAddedModifier(InDeclarationOrder),
        };
        _options.MakeReadOnly();
    }

    [RequiresUnreferencedCode("Reads the members of the serialized types by reflection.")]
    [RequiresDynamicCode("Reads the members of the serialized types by reflection.")]
    public static JsonTextSerializer CreateReflectionBased() => new(new DefaultJsonTypeInfoResolver());

    public string Serialize<T>(T value) => Serialize((object?)value);

    public string Serialize(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, _options.GetTypeInfo(value.GetType()));

    private static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
            return;
        var ordered = info.Properties
            .Select((p, i) => (Property: p, Index: i, Key: OrderKey(p)))
            .OrderBy(x => x.Key.Depth)
            .ThenBy(x => x.Key.Token)
            .ThenBy(x => x.Index)
            .Select(x => x.Property)
            .ToList();
        info.Properties.Clear();
        foreach (var property in ordered)
            info.Properties.Add(property);
    }

    /// <summary>
    /// Fields and auto-properties sort by the field table, where a property's backing field stands at the
    /// property's place in the source; a property without one goes after the fields of its class.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Ordering only: a backing field that was trimmed away leaves the property after the fields.")]
    private static (int Depth, long Token) OrderKey(JsonPropertyInfo property)
    {
        if (property.AttributeProvider is not MemberInfo member || member.DeclaringType is not { } declaring)
            return (int.MaxValue, long.MaxValue);
        var depth = 0;
        for (var type = declaring.BaseType; type is not null; type = type.BaseType)
            depth++;
        if (member is FieldInfo)
            return (depth, member.MetadataToken);
        var backing = declaring.GetField("<" + member.Name + ">k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic);
        return (depth, backing?.MetadataToken ?? (1L << 32) + member.MetadataToken);
    }
}
