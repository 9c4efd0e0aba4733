namespace Vantor.Domain.Events;

/// <summary>A change of a player's data; entities change only by playing events.</summary>
public interface IEvent
{
    T Accept<T>(IEventVisitor<T> visitor);
}
