namespace Zel.NativeServices.Core;

/// <summary>Routes the plug-in's named messages to their handlers (exact, ordinal names); one per native services.</summary>
public sealed class MessageRouter
{
    private readonly Dictionary<string, MessageDelegate?> _route = new(StringComparer.Ordinal);

    /// <summary>Adds a handler; a name already present throws "Message delegate for {name} already registered" and the first stays.</summary>
    public void Register(string message, MessageDelegate? messageDelegate)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (_route)
        {
            if (!_route.TryAdd(message, messageDelegate))
                throw new InvalidOperationException("Message delegate for " + message + " already registered");
        }
    }

    /// <summary>Registers every pair in enumeration order; the first duplicate ends the loop with its exception.</summary>
    public void Register(IEnumerable<KeyValuePair<string, MessageDelegate?>> messageDelegates)
    {
        ArgumentNullException.ThrowIfNull(messageDelegates);
        foreach ((string message, MessageDelegate? handler) in messageDelegates)
            Register(message, handler);
    }

    /// <summary>Calls the handler of <paramref name="message"/> on the calling thread; an empty, unknown or handler-less name is dropped.</summary>
    public void RouteMessage(string? message, string data)
    {
        if (string.IsNullOrEmpty(message))
            return;
        MessageDelegate? handler;
        lock (_route)
            _route.TryGetValue(message, out handler);
        handler?.Invoke(data);
    }
}
