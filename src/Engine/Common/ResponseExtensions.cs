namespace Zel.Common.Responses.Extensions;

/// <summary>Calls a response callback with a response made on the spot.</summary>
public static class ResponseExtensions
{
    /// <summary>Invokes <paramref name="callback"/> once with a response built from <paramref name="error"/> (none: a success).</summary>
    public static void Call(this Action<SimpleResponse> callback, Exception? error)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(new SimpleResponse(error));
    }

    /// <summary>Invokes <paramref name="callback"/> once with a success response.</summary>
    public static void Call(this Action<SimpleResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(new SimpleResponse());
    }
}
