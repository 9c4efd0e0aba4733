namespace Vantor.Infrastructure.Events;

/// <summary>An events player with a read form.</summary>
public interface IEventsPlayerEntity<out T> : IEventsPlayer
{
    T CreateSnapshot();
}
