using System.Text.Json.Nodes;

namespace Zel.NativeServices.Core;

/// <summary>Values of the plug-ins' JSON answers as texts.</summary>
public static class JsonText
{
    /// <summary>A JSON string as it is, any other value as its JSON text, a JSON null or a missing value as none.</summary>
    public static string? Of(JsonNode? node) =>
        node switch
        {
            null => null,
            JsonValue value when value.TryGetValue(out string? text) => text,
            _ => node.ToJsonString(),
        };
}
