// Small extension operations of the framework.
using Engine.Diagnostics;

namespace Zel.Common.Extensions;

/// <summary>Calls every subscriber of a notification on its own, so one failing subscriber stops no other.</summary>
public static class ActionExtensions
{
    /// <summary>Calls each subscriber in order; an exception is written to the engine's log and the next one runs.</summary>
    public static void InvokeSafe<T>(this Action<T>? action, T value)
    {
        if (action is null)
            return;
        foreach (Delegate subscriber in action.GetInvocationList())
        {
            try
            {
                ((Action<T>)subscriber)(value);
            }
            catch (Exception exception)
            {
                EngineLog.Report(EngineLogType.Exception, exception.ToString());
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> once per delegate, viewed as a <typeparamref name="TAction"/>; failures are logged.</summary>
    public static void InvokeAllDelegatesSafe<TAction>(this Delegate[] delegates, Action<TAction> call)
    {
        ArgumentNullException.ThrowIfNull(delegates);
        ArgumentNullException.ThrowIfNull(call);
        foreach (Delegate item in delegates)
        {
            try
            {
                call((TAction)(object)item);
            }
            catch (Exception exception)
            {
                EngineLog.Report(EngineLogType.Exception, exception.ToString());
            }
        }
    }
}

public static class CollectionExtensions
{
    /// <summary>True when the collection is absent or empty.</summary>
    public static bool IsNullOrEmpty<T>(this ICollection<T>? collection) => collection is null || collection.Count == 0;
}

public static class StringExtensions
{
    /// <summary>True when the text is absent or empty.</summary>
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);
}

public static class UriExtensions
{
    /// <summary>
    /// The value of the first query parameter named exactly <paramref name="paramKey"/> (ordinal), undecoded; none when
    /// the query is empty or no "name=value" piece matches.
    /// </summary>
    public static string? GetUrlParam(this Uri uri, string paramKey)
    {
        ArgumentNullException.ThrowIfNull(uri);
        string query = uri.IsAbsoluteUri ? uri.Query : QueryOf(uri.OriginalString);
        if (query.Length == 0)
            return null;
        if (query[0] == '?')
            query = query[1..];
        foreach (string piece in query.Split('&'))
        {
            string[] parts = piece.Split('=');
            if (parts.Length >= 2 && string.Equals(parts[0], paramKey, StringComparison.Ordinal))
                return parts[1];
        }
        return null;
    }

    private static string QueryOf(string text)
    {
        int start = text.IndexOf('?', StringComparison.Ordinal);
        if (start < 0)
            return string.Empty;
        int end = text.IndexOf('#', start);
        return end < 0 ? text[start..] : text[start..end];
    }
}
