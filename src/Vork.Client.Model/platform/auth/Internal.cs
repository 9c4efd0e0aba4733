// The sign-in library's own helpers: the plug-in's callback proxy, JSON reading and handle conversions.
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vork.Common.Logger;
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

/// <summary>Handle conversions for callbacks that travel through native code as integers.</summary>
public static class PtrInvocation
{
    public static IntPtr ObjectToIntPtr(object? value) => value is null ? IntPtr.Zero : GCHandle.ToIntPtr(GCHandle.Alloc(value));

    public static IntPtr ActionToIntPtr<T>(Action<T>? action) => ObjectToIntPtr(action);

    public static object? IntPtrToObject(IntPtr handle, bool unpinHandle)
    {
        if (handle == IntPtr.Zero)
            return null;
        GCHandle gc = GCHandle.FromIntPtr(handle);
        object? target = gc.Target;
        if (unpinHandle)
            gc.Free();
        return target;
    }

    /// <summary>The handle's target as <typeparamref name="T"/>; another type is logged and the cast failure thrown (the handle is still freed when asked).</summary>
    public static T? IntPtrToObject<T>(IntPtr handle, bool unpinHandle)
    {
        if (handle == IntPtr.Zero)
            return default;
        GCHandle gc = GCHandle.FromIntPtr(handle);
        object? target = gc.Target;
        try
        {
            return (T?)target;
        }
        catch (InvalidCastException)
        {
            Log.Error("Handle pointed to unexpected type: " + target + ". Expected " + typeof(T).Name);
            throw;
        }
        finally
        {
            if (unpinHandle)
                gc.Free();
        }
    }

    public static Action? IntPtrToAction(IntPtr handle) => IntPtrToObject<Action>(handle, false);

    public static Action<T>? IntPtrToAction<T>(IntPtr handle) => IntPtrToObject<Action<T>>(handle, false);

    public static Action? IntPtrToActionOne(IntPtr handle) => IntPtrToObject<Action>(handle, true);

    public static Action<T>? IntPtrToActionOne<T>(IntPtr handle) => IntPtrToObject<Action<T>>(handle, true);
}
