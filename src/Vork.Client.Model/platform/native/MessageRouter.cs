namespace Zel.NativeServices.Core;

/// <summary>Routes the plug-in's named messages to their handlers (exact, ordinal names).</summary>
public static class MessageRouter
{
    private static readonly Dictionary<string, MessageDelegate?> Route = new(StringComparer.Ordinal);

    /// <summary>Adds a handler; a name already present throws "Message delegate for {name} already registered" and the first stays.</summary>
    public static void Register(string message, MessageDelegate? messageDelegate)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (Route)
        {
            if (!Route.TryAdd(message, messageDelegate))
                throw new InvalidOperationException("Message delegate for " + message + " already registered");
        }
    }

    /// <summary>Registers every pair in enumeration order; the first duplicate ends the loop with its exception.</summary>
    public static void Register(IEnumerable<KeyValuePair<string, MessageDelegate?>> messageDelegates)
    {
        ArgumentNullException.ThrowIfNull(messageDelegates);
        foreach ((string message, MessageDelegate? handler) in messageDelegates)
            Register(message, handler);
    }

    /// <summary>Calls the handler of <paramref name="message"/> on the calling thread; an empty, unknown or handler-less name is dropped.</summary>
    public static void RouteMessage(string? message, string data)
    {
        if (string.IsNullOrEmpty(message))
            return;
        MessageDelegate? handler;
        lock (Route)
            Route.TryGetValue(message, out handler);
        handler?.Invoke(data);
    }
}
