using System.Text.Json.Nodes;
using Zel.NativeServices.Core;

namespace Zel.Auth.Internal;

/// <summary>Reading values out of the plug-in's JSON answers.</summary>
public static class Extensions
{
    /// <summary>The token's value as <typeparamref name="T"/>; a missing token gives the default, a JSON null gives null.</summary>
    public static T? SafeValue<T>(this JsonObject json, string key) => SafeValue(json, key, default(T));

    /// <summary>The token's value as <typeparamref name="T"/>; a missing token gives <paramref name="defaultValue"/>.</summary>
    public static T? SafeValue<T>(this JsonObject json, string key, T? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.TryGetPropertyValue(key, out JsonNode? token))
            return defaultValue;
        return token is null ? default : token.GetValue<T>();
    }

    /// <summary>A value's text: a JSON string as it is, anything else as JSON; a JSON null as none.</summary>
    public static string? Text(JsonNode? node) => JsonText.Of(node);
}
