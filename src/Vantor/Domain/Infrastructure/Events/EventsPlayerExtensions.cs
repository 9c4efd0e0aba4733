using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;

namespace Vantor.Infrastructure.Events;

/// <summary>Live changes (<see cref="Pass"/>) and replays of stored events (<see cref="TryPlay"/>).</summary>
public static class EventsPlayerExtensions
{
    /// <summary>Registers the event, then plays it: a refused registration leaves the entity unchanged.</summary>
    public static void Pass(this IEventsPlayer eventsPlayer, IOperationContext context, IEvent @event)
    {
        context.RegisterEvent(eventsPlayer.Path, @event);
        eventsPlayer.Play(@event);
    }

    /// <summary>
    /// Plays a stored event on the entity that <paramref name="path"/> names, this one or one below it; false
    /// when the path lies outside this entity. A path under this entity that no sub-entity takes is an error.
    /// </summary>
    public static bool TryPlay(this IEventsPlayer eventsPlayer, EventPath path, IEvent @event)
    {
        var own = eventsPlayer.Path;
        if (ReferenceEquals(path, own) || path.Equals(own))
        {
            eventsPlayer.Play(@event);
            return true;
        }
        if (!path.StartsWith(own))
            return false;
        foreach (var sub in eventsPlayer.Underlying)
        {
            if (sub.TryPlay(path, @event))
                return true;
        }
        throw UnexpectedEvent(path, @event);
    }

    /// <summary>The failure of an event that no entity takes.</summary>
    public static VantorException UnexpectedEvent(EventPath path, IEvent @event) =>
        new($"Unexpected event (path={path},type={@event.GetType().FullName})");

    /// <summary>The failure of an event class that an entity does not play.</summary>
    public static VantorException UnexpectedEventType(IEvent @event) =>
        new($"Unexpected event type {@event.GetType().FullName}");
}
