using System.Text.Json;
using System.Text.Json.Nodes;
using Zel.NativeServices.Core;

namespace Zel.Auth.Internal;

/// <summary>
/// The proxy the auth plug-in answers through (<c>onHandleResult</c>). The answer object's text is read as one JSON
/// object on the plug-in's thread; a text that is not one is passed on as no answer, so a broken answer ends as a
/// failure in the caller's callback instead of an exception on the plug-in's thread.
/// </summary>
public sealed class AndroidCallbackHandler : INativeProxy
{
    private readonly Action<JsonObject?>? _resultHandler;

    public AndroidCallbackHandler(Action<JsonObject?>? resultHandler) => _resultHandler = resultHandler;

    public string InterfaceName => Auth.CallbackJsonHandlerInterface;

    public void OnHandleResult(object? result)
    {
        if (_resultHandler is null)
            return;
        _resultHandler(Parse(result?.ToString()));
    }

    /// <summary>The text as one JSON object, or none.</summary>
    public static JsonObject? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
