using Vantor.Domain.Events;

namespace Vantor.Infrastructure.Events;

/// <summary>An entity that changes only by playing events addressed to its path.</summary>
public interface IEventsPlayer
{
    EventPath Path { get; }

    /// <summary>The direct sub-entities.</summary>
    IEnumerable<IEventsPlayer> Underlying { get; }

    void Play(IEvent @event);
}
